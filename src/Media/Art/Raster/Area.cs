/*
 * Does the box arithmetic behind shape bounds and fill limits; each operation returns a new box
 * and leaves its inputs alone.
 */
using System.Numerics;

namespace NimboRacer.Media.Art;

/// <summary>An axis-aligned box in pixel space (y down); shapes report one so fills touch only the pixels they can cover.</summary>
public readonly record struct Area(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Area Around(Vector2 center, float radiusX, float radiusY) =>
        new(center.X - radiusX, center.Y - radiusY, center.X + radiusX, center.Y + radiusY);

    public static Area Of(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>
    /// A box of zero width or height counts as empty, as does an inverted one.
    /// </summary>
    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public Area Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Area Move(Vector2 by) => new(MinX + by.X, MinY + by.Y, MaxX + by.X, MaxY + by.Y);

    public Area Union(Area other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>
    /// Boxes that do not meet give an inverted result: x ranges 0 to 2 and 5 to 6 yield 5 to 2,
    /// which IsEmpty reports.
    /// </summary>
    public Area Intersect(Area other) =>
        new(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));
}
