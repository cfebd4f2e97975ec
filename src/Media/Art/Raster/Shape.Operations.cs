using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

public abstract partial class Shape
{
    /// <summary>Both shapes together.</summary>
    public Shape Union(Shape other) => new UnionShape([this, other]);

    /// <summary>All the shapes together; the distance is the nearest one's.</summary>
    public static Shape Union(params Shape[] shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("A union needs at least one shape.", nameof(shapes));
        return shapes.Length == 1 ? shapes[0] : new UnionShape(shapes);
    }

    /// <summary>This shape with <paramref name="cut"/> taken out of it.</summary>
    public Shape Subtract(Shape cut) => new SubtractShape(this, cut);

    /// <summary>Only where both shapes cover.</summary>
    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    /// <summary>Grown outward by <paramref name="by"/> (negative shrinks); growing rounds every outer corner.</summary>
    public Shape Grow(float by) => by == 0f ? this : new GrowShape(this, by);

    /// <summary>A band <paramref name="halfWidth"/> either side of the edge: the shape's outline.</summary>
    public Shape Shell(float halfWidth) => new ShellShape(this, halfWidth);

    /// <summary>Moved by <paramref name="by"/>.</summary>
    public Shape Move(Vector2 by) => Place(by, 1f);

    /// <summary>Scaled about the origin, then moved: a point q of this shape lands on q × scale + offset.</summary>
    public Shape Place(Vector2 offset, float scale)
    {
        if (!(scale > 0f)) throw new ArgumentOutOfRangeException(nameof(scale), "A shape's scale must be positive.");
        return new PlacedShape(this, offset, scale);
    }

    /// <summary>Mirrored left to right about x = 0.</summary>
    public Shape MirrorX() => new MirrorShape(this);

    private sealed class UnionShape(Shape[] parts) : Shape
    {
        public override Area Bounds { get; } = UnionBounds(parts);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p)
        {
            float d = float.MaxValue;
            foreach (var part in parts) d = MathF.Min(d, part.Distance(p));
            return d;
        }

        private static Area UnionBounds(Shape[] parts)
        {
            var area = parts[0].Bounds;
            for (int i = 1; i < parts.Length; i++) area = area.Union(parts[i].Bounds);
            return area;
        }
    }

    private sealed class SubtractShape(Shape from, Shape cut) : Shape
    {
        public override Area Bounds => from.Bounds;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p) => MathF.Max(from.Distance(p), -cut.Distance(p));
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        public override Area Bounds { get; } = a.Bounds.Intersect(b.Bounds);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
    }

    private sealed class GrowShape(Shape inner, float by) : Shape
    {
        public override Area Bounds { get; } = inner.Bounds.Grow(MathF.Max(by, 0f));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p) => inner.Distance(p) - by;
    }

    private sealed class ShellShape(Shape inner, float halfWidth) : Shape
    {
        public override Area Bounds { get; } = inner.Bounds.Grow(halfWidth);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;
    }

    private sealed class PlacedShape(Shape inner, Vector2 offset, float scale) : Shape
    {
        public override Area Bounds { get; } = new(
            inner.Bounds.MinX * scale + offset.X, inner.Bounds.MinY * scale + offset.Y,
            inner.Bounds.MaxX * scale + offset.X, inner.Bounds.MaxY * scale + offset.Y);

        // Distances scale with the shape, so an edge stays one pixel soft at any size.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => inner.Distance((p - offset) / scale) * scale;
    }

    private sealed class MirrorShape(Shape inner) : Shape
    {
        public override Area Bounds { get; } = new(-inner.Bounds.MaxX, inner.Bounds.MinY, -inner.Bounds.MinX, inner.Bounds.MaxY);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(Vector2 p) => inner.Distance(new Vector2(-p.X, p.Y));
    }
}
