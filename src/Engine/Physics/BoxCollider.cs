using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape() => WorldShape.Box(Transform.LocalToWorld, Center, Size);
}
