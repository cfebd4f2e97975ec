using NimboRacer.Engine;
using NimboRacer.Game.Player;

namespace NimboRacer.Game.World;

/// <summary>The lane rule both pickup spawners share.</summary>
public static class PickupLanes
{
    /// <summary>
    /// A lane drawn uniformly below the last one (which pickups never use) and other than the lane of the
    /// car or fruit placed last. Needs at least three lanes, or the redraw could never end; with fewer the
    /// rule cannot hold and lane 0 is given (logged).
    /// </summary>
    public static int Choose(int laneCount)
    {
        if (laneCount < 3)
        {
            Log.Warning($"PickupLanes: {laneCount} lanes are too few for a pickup lane; using lane 0.");
            return 0;
        }
        int lane;
        do lane = Rng.Range(0, laneCount - 1);
        while (lane == LevelManager.lastUsedLineIndex);
        return lane;
    }
}
