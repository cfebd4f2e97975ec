/*
 * Gives a disc's signed distance as the distance to its centre less the radius: negative inside,
 * zero on the rim.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>A filled disc.</summary>
public sealed class Circle(Vector2 center, float radius) : Shape
{
    public override Area Bounds { get; } = Area.Around(center, radius, radius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;
}
