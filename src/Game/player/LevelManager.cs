using System.Collections;
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Player;

/// <summary>
/// The race scene's lane table: the z coordinate of each lane centre, and the lane of the last road
/// object a spawner placed. The road runs along +x; a lower index is further to the screen's left (+z).
/// </summary>
public sealed class LevelManager : Component
{
    // Kept per engine instance: the last used lane outlives scenes but starts at -1 on each first run.
    private sealed class Statics
    {
        public LevelManager? instance;
        public int lastUsedLineIndex = -1;
    }

    /// <summary>The lane table of the current race scene.</summary>
    public static LevelManager? instance
    {
        get => Slot<Statics>.Value.instance;
        private set => Slot<Statics>.Value.instance = value;
    }

    /// <summary>Lane of the last object a spawner placed; -1 when none yet. Never reset by a race.</summary>
    public static int lastUsedLineIndex
    {
        get => Slot<Statics>.Value.lastUsedLineIndex;
        set => Slot<Statics>.Value.lastUsedLineIndex = value;
    }

    /// <summary>World z of each lane centre, by lane index.</summary>
    public float[] roadLines = [];

    protected override void OnCreated() => SingleInstance.TakeOver(ref Slot<Statics>.Value.instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    /// <summary>Puts the object on lane <paramref name="lineIndex"/> at once, keeping its x and y.</summary>
    public static void ChangeLine(SceneObject objectToMove, int lineIndex)
    {
        var table = instance;
        if (table is null)
        {
            Log.Warning("LevelManager.ChangeLine: no lane table is registered.");
            return;
        }
        var p = objectToMove.Transform.Position;
        objectToMove.Transform.Position = new(p.X, p.Y, table.roadLines[lineIndex]);
    }

    /// <summary>Moves the object toward a lane by a growing share of the gap each frame; it may end a little short.</summary>
    public IEnumerator ChangeLineSmoothly(SceneObject objToMove, int lineIndex, float duration)
    {
        float target = roadLines[lineIndex];
        float t = 0f;
        while (t < duration)
        {
            float k = MathF.Min(t / duration * (t / duration), 1f);
            var p = objToMove.Transform.Position;
            objToMove.Transform.Position = new(p.X, p.Y, p.Z + k * (target - p.Z));
            t += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The lane among the first <paramref name="count"/> of <paramref name="roadLines"/> whose centre is nearest <paramref name="z"/>.</summary>
    public static int NearestLane(float[] roadLines, int count, float z)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Abs(roadLines[i] - z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The first lane whose z equals <paramref name="pos"/> exactly; 0 when none does.</summary>
    public static int GetIndexByPosition(float pos)
    {
        var table = instance;
        if (table is null) return 0;
        for (int i = 0; i < table.roadLines.Length; i++)
        {
            if (table.roadLines[i] == pos) return i;
        }
        return 0;
    }
}
