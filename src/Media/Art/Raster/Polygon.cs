/*
 * Holds a closed outline and measures the signed distance to it, negative inside. The constructor
 * validates and copies the points and computes the bounds once, and Distance then walks every edge
 * for both the nearest point and the inside test. Star and Arrow only compute vertices and hand
 * them to that constructor, so its checks apply to them too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>A simple closed polygon (convex or not, either winding) with an exact distance.</summary>
public sealed class Polygon : Shape
{
    private readonly Vector2[] _points;

    public Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException($"A polygon needs at least 3 points, got {points.Length}.", nameof(points));
        // The copy keeps later changes to the caller's array from altering the outline or making
        // Bounds stale.
        _points = (Vector2[])points.Clone();
        // Here j trails i and starts at the last point, so the closing edge is checked too. A
        // repeated neighbour would make a zero-length edge, and Distance would divide by zero.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            if (points[i] == points[j]) throw new ArgumentException($"Polygon point {i} repeats its neighbour {points[i]}.", nameof(points));
        var area = new Area(points[0].X, points[0].Y, points[0].X, points[0].Y);
        foreach (var p in points) area = area.Union(new Area(p.X, p.Y, p.X, p.Y));
        Bounds = area;
    }

    public override Area Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var pts = _points;
        // Distances stay squared through the loop, so one square root at the end is enough.
        float best = Vector2.DistanceSquared(p, pts[0]);
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
        {
            var e = pts[j] - pts[i];
            var w = p - pts[i];
            // Position of the nearest point along the edge, 0 at point i and 1 at point j; the
            // clamp keeps it on the segment.
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (w - e * t).LengthSquared());
            // Even-odd crossing test along +x decides the sign.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < pts[i].X + e.X * (p.Y - pts[i].Y) / e.Y)
                inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>A star of <paramref name="points"/> tips; the first tip points straight up.</summary>
    public static Polygon Star(Vector2 center, float outerRadius, float innerRadius, int points = 5)
    {
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), "A star needs at least 3 tips.");
        var vertices = new Vector2[points * 2];
        for (int i = 0; i < vertices.Length; i++)
        {
            // Starts at −90 degrees, which is up because y points down, and steps half a tip at a
            // time: 36 degrees for five tips.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            vertices[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Polygon(vertices);
    }

    /// <summary>
    /// A block arrow from <paramref name="tail"/> to <paramref name="tip"/>: a shaft of half-width
    /// <paramref name="shaftHalfWidth"/> and a head <paramref name="headLength"/> long and <paramref name="headHalfWidth"/> to each side.
    /// </summary>
    public static Polygon Arrow(Vector2 tail, Vector2 tip, float shaftHalfWidth, float headHalfWidth, float headLength)
    {
        var along = tip - tail;
        float length = along.Length();
        // Written as a negated comparison so that a NaN length is rejected as well.
        if (!(length > headLength)) throw new ArgumentException("An arrow must be longer than its head.", nameof(tip));
        var dir = along / length;
        // A quarter turn of the direction: an arrow along (1, 0) gets the side (0, 1).
        var side = new Vector2(-dir.Y, dir.X);
        var neck = tip - dir * headLength;
        // The points run up one side, round the tip and back down the other. Equal shaft and head
        // half-widths would repeat a neck point, which the constructor rejects.
        return new Polygon(
            tail + side * shaftHalfWidth,
            neck + side * shaftHalfWidth,
            neck + side * headHalfWidth,
            tip,
            neck - side * headHalfWidth,
            neck - side * shaftHalfWidth,
            tail - side * shaftHalfWidth);
    }
}
