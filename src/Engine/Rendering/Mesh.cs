using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// CPU-side triangle mesh: a position, normal and colour per vertex and a triangle list of indices.
/// </summary>
/// <remarks>
/// Front faces are wound clockwise seen from outside in the engine's left-handed axes (x right, y up,
/// z forward), so <c>Vector3.Cross(b - a, c - a)</c> points out of the front. A backend that reaches
/// right-handed axes by mirroring z keeps the picture on screen, so the triangles stay clockwise
/// there: for a library that wants anticlockwise fronts it must also reverse each triangle (a, c, b).
/// Normals point outward and are unit length.
/// The mesh keeps the arrays it is given without copying; after writing into them, call
/// <see cref="MarkChanged"/> (or <see cref="SetData"/> with new arrays) so <see cref="Version"/> moves
/// and the backend uploads again. A released mesh (<see cref="EngineObject.IsAlive"/> false) is
/// dropped by the backend.
/// </remarks>
public sealed class Mesh : EngineObject, IInUseNote
{
    public Mesh(string name) => Name = name;

    public Vector3[] Positions { get; private set; } = [];

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Colours, one per vertex.</summary>
    public Color[] Colors { get; private set; } = [];

    /// <summary>Triangle list: three indices into the vertex arrays per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>The axis-aligned box of the positions; the zero box at the origin while there are none.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Moves on every <see cref="SetData"/>, so the backend uploads again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;

    /// <summary>Listed in <see cref="RenderRegistry.MeshesInUse"/> already.</summary>
    bool IInUseNote.Noted { get; set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces all the data. Nothing changes when the data are rejected.</summary>
    /// <exception cref="ArgumentException">The arrays differ in length, the indices do not make whole
    /// triangles, or an index points past the vertices.</exception>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}' got {normals.Length} normals for {positions.Length} positions; every vertex needs one.", nameof(normals));
        if (colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}' got {colors.Length} colours for {positions.Length} positions; every vertex needs one.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' got {indices.Length} indices, which is not a whole number of triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Mesh '{Name}': indices[{i}] is {indices[i]}, outside the {positions.Length} vertices.");
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Call after writing into the arrays in place (same lengths): the bounds are measured again and <see cref="Version"/> moves.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }
}
