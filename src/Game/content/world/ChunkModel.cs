using System.Numerics;
using NimboRacer.Engine;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Content.World;

/// <summary>Plain road, or a junction with a road crossing it.</summary>
public enum ChunkKind
{
    Block = 0,
    Intersection = 1,
}

/// <summary>
/// The finished geometry of one road chunk in its own local frame: a few merged meshes, and the box
/// (<paramref name="Center"/>, <paramref name="Size"/>) that holds all of them.
/// </summary>
/// <param name="Name">A readable name, such as "Town Block 1".</param>
/// <param name="Meshes">Road first, then scenery; each mesh stays within <see cref="ChunkModels.MaxVerticesPerMesh"/>.</param>
public sealed record ChunkModel(
    string Name,
    Locations Location,
    int Variant,
    ChunkKind Kind,
    Vector3 Size,
    Vector3 Center,
    IReadOnlyList<Mesh> Meshes) : IDisposable
{
    /// <summary>Releases the meshes, as an engine's asset store does when the engine is done with.</summary>
    public void Dispose()
    {
        foreach (var mesh in Meshes) mesh.Release();
    }
}
