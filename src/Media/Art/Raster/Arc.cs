using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>
/// A thick circular stroke with round caps. Angles are in degrees from +x towards +y, so with y pointing down
/// 90 is straight down and a positive sweep runs clockwise on screen.
/// </summary>
public sealed class Arc : Shape
{
    private readonly Vector2 _center;
    private readonly float _radius;
    private readonly float _halfWidth;
    private readonly float _start;
    private readonly float _sweep;

    /// <param name="center">Centre of the circle the stroke follows.</param>
    /// <param name="radius">Radius of that circle, to the middle of the stroke.</param>
    /// <param name="startDegrees">Where the stroke begins.</param>
    /// <param name="sweepDegrees">How far it runs, 0 to 360.</param>
    /// <param name="halfWidth">Half the stroke's width, also the radius of its caps.</param>
    public Arc(Vector2 center, float radius, float startDegrees, float sweepDegrees, float halfWidth)
    {
        if (!(sweepDegrees > 0f && sweepDegrees <= 360f)) throw new ArgumentOutOfRangeException(nameof(sweepDegrees), "An arc sweeps more than 0 and at most 360 degrees.");
        _center = center;
        _radius = radius;
        _halfWidth = halfWidth;
        _start = Normalize(startDegrees);
        _sweep = sweepDegrees;
        Start = PointAt(startDegrees);
        End = PointAt(startDegrees + sweepDegrees);
        // The whole circle's box: a little loose for short arcs, which only costs a few untouched pixels.
        Bounds = Area.Around(center, radius + halfWidth, radius + halfWidth);
    }

    public override Area Bounds { get; }

    /// <summary>Middle of the stroke's first end.</summary>
    public Vector2 Start { get; }

    /// <summary>Middle of the stroke's last end.</summary>
    public Vector2 End { get; }

    /// <summary>The direction the stroke runs in at its last end.</summary>
    public Vector2 EndDirection
    {
        get
        {
            float a = (_start + _sweep) * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = p - _center;
        float angle = Normalize(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - _start);
        if (angle <= _sweep) return MathF.Abs(d.Length() - _radius) - _halfWidth;
        return MathF.Min(Vector2.Distance(p, Start), Vector2.Distance(p, End)) - _halfWidth;
    }

    private Vector2 PointAt(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return _center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * _radius;
    }

    private static float Normalize(float degrees)
    {
        float r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
