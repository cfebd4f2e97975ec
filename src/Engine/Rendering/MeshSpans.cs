using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NimboRacer.Engine;

/// <summary>Views of one mesh's data, wherever they lie: a mesh's own arrays, or a block a packed mesh was unpacked into.</summary>
public readonly ref struct MeshSpans(Span<Vector3> positions, Span<Vector3> normals, Span<Color> colors, Span<int> indices)
{
    public Span<Vector3> Positions { get; } = positions;

    public Span<Vector3> Normals { get; } = normals;

    public Span<Color> Colors { get; } = colors;

    public Span<int> Indices { get; } = indices;

    /// <summary>The bytes a mesh's data take in one block.</summary>
    public static int LengthOf(int vertexCount, int indexCount) =>
        checked(vertexCount * (2 * Vector3Size + ColorSize) + indexCount * sizeof(int));

    /// <summary>Cuts <paramref name="block"/> (<see cref="LengthOf"/> bytes) into positions, normals, colours and indices, in that order.</summary>
    public static MeshSpans Over(Span<byte> block, int vertexCount, int indexCount)
    {
        if (block.Length != LengthOf(vertexCount, indexCount)) throw new ArgumentException($"The block holds {block.Length} bytes; the mesh takes {LengthOf(vertexCount, indexCount)}.", nameof(block));
        int vectors = vertexCount * Vector3Size;
        var positions = MemoryMarshal.Cast<byte, Vector3>(block[..vectors]);
        var normals = MemoryMarshal.Cast<byte, Vector3>(block.Slice(vectors, vectors));
        var colors = MemoryMarshal.Cast<byte, Color>(block.Slice(2 * vectors, vertexCount * ColorSize));
        var indices = MemoryMarshal.Cast<byte, int>(block[(2 * vectors + vertexCount * ColorSize)..]);
        return new MeshSpans(positions, normals, colors, indices);
    }

    /// <summary>Throws unless the lengths and indices make a mesh: a normal and a colour per vertex, whole triangles, every index on a vertex.</summary>
    internal static void Check(int positions, int normals, int colors, ReadOnlySpan<int> indices, string name)
    {
        if (normals != positions)
            throw new ArgumentException($"Mesh '{name}' got {normals} normals for {positions} positions; every vertex needs one.", nameof(normals));
        if (colors != positions)
            throw new ArgumentException($"Mesh '{name}' got {colors} colours for {positions} positions; every vertex needs one.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' got {indices.Length} indices, which is not a whole number of triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Mesh '{name}': indices[{i}] is {indices[i]}, outside the {positions} vertices.");
        }
    }

    private static int Vector3Size => Unsafe.SizeOf<Vector3>();
    private static int ColorSize => Unsafe.SizeOf<Color>();
}
