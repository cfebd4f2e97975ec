using System.Numerics;

namespace NimboRacer.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>Most segments a rounded edge may have: a toy car needs two or three.</summary>
    public const int MaxCornerSegments = 16;

    /// <summary>
    /// When set, curved parts added afterwards (cylinder and cone sides, spheres, rounded edges) get one
    /// normal per triangle, for a faceted low-poly look. Off by default: curved parts are smooth.
    /// </summary>
    public bool FlatShading { get; set; }

    /// <summary>A flat-shaded box of full size <paramref name="size"/>, centred on <paramref name="center"/>.</summary>
    /// <exception cref="ArgumentException">A side is not positive.</exception>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        RequirePositive(size, "box size");
        int firstVertex = positions.Count;
        int firstIndex = indices.Count;
        AddBoxFaces(size * 0.5f, 0f, 0, color);
        Place(firstVertex, firstIndex, Placement(center, rotation ?? Quaternion.Identity, Vector3.One));
        return this;
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the
    /// smallest side; zero gives a plain box). The flat faces keep the face normal; each rounded edge
    /// has <paramref name="cornerSegments"/> steps.
    /// </summary>
    /// <exception cref="ArgumentException">A side is not positive, the radius is negative, or the segments are outside 1..<see cref="MaxCornerSegments"/>.</exception>
    public MeshBuilder AddRoundedBox(Vector3 center, Vector3 size, float radius, Color color, Quaternion? rotation = null, int cornerSegments = 3)
    {
        RequirePositive(size, "rounded box size");
        if (!(radius >= 0f) || !float.IsFinite(radius)) throw new ArgumentException($"A rounded box needs a radius of 0 or more, not {radius}.", nameof(radius));
        if (cornerSegments is < 1 or > MaxCornerSegments)
            throw new ArgumentException($"A rounded box takes 1 to {MaxCornerSegments} corner segments, not {cornerSegments}.", nameof(cornerSegments));
        Vector3 half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 0f) return AddBox(center, size, color, rotation);

        int firstVertex = positions.Count;
        int firstIndex = indices.Count;
        AddBoxFaces(half, radius, cornerSegments, color);
        FinishCurvedPart(firstVertex, firstIndex, Placement(center, rotation ?? Quaternion.Identity, Vector3.One));
        return this;
    }

    /// <summary>An upright cylinder (axis along local y) with smooth sides and flat caps, centred on <paramref name="center"/>.</summary>
    /// <exception cref="ArgumentException">The radius or height is not positive, or there are fewer than 3 segments.</exception>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null, int segments = 16)
    {
        return AddFrustum(center, radius, radius, height, color, rotation, segments, "cylinder");
    }

    /// <summary>An upright cone (axis along local y, tip up) with smooth sides and a flat base, centred on the middle of its height.</summary>
    /// <exception cref="ArgumentException">The radius or height is not positive, or there are fewer than 3 segments.</exception>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null, int segments = 16)
    {
        return AddFrustum(center, radius, 0f, height, color, rotation, segments, "cone");
    }

    /// <summary>A smooth sphere of latitude rings and longitude segments.</summary>
    /// <exception cref="ArgumentException">The radius is not positive, or there are fewer than 3 segments or 2 rings.</exception>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10) =>
        AddEllipsoid(center, new Vector3(radius, radius, radius), color, null, segments, rings);

    /// <summary>A sphere stretched to the radii along its local axes (a fruit, a cloud, a headlight).</summary>
    /// <exception cref="ArgumentException">A radius is not positive, or there are fewer than 3 segments or 2 rings.</exception>
    public MeshBuilder AddEllipsoid(Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null, int segments = 16, int rings = 10)
    {
        RequirePositive(radii, "sphere radius");
        RequireSegments(segments, "sphere");
        if (rings < 2) throw new ArgumentException($"A sphere needs at least 2 rings, not {rings}.", nameof(rings));

        int firstVertex = positions.Count;
        int firstIndex = indices.Count;
        // Columns of rings + 1 vertices from the south pole up, one column per longitude (the seam doubled).
        for (int i = 0; i <= segments; i++)
        {
            float longitude = MathF.Tau * i / segments;
            for (int j = 0; j <= rings; j++)
            {
                float latitude = MathF.PI * j / rings - MathF.PI / 2f;
                var unit = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                AddVertex(unit, unit, color);
            }
        }
        int column = rings + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < rings; j++)
            {
                int a = firstVertex + i * column + j;
                int b = a + 1;
                int c = b + column;
                int d = a + column;
                // At the poles one triangle of the quad has no area: leave it out.
                if (j > 0) AddTriangleIndices(a, c, d);
                if (j < rings - 1) AddTriangleIndices(a, b, c);
            }
        }
        FinishCurvedPart(firstVertex, firstIndex, Placement(center, rotation ?? Quaternion.Identity, radii));
        return this;
    }

    /// <summary>Sides from a bottom ring to a top ring (a point when its radius is 0) and flat caps.</summary>
    private MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, Quaternion? rotation, int segments, string shape)
    {
        float radius = MathF.Max(bottomRadius, topRadius);
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentException($"A {shape} needs a positive radius, not {radius}.", nameof(bottomRadius));
        if (!(height > 0f) || !float.IsFinite(height)) throw new ArgumentException($"A {shape} needs a positive height, not {height}.", nameof(height));
        RequireSegments(segments, shape);

        int firstVertex = positions.Count;
        int firstIndex = indices.Count;
        float bottom = -height * 0.5f;
        float top = height * 0.5f;
        // The side's normal leans up by the slope of the side, so cones shade as cones.
        float rise = bottomRadius - topRadius;
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            // The tip's normal is taken half a segment on, so each side triangle shades evenly.
            float tipAngle = topRadius > 0f || i == segments ? angle : MathF.Tau * (i + 0.5f) / segments;
            AddVertex(Ring(angle, bottomRadius, bottom), SideNormal(angle, height, rise), color);
            AddVertex(Ring(angle, topRadius, top), SideNormal(tipAngle, height, rise), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = firstVertex + i * 2;
            int b = a + 1;
            int c = a + 3;
            int d = a + 2;
            if (topRadius > 0f) AddQuadIndices(a, b, c, d);
            else AddTriangleIndices(a, b, d);
        }
        AddCap(bottomRadius, bottom, -Vector3.UnitY, segments, color);
        if (topRadius > 0f) AddCap(topRadius, top, Vector3.UnitY, segments, color);
        FinishCurvedPart(firstVertex, firstIndex, Placement(center, rotation ?? Quaternion.Identity, Vector3.One));
        return this;
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="normal"/> (up or down).</summary>
    private void AddCap(float radius, float y, Vector3 normal, int segments, Color color)
    {
        int middle = positions.Count;
        AddVertex(new Vector3(0f, y, 0f), normal, color);
        for (int i = 0; i < segments; i++) AddVertex(Ring(MathF.Tau * i / segments, radius, y), normal, color);
        for (int i = 0; i < segments; i++)
        {
            int here = middle + 1 + i;
            int next = middle + 1 + (i + 1) % segments;
            // Angles run from +x towards +z: clockwise seen from below, anticlockwise seen from above.
            if (normal.Y < 0f) AddTriangleIndices(middle, here, next);
            else AddTriangleIndices(middle, next, here);
        }
    }

    private static Vector3 Ring(float angle, float radius, float y) => new(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));

    private static Vector3 SideNormal(float angle, float height, float rise) =>
        Vector3.Normalize(new Vector3(height * MathF.Cos(angle), rise, height * MathF.Sin(angle)));

    // Each face of a box as (outward normal, U, V) with Cross(V, U) = normal, so grid quads
    // (i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j) over U rows and V columns come out clockwise from outside.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] boxFaces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>
    /// The six faces of a box around the origin. With a radius, each face is a grid whose outer bands
    /// are pushed onto the rounding: a point is pulled to the inner box (shrunk by the radius) and set
    /// out again by the radius along the direction it came from. Each face carries half of every edge
    /// it meets, so neighbouring faces meet on the same points with the same normals.
    /// </summary>
    private void AddBoxFaces(Vector3 half, float radius, int segments, Color color)
    {
        Vector3 inner = half - new Vector3(radius);
        Span<float> uSamples = stackalloc float[2 * MaxCornerSegments + 2];
        Span<float> vSamples = stackalloc float[2 * MaxCornerSegments + 2];
        foreach (var (normal, u, v) in boxFaces)
        {
            int uCount = EdgeSamples(Vector3.Dot(half, u), radius, segments, uSamples);
            int vCount = EdgeSamples(Vector3.Dot(half, v), radius, segments, vSamples);
            int first = positions.Count;
            Vector3 face = normal * Vector3.Dot(half, Vector3.Abs(normal));
            for (int i = 0; i < uCount; i++)
            {
                for (int j = 0; j < vCount; j++)
                {
                    Vector3 p = face + u * uSamples[i] + v * vSamples[j];
                    if (radius <= 0f)
                    {
                        AddVertex(p, normal, color);
                        continue;
                    }
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 outward = Vector3.Normalize(p - core);
                    AddVertex(core + outward * radius, outward, color);
                }
            }
            for (int i = 0; i + 1 < uCount; i++)
            {
                for (int j = 0; j + 1 < vCount; j++)
                {
                    int a = first + i * vCount + j;
                    AddQuadIndices(a, a + 1, a + vCount + 1, a + vCount);
                }
            }
        }
    }

    /// <summary>
    /// Coordinates across one face from -<paramref name="half"/> to +<paramref name="half"/>: the flat
    /// middle, and in each rounded band steps spaced by the tangent so the edge turns in even angles.
    /// </summary>
    private static int EdgeSamples(float half, float radius, int segments, Span<float> into)
    {
        if (radius <= 0f)
        {
            into[0] = -half;
            into[1] = half;
            return 2;
        }
        float flat = half - radius;
        int n = 0;
        for (int i = segments; i >= 1; i--) into[n++] = -flat - radius * MathF.Tan(MathF.PI / 4f * i / segments);
        into[n++] = -flat;
        if (flat > 1e-6f * half) into[n++] = flat;
        for (int i = 1; i <= segments; i++) into[n++] = flat + radius * MathF.Tan(MathF.PI / 4f * i / segments);
        return n;
    }

    private void FinishCurvedPart(int firstVertex, int firstIndex, Matrix4x4 transform)
    {
        Place(firstVertex, firstIndex, transform);
        if (FlatShading) Facet(firstVertex, firstIndex);
    }

    /// <summary>Gives every triangle of the part its own three vertices with the triangle's normal.</summary>
    private void Facet(int firstVertex, int firstIndex)
    {
        Vector3[] p = positions.GetRange(firstVertex, positions.Count - firstVertex).ToArray();
        Color[] c = colors.GetRange(firstVertex, colors.Count - firstVertex).ToArray();
        int[] tri = indices.GetRange(firstIndex, indices.Count - firstIndex).ToArray();
        positions.RemoveRange(firstVertex, p.Length);
        normals.RemoveRange(firstVertex, p.Length);
        colors.RemoveRange(firstVertex, p.Length);
        indices.RemoveRange(firstIndex, tri.Length);
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = tri[i] - firstVertex, b = tri[i + 1] - firstVertex, d = tri[i + 2] - firstVertex;
            Vector3 cross = Vector3.Cross(p[b] - p[a], p[d] - p[a]);
            float length = cross.Length();
            if (!(length > 0f)) continue; // a sliver with no area has no facet to show
            Vector3 normal = cross / length;
            int first = positions.Count;
            AddVertex(p[a], normal, c[a]);
            AddVertex(p[b], normal, c[b]);
            AddVertex(p[d], normal, c[d]);
            AddTriangleIndices(first, first + 1, first + 2);
        }
    }

    private static void RequirePositive(Vector3 size, string what)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentException($"A {what} needs three positive values, not {size}.");
    }

    private static void RequireSegments(int segments, string shape)
    {
        if (segments < 3) throw new ArgumentException($"A {shape} needs at least 3 segments, not {segments}.", nameof(segments));
    }
}
