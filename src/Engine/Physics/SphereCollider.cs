using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the world scale sizes it, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape() => WorldShape.Sphere(Transform.LocalToWorld, Center, Radius);
}
