using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using NimboRacer.Engine;

namespace NimboWorks;

/// <summary>Spawning templates, finding children, random picks and shuffles, array reshaping and colour alpha.</summary>
public static class ExtensionMethods
{
    private const string MissingTemplate = "Error: Object to spawn is missing";
    private const string CloneSuffix = "(Clone)";

    // ---- Spawning ----

    /// <summary>A copy of <paramref name="obj"/> at its own stored placement, at the top of the hierarchy; null (logged) when it is missing.</summary>
    public static SceneObject? Spawn(this Template? obj)
    {
        if (IsMissing(obj)) return null;
        return obj.Instantiate();
    }

    /// <summary>A copy of <paramref name="obj"/> at a world position and rotation, at the top of the hierarchy; null (logged) when it is missing.</summary>
    public static SceneObject? Spawn(this Template? obj, Vector3 position, Quaternion rotation)
    {
        if (IsMissing(obj)) return null;
        return obj.Instantiate(position, rotation);
    }

    /// <summary>A copy of <paramref name="obj"/> at its own stored world placement, made a child of <paramref name="parent"/>.</summary>
    public static SceneObject? SpawnAndParent(this Template? obj, Transform? parent)
    {
        if (IsMissing(obj)) return null;
        return SpawnAndParent(obj, parent, obj.Position, obj.Rotation);
    }

    /// <summary>
    /// A copy of <paramref name="obj"/> placed at <paramref name="pos"/> and <paramref name="rot"/> (world), then made a
    /// child of <paramref name="parent"/> keeping that world placement. Its created hooks run before the parenting.
    /// </summary>
    public static SceneObject? SpawnAndParent(this Template? obj, Transform? parent, Vector3 pos, Quaternion rot)
    {
        var copy = Spawn(obj, pos, rot);
        copy?.Transform.SetParent(parent, keepWorldPlacement: true);
        return copy;
    }

    private static bool IsMissing([NotNullWhen(false)] Template? obj)
    {
        if (EngineObject.Alive(obj)) return false;
        Log.Error(MissingTemplate);
        return true;
    }

    // ---- Finding ----

    /// <summary>
    /// The first object named <paramref name="childName"/> (ordinal) among <paramref name="obj"/> and its descendants
    /// active in the hierarchy, the object itself first, then depth first in sibling order; null when none.
    /// </summary>
    public static SceneObject? FindInAllChildren(this SceneObject? obj, string childName)
    {
        if (obj is null || !obj.IsAlive || !obj.ActiveInHierarchy) return null;
        return FindActive(obj.Transform, childName);
    }

    private static SceneObject? FindActive(Transform node, string name)
    {
        if (string.Equals(node.Name, name, StringComparison.Ordinal)) return node.SceneObject;
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            if (!kid.SceneObject.ActiveInHierarchy) continue; // and everything below it
            var found = FindActive(kid, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A new array of the direct children of <paramref name="obj"/> in sibling order; empty (with a warning) when it has none.</summary>
    public static SceneObject[] GetChildren(this SceneObject obj)
    {
        var kids = obj.Transform.Children;
        if (kids.Count == 0)
        {
            Log.Warning(obj.Name + " does not contain children.");
            return Array.Empty<SceneObject>();
        }
        var result = new SceneObject[kids.Count];
        for (int i = 0; i < result.Length; i++) result[i] = kids[i].SceneObject;
        return result;
    }

    /// <summary><paramref name="str"/> with every "(Clone)" removed.</summary>
    public static string UnClone(this string str) =>
        string.IsNullOrEmpty(str) ? str ?? "" : str.Replace(CloneSuffix, "", StringComparison.Ordinal);

    /// <summary>
    /// True only for an absent reference. Unlike <see cref="EngineObject.Alive"/>, a destroyed object that is
    /// still referenced is not null here.
    /// </summary>
    public static bool IsNull(this EngineObject? obj) => obj is null;

    // ---- Random and arrays ----

    /// <summary>An element drawn uniformly with the shared generator; default (logged) for an empty array.</summary>
    public static T GetRandomValue<T>(this T[] arr)
    {
        if (arr.Length == 0)
        {
            Log.Error("GetRandomValue: the array of " + typeof(T).Name + " is empty.");
            return default!;
        }
        return arr[Rng.Range(0, arr.Length)];
    }

    /// <summary>Fisher-Yates shuffle in place with the shared generator.</summary>
    public static void Shuffle<T>(this T[] arr)
    {
        for (int i = arr.Length - 1; i >= 1; i--)
        {
            int k = Rng.Range(0, i + 1);
            Swap(ref arr[i], ref arr[k]);
        }
    }

    /// <summary>Shuffles all cells of a grid among each other (row-major numbering); a clock-seeded generator when none is given.</summary>
    public static void Shuffle2D<T>(this T[,] target, RandomGenerator? random = null)
    {
        int n = target.Length;
        if (n < 2) return;
        random ??= new RandomGenerator();
        int columns = target.GetLength(1);
        int r0 = target.GetLowerBound(0);
        int c0 = target.GetLowerBound(1);
        for (int i = n - 1; i >= 1; i--)
        {
            int j = random.Next(i + 1);
            if (j == i) continue;
            Swap(ref target[r0 + i / columns, c0 + i % columns], ref target[r0 + j / columns, c0 + j % columns]);
        }
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>An array of rows: row i holds the cells [i, 0..columns - 1] of <paramref name="grid"/>.</summary>
    public static T[][] ToJaggedArray<T>(this T[,] grid)
    {
        int r0 = grid.GetLowerBound(0), r1 = grid.GetUpperBound(0);
        int c0 = grid.GetLowerBound(1), c1 = grid.GetUpperBound(1);
        var rows = new T[r1 + 1][];
        for (int i = r0; i <= r1; i++)
        {
            var row = new T[c1 + 1];
            rows[i] = row;
            for (int j = c0; j <= c1; j++) row[j] = grid[i, j];
        }
        return rows;
    }

    // ---- Colour ----

    public static Color UseWithCustomAlpha(this Color c, float customAlpha) => c.WithAlpha(customAlpha);
}
