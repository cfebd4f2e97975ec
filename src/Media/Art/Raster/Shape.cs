using System.Numerics;

namespace NimboRacer.Media.Art;

/// <summary>
/// A 2D shape given by its signed distance: negative inside, positive outside, in the units of the space it is
/// written in (pixels once placed on an image; y points down). Shapes are immutable and combine into new shapes.
/// </summary>
public abstract partial class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract Area Bounds { get; }

    /// <summary>True where the shape covers <paramref name="p"/>.</summary>
    public bool Contains(Vector2 p) => Distance(p) < 0f;
}
