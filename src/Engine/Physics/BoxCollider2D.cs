using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A rectangle of <see cref="Size"/> (local units) around <see cref="Collider2D.Offset"/> in the object's x-y plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override bool Contains(Vector2 point, out float z)
    {
        // The object's local x and y axes as seen in the world x-y plane (row vectors: v * M).
        var m = Transform.LocalToWorld;
        var off = Offset;
        z = m.M43 + off.X * m.M13 + off.Y * m.M23;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f) return false; // seen edge-on
        float wx = point.X - m.M41, wy = point.Y - m.M42;
        float lx = (wx * m.M22 - wy * m.M21) / det;
        float ly = (wy * m.M11 - wx * m.M12) / det;
        return MathF.Abs(lx - off.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(ly - off.Y) <= MathF.Abs(Size.Y) * 0.5f;
    }
}
