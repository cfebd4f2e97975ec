using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
