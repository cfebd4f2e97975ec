using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.World;

/// <summary>The three places a race can be driven in, in the game's own order.</summary>
public enum WorldLocation
{
    Town = 0,
    Tropics = 1,
    Winter = 2,
}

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
    WorldLocation Location,
    int Variant,
    ChunkKind Kind,
    Vector3 Size,
    Vector3 Center,
    IReadOnlyList<Mesh> Meshes);
