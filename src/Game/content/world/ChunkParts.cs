using NimboRacer.Engine;

namespace NimboRacer.Game.Content.World;

/// <summary>
/// The builders one chunk is gathered into: one for the road and ground, and scenery builders that
/// roll over to a fresh one before a mesh could pass the renderer's vertex limit.
/// </summary>
internal sealed class ChunkParts
{
    // A prop adds at most a few thousand vertices, so rolling over here keeps every mesh under the limit.
    private const int RollOverAt = ChunkModels.MaxVerticesPerMesh - 8000;

    private readonly List<MeshBuilder> scenery = [new MeshBuilder()];

    public ChunkParts(float start, float length)
    {
        Start = start;
        Length = length;
    }

    /// <summary>Local x where the chunk's geometry begins.</summary>
    public float Start { get; }

    public float Length { get; }

    public float End => Start + Length;

    /// <summary>Local x of the chunk's middle.</summary>
    public float Middle => Start + Length * 0.5f;

    public MeshBuilder Road { get; } = new();

    /// <summary>The scenery builder to add the next prop to.</summary>
    public MeshBuilder Scenery
    {
        get
        {
            if (scenery[^1].VertexCount > RollOverAt) scenery.Add(new MeshBuilder());
            return scenery[^1];
        }
    }

    public IReadOnlyList<Mesh> Build(string name)
    {
        var meshes = new List<Mesh> { Road.BuildPacked(name + " Road") };
        for (int i = 0; i < scenery.Count; i++)
        {
            if (scenery[i].VertexCount > 0) meshes.Add(scenery[i].BuildPacked(scenery.Count == 1 ? name + " Scenery" : $"{name} Scenery {i + 1}"));
        }
        return meshes;
    }
}
