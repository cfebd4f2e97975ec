using System.Numerics;
using System.Runtime.InteropServices;

namespace NimboRacer.Engine;

/// <summary>
/// Gathers coloured parts (primitives, custom triangles and quads, other meshes) into one mesh, so a
/// car or a road piece is drawn with a single call. Each primitive is placed by its own centre and an
/// optional rotation; merged meshes take any invertible matrix.
/// </summary>
/// <remarks>
/// Triangles come out clockwise seen from outside (see <see cref="Mesh"/>). Boxes are flat-shaded;
/// cylinder and cone sides, spheres and the rounded edges of rounded boxes are smooth unless
/// <see cref="FlatShading"/> is set. Cylinders and cones stand along their local y axis.
/// The builder sets no vertex limit and warns about nothing: a mesh may pass 65,535 vertices, and
/// the renderer splits it where its drawing library needs to.
/// All methods return the builder, so calls can be chained.
/// </remarks>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    /// <summary>A mesh holding every part added so far. The builder keeps its parts, so it can go on or build again.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
        return mesh;
    }

    /// <summary>
    /// A mesh holding every part added so far, packed (<see cref="PackedMesh"/>) straight from the builder's parts:
    /// for a finished model that is uploaded and then only drawn. The builder keeps its parts.
    /// </summary>
    public Mesh BuildPacked(string name) => new(name, PackedMesh.Pack(
        CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(colors), CollectionsMarshal.AsSpan(indices), name));

    /// <summary>Forgets every part.</summary>
    public MeshBuilder Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        return this;
    }

    /// <summary>One flat triangle; the corners go clockwise seen from its front.</summary>
    /// <exception cref="ArgumentException">The corners lie on one line.</exception>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 normal = FrontNormal(Vector3.Cross(b - a, c - a), "triangle");
        int first = positions.Count;
        AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddTriangleIndices(first, first + 1, first + 2);
        return this;
    }

    /// <summary>One flat quad of two triangles; the corners go clockwise seen from its front.</summary>
    /// <remarks>The normal comes from the diagonals, so a slightly bent quad still gets a fair one.</remarks>
    /// <exception cref="ArgumentException">The quad has no area.</exception>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 normal = FrontNormal(Vector3.Cross(c - a, d - b), "quad");
        AddFlatQuad(a, b, c, d, normal, color);
        return this;
    }

    /// <summary>Merges another mesh's data, moved by <paramref name="transform"/> and its colours multiplied by <paramref name="tint"/>.</summary>
    /// <remarks>
    /// Normals follow the inverse transpose, so stretched meshes keep true normals. A mirroring
    /// transform (negative determinant) reverses the triangles, so they still face outward.
    /// </remarks>
    /// <exception cref="ArgumentException">The transform has no inverse (it squashes the mesh flat).</exception>
    /// <exception cref="InvalidDataException">The mesh is packed and its data do not unpack.</exception>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out _))
            throw new ArgumentException($"Cannot merge mesh '{mesh.Name}': its transform squashes it flat.", nameof(transform));

        // A packed mesh is unpacked for the merge only and stays packed.
        var room = mesh.Packed is { } packed ? new byte[packed.Length] : [];
        if (!mesh.TryGetData(room, out var source)) throw new InvalidDataException($"The packed data of the mesh \"{mesh.Name}\" do not unpack.");
        int firstVertex = positions.Count;
        int firstIndex = indices.Count;
        for (int i = 0; i < source.Positions.Length; i++)
        {
            AddVertex(source.Positions[i], source.Normals[i], tint is { } t ? source.Colors[i] * t : source.Colors[i]);
        }
        foreach (int index in source.Indices) indices.Add(firstVertex + index);
        Place(firstVertex, firstIndex, transform);
        return this;
    }

    /// <summary>Merges another mesh placed by position, rotation and scale (scale first, then rotation, then position).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        AddMesh(mesh, Placement(position, rotation, scale), tint);

    /// <summary>The matrix that scales, then rotates, then moves (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    public static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);

    private void AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }

    private void AddTriangleIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Four new vertices sharing one normal, corners clockwise from the front.</summary>
    private void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int first = positions.Count;
        AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddQuadIndices(first, first + 1, first + 2, first + 3);
    }

    /// <summary>Two triangles over existing vertices, corners clockwise from the front.</summary>
    private void AddQuadIndices(int a, int b, int c, int d)
    {
        AddTriangleIndices(a, b, c);
        AddTriangleIndices(a, c, d);
    }

    /// <summary>
    /// Moves the vertices from <paramref name="firstVertex"/> on out of the part's own frame by
    /// <paramref name="transform"/>; a mirroring transform reverses the part's triangles so they stay clockwise.
    /// </summary>
    private void Place(int firstVertex, int firstIndex, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalTransform = Matrix4x4.Transpose(inverse);
        Span<Vector3> p = CollectionsMarshal.AsSpan(positions)[firstVertex..];
        Span<Vector3> n = CollectionsMarshal.AsSpan(normals)[firstVertex..];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(p[i], transform);
            n[i] = Vector3.Normalize(Vector3.TransformNormal(n[i], normalTransform));
        }
        if (transform.GetDeterminant() >= 0f) return;
        Span<int> tri = CollectionsMarshal.AsSpan(indices)[firstIndex..];
        for (int i = 0; i + 2 < tri.Length; i += 3) (tri[i + 1], tri[i + 2]) = (tri[i + 2], tri[i + 1]);
    }

    private static Vector3 FrontNormal(Vector3 cross, string shape)
    {
        float length = cross.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException($"The {shape} has no area, so it has no front to face.");
        return cross / length;
    }
}
