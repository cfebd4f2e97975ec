using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace NimboRacer.Engine;

/// <summary>
/// A mesh's positions, normals, colours and indices kept packed: the arrays' own bytes, except that each index is
/// kept as the step from the one before (a mesh's triangles mostly use the vertices just made, so the steps repeat
/// and pack well), then Brotli at its fastest setting. Exact: what unpacks is bit for bit what was packed. Never
/// changed once made, so any number of meshes, on any number of threads, share one.
/// </summary>
/// <remarks>
/// Unpacked, the data lie in one block in this order: positions, normals, colours (four floats each), indices;
/// <see cref="Length"/> bytes in all, cut into views by <see cref="MeshSpans.Over"/>.
/// </remarks>
public sealed class PackedMesh
{
    private readonly byte[] packed;

    private PackedMesh(byte[] packed, int vertexCount, int indexCount, Bounds bounds)
    {
        this.packed = packed;
        VertexCount = vertexCount;
        IndexCount = indexCount;
        Bounds = bounds;
    }

    public int VertexCount { get; }

    public int IndexCount { get; }

    /// <summary>The box of the positions, measured when they were packed.</summary>
    public Bounds Bounds { get; }

    /// <summary>How many bytes the data take unpacked.</summary>
    public int Length => MeshSpans.LengthOf(VertexCount, IndexCount);

    /// <summary>How many bytes they take packed.</summary>
    public int PackedLength => packed.Length;

    /// <summary>Packs the data; the caller may reuse its buffers afterwards.</summary>
    /// <exception cref="ArgumentException">The data do not make a mesh (see <see cref="Mesh.SetData(Vector3[], Vector3[], Color[], int[])"/>).</exception>
    public static PackedMesh Pack(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, string name = "")
    {
        MeshSpans.Check(positions.Length, normals.Length, colors.Length, indices, name);
        int indexCount = indices.Length;
        using var packer = new BytePacker(MeshSpans.LengthOf(positions.Length, indices.Length), expectedRatio: 8);
        packer.Add(MemoryMarshal.AsBytes(positions));
        packer.Add(MemoryMarshal.AsBytes(normals));
        packer.Add(MemoryMarshal.AsBytes(colors));
        Span<int> steps = stackalloc int[1024];
        int previous = 0;
        while (!indices.IsEmpty)
        {
            int n = Math.Min(steps.Length, indices.Length);
            for (int i = 0; i < n; i++)
            {
                steps[i] = indices[i] - previous;
                previous = indices[i];
            }
            packer.Add(MemoryMarshal.AsBytes(steps[..n]));
            indices = indices[n..];
        }
        return new PackedMesh(packer.Finish(), positions.Length, indexCount, Bounds.FromPoints(positions));
    }

    /// <summary>
    /// Packed bytes made elsewhere, said to hold a mesh of <paramref name="vertexCount"/> vertices and
    /// <paramref name="indexCount"/> indices inside <paramref name="bounds"/>; they are copied, and only checked when unpacked.
    /// </summary>
    public static PackedMesh FromPackedBytes(ReadOnlySpan<byte> packedBytes, int vertexCount, int indexCount, Bounds bounds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        if (indexCount % 3 != 0) throw new ArgumentException($"{indexCount} indices are not a whole number of triangles.", nameof(indexCount));
        return new PackedMesh(packedBytes.ToArray(), vertexCount, indexCount, bounds);
    }

    /// <summary>
    /// Unpacks into <paramref name="room"/>, exactly <see cref="Length"/> bytes long, allocating nothing, and cuts it
    /// into <paramref name="data"/>. False when the packed bytes do not unpack to that many bytes or an index points
    /// past the vertices; the room is then cleared (a mesh of nothing).
    /// </summary>
    public bool TryUnpack(Span<byte> room, out MeshSpans data)
    {
        if (room.Length != Length) throw new ArgumentException($"The room holds {room.Length} bytes; the mesh takes {Length}.", nameof(room));
        data = MeshSpans.Over(room, VertexCount, IndexCount);
        if (BrotliDecoder.TryDecompress(packed, room, out int written) && written == Length && Unstep(data.Indices, VertexCount)) return true;
        room.Clear();
        data = default;
        return false;
    }

    // Turns the steps back into indices, checking each lands on a vertex.
    private static bool Unstep(Span<int> indices, int vertexCount)
    {
        int previous = 0;
        for (int i = 0; i < indices.Length; i++)
        {
            previous += indices[i];
            if ((uint)previous >= (uint)vertexCount) return false;
            indices[i] = previous;
        }
        return true;
    }
}
