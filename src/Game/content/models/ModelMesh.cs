using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// One built model: its merged mesh and the box it fills, so a collider can be fitted to it.
/// <see cref="Size"/> is (length along x, height along y, width along z).
/// </summary>
public sealed record ModelMesh(Mesh Mesh)
{
    public Vector3 Size => Mesh.Bounds.Size;

    /// <summary>The middle of the model's box in its own space (a collider's centre).</summary>
    public Vector3 Center => Mesh.Bounds.Center;
}
