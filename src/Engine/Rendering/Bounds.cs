using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>An axis-aligned box from <see cref="Min"/> to <see cref="Max"/>; its faces count as inside.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The box with the given centre and full size.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        Vector3 extents = size * 0.5f;
        return new Bounds(center - extents, center + extents);
    }

    /// <summary>The smallest box holding every point; the zero box at the origin when there are none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0];
        Vector3 max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the size: from the centre to a face along each axis.</summary>
    public Vector3 Extents => Size * 0.5f;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>This box grown to hold the point.</summary>
    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>This box grown to hold the other box.</summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
