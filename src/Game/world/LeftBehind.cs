using NimboRacer.Engine;
using NimboRacer.Game.Player;

namespace NimboRacer.Game.World;

/// <summary>
/// Takes a pickup off the road once the player car is <see cref="distance"/> past it. The car's trigger
/// volume only sweeps its own lane, so pickups missed in other lanes would otherwise pile up all race.
/// </summary>
public sealed class LeftBehind : Component
{
    public float distance = TrafficCar.REMOVE_BEHIND;

    private Transform? playerTrans;
    private bool removed;

    protected override void OnFirstFrame() => playerTrans = SceneObject.FindComponent<PlayerController>()?.Transform;

    protected override void OnFrame()
    {
        if (removed || playerTrans is null || !playerTrans.SceneObject.IsAlive) return;
        if (Transform.Position.X < playerTrans.Position.X - distance)
        {
            removed = true;
            SceneObject.Destroy(SceneObject);
        }
    }
}
