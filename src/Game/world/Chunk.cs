using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.World;

/// <summary>On the root of every road chunk template: what kind of chunk it is and the box it fills.</summary>
public sealed class Chunk : Component
{
    public enum ChunkTypeNames { block = 0, intersection = 1 }

    public ChunkTypeNames chunkTypeName;

    /// <summary>Centre of the chunk's outline box; its x becomes the chunk's placed x.</summary>
    public Vector3 center;

    /// <summary>Extent of the chunk; x is its length along the road.</summary>
    public Vector3 size;
}
