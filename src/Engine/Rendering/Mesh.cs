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
/// <see cref="MarkChanged"/> (or <see cref="SetData(Vector3[], Vector3[], Color[], int[])"/> with new arrays) so <see cref="Version"/> moves
/// and the backend uploads again. A mesh may instead hold its data packed (<see cref="PackedMesh"/>) until
/// someone reads one of the arrays: it then unpacks a copy of its own and is plain from then on, while
/// <see cref="VertexCount"/>, <see cref="TriangleCount"/>, <see cref="Bounds"/> and <see cref="Version"/>
/// never unpack. A released mesh (<see cref="EngineObject.IsAlive"/> false) is dropped by the backend.
/// </remarks>
public sealed class Mesh : EngineObject, IInUseNote
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private int[] indices = [];

    // Set while the data are held only packed; cleared, after the arrays are filled, by the first read of them.
    private volatile PackedMesh? packed;

    public Mesh(string name) => Name = name;

    /// <summary>A mesh over packed data, which it shares and never writes.</summary>
    public Mesh(string name, PackedMesh packed)
    {
        Name = name;
        SetData(packed);
    }

    public Vector3[] Positions => Plain().positions;

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals => Plain().normals;

    /// <summary>Colours, one per vertex.</summary>
    public Color[] Colors => Plain().colors;

    /// <summary>Triangle list: three indices into the vertex arrays per triangle.</summary>
    public int[] Indices => Plain().indices;

    /// <summary>The packed data while they are still this mesh's data: null for a plain mesh and once anyone has read the arrays.</summary>
    public PackedMesh? Packed => packed;

    /// <summary>True while the data are held only packed.</summary>
    public bool IsPacked => packed is not null;

    /// <summary>The axis-aligned box of the positions; the zero box at the origin while there are none.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Moves on every <c>SetData</c> and <see cref="MarkChanged"/>, so the backend uploads again.</summary>
    public int Version { get; private set; }

    public int VertexCount => packed is { } p ? p.VertexCount : positions.Length;

    /// <summary>Listed in <see cref="RenderRegistry.MeshesInUse"/> already.</summary>
    bool IInUseNote.Noted { get; set; }

    public int TriangleCount => (packed is { } p ? p.IndexCount : indices.Length) / 3;

    /// <summary>Replaces all the data. Nothing changes when the data are rejected.</summary>
    /// <exception cref="ArgumentException">The arrays differ in length, the indices do not make whole
    /// triangles, or an index points past the vertices.</exception>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        MeshSpans.Check(positions.Length, normals.Length, colors.Length, indices, Name);

        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        packed = null;
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Replaces all the data with packed data, which the mesh shares and never writes.</summary>
    /// <remarks>Like the other <c>SetData</c>, not while another thread reads the mesh: a mesh is packed where it is made.</remarks>
    public void SetData(PackedMesh packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        positions = normals = [];
        colors = [];
        indices = [];
        this.packed = packed;
        Bounds = packed.Bounds;
        Version++;
    }

    /// <summary>Call after writing into the arrays in place (same lengths): the bounds are measured again and <see cref="Version"/> moves.</summary>
    public void MarkChanged()
    {
        // Data still held only packed were not written: they stay what the packed form holds.
        if (packed is null) Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>
    /// The data's views, for reading them without keeping them: the mesh's own arrays, or for a packed mesh a block
    /// unpacked into <paramref name="room"/> (<see cref="PackedMesh.Length"/> bytes; room may be empty for a plain mesh).
    /// False when packed data do not unpack.
    /// </summary>
    public bool TryGetData(Span<byte> room, out MeshSpans data)
    {
        if (packed is { } p) return p.TryUnpack(room, out data);
        data = new MeshSpans(positions, normals, colors, indices);
        return true;
    }

    private Mesh Plain()
    {
        if (packed is not { } p) return this;
        // The packed form is the lock: two threads reading a packed mesh at once unpack it once.
        lock (p)
        {
            if (packed is null) return this;
            var block = new byte[p.Length];
            if (!p.TryUnpack(block, out var data)) throw new InvalidDataException($"The packed data of the mesh \"{Name}\" do not unpack.");
            positions = data.Positions.ToArray();
            normals = data.Normals.ToArray();
            colors = data.Colors.ToArray();
            indices = data.Indices.ToArray();
            // Cleared last: a reader that finds it clear finds the arrays filled.
            packed = null;
        }
        return this;
    }
}
