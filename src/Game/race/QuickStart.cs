using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Race;

/// <summary>
/// An optional early start: a pedal button shows at a few spots in turn; a tap on it, or the end of its
/// turns, removes the start light and this component's object, which ends the count-in.
/// </summary>
public sealed class QuickStart : Component
{
    public Template? pedalPrefab;
    public float pedalDelay = 1f;
    public int appearsAmount = 4;
    public Transform[] appearSpots = [];

    private bool skipWork;

    public IEnumerator CR_Work()
    {
        yield return null;
        SceneObject? pedal = null;
        int i = 0;
        while (i < appearsAmount && !skipWork)
        {
            if (appearSpots.Length == 0) break;
            var spot = appearSpots.GetRandomValue();
            if (pedal is null)
            {
                pedal = pedalPrefab.SpawnAndParent(spot);
                if (pedal is not null)
                {
                    pedal.Transform.LocalPosition = Vector3.Zero;
                    var button = pedal.GetComponent<UIButton>();
                    if (button is not null) button.action = () => skipWork = true;
                }
            }
            else if (pedal.IsAlive && appearSpots.Length >= 2)
            {
                var other = ReferenceEquals(pedal.Transform.Parent, appearSpots[0]) ? appearSpots[1] : appearSpots[0];
                pedal.Transform.SetParent(other, keepWorldPlacement: true);
                pedal.Transform.LocalPosition = Vector3.Zero;
            }

            float t = 0f;
            while (t < pedalDelay && !skipWork)
            {
                t += Time.DeltaTime;
                yield return null;
            }
            i++;
        }

        if (!IsAlive) yield break;
        var light = SceneObject.FindComponent<TrafficLight>();
        if (light is not null) SceneObject.Destroy(light.SceneObject);
        SceneObject.Destroy(SceneObject);
    }
}
