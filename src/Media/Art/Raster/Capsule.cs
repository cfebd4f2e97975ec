using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>A thick line from <c>a</c> to <c>b</c> with round caps; a dot when both ends meet.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    private readonly Vector2 _ab = b - a;
    private readonly float _abLengthSquared = Vector2.DistanceSquared(a, b);

    public override Area Bounds { get; } = Area.Of(a, b).Grow(radius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var ap = p - a;
        float t = _abLengthSquared > 0f ? Math.Clamp(Vector2.Dot(ap, _ab) / _abLengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(ap, _ab * t) - radius;
    }
}
