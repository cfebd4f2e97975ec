/*
 * Measures a rounded box as a smaller sharp-cornered box grown outward by the corner radius, which
 * the constructor prepares and Distance relies on.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>A rectangle with round corners of <c>cornerRadius</c> (clamped to the shorter half side).</summary>
public sealed class RoundedBox : Shape
{
    private readonly Vector2 _center;
    private readonly Vector2 _inner;
    private readonly float _radius;

    public RoundedBox(Vector2 center, Vector2 halfSize, float cornerRadius = 0f)
    {
        if (halfSize.X <= 0f || halfSize.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(halfSize), "A box needs a positive size.");
        _center = center;
        // The clamp keeps the inner half size from going negative; at the limit a square becomes a
        // circle.
        _radius = Math.Clamp(cornerRadius, 0f, MathF.Min(halfSize.X, halfSize.Y));
        _inner = halfSize - new Vector2(_radius);
        Bounds = Area.Around(center, halfSize.X, halfSize.Y);
    }

    /// <summary>The box between two corners.</summary>
    public static RoundedBox FromCorners(float left, float top, float right, float bottom, float cornerRadius = 0f) =>
        new(new Vector2(left + right, top + bottom) * 0.5f, new Vector2(right - left, bottom - top) * 0.5f, cornerRadius);

    public override Area Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        // Taking absolute values folds all four quadrants into one, so a single corner is enough.
        var q = Vector2.Abs(p - _center) - _inner;
        // The first term counts outside the inner box, the second inside it. With half size (10,
        // 6) and radius 2, an offset of (11, 8) gives q = (3, 4) and 5 − 2 = 3.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
    }
}
