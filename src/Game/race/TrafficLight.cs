using System.Collections;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Race;

/// <summary>
/// The start light: three bulbs light one after another, each with its sound, then the light holds for
/// twice the bulb delay or until a tap. Its routine runs on the game manager; its end is the whole
/// hand-over to the race.
/// </summary>
public sealed class TrafficLight : Component
{
    public const int BULB_COUNT = 3;

    public float timeDelay = 0.5f;
    public SpriteRenderer?[] bulbs = [];

    private bool canBeDestroyed;
    private bool mustBeDestroyed;

    /// <summary>True once the third bulb is lit: from then on a tap ends the hold.</summary>
    public bool CanBeDestroyed => canBeDestroyed;

    protected override void OnCreated()
    {
        foreach (var bulb in bulbs)
        {
            if (bulb is not null) bulb.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (canBeDestroyed && !mustBeDestroyed && NimboInput.TapOnce) mustBeDestroyed = true;
    }

    /// <summary>The count-in, for the game manager to run on its own host. Ends early when the light is destroyed.</summary>
    public IEnumerator CR_Work()
    {
        yield return Wait.Seconds(1f);
        if (!IsAlive) yield break;

        var delay = Wait.Seconds(timeDelay);
        for (int i = 0; i < BULB_COUNT; i++)
        {
            yield return delay;
            if (!IsAlive) yield break;
            if (i > 0)
            {
                var previous = Bulb(i - 1);
                if (previous is null) break;
                previous.Enabled = false;
            }
            SoundsManager.Play(Clip(i));
            var bulb = Bulb(i);
            if (bulb is null) break;
            bulb.Enabled = true;
        }

        canBeDestroyed = true;
        float t = 0f;
        while (t < 2f * timeDelay && !mustBeDestroyed)
        {
            t += Time.DeltaTime;
            yield return null;
            if (!IsAlive) yield break;
        }
    }

    private SpriteRenderer? Bulb(int index) =>
        index < bulbs.Length && EngineObject.Alive(bulbs[index]) ? bulbs[index] : null;

    private static AudioClip? Clip(int index)
    {
        var sounds = SoundsManager.instance;
        if (sounds is null) return null;
        return index switch
        {
            0 => sounds.trafficLightClip1,
            1 => sounds.trafficLightClip2,
            _ => sounds.trafficLightClip3,
        };
    }
}
