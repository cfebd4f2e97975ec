using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the world scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * scale);
    }
}
