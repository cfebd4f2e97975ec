/*
 * Checks the meshes that MeshBuilder produces: their extents, normals, winding, colours and index
 * offsets, and its refusal of bad shapes. BuildPart makes one named shape together with the box it
 * should fill, and AssertFacesOutward then walks the vertices and triangles of the result.
 * FaceNormal sets the winding rule for the whole class: a triangle's front is the side from which
 * its corners run clockwise. Shapes are chosen by strings, so a new one needs both a list entry
 * and a switch arm.
 */
using System.Numerics;

namespace NimboRacer.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Off the origin, so a part that ignores its centre misses the expected box.
    /// </summary>
    private static readonly Vector3 Center = new(1f, 2f, 3f);
    /// <summary>
    /// Swaps the x and z extents: a size of (2, 1, 4) fills (4, 1, 2) after the turn.
    /// </summary>
    private static readonly Quaternion QuarterTurnY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>One convex part centred on <see cref="Center"/> and the box it must fill exactly.</summary>
    private static (Mesh Mesh, Bounds Expected) BuildPart(string kind, bool flat)
    {
        var b = new MeshBuilder { FlatShading = flat };
        Vector3 expectedSize;
        switch (kind)
        {
            case "box":
                b.AddBox(Center, new Vector3(2f, 1f, 4f), Color.Red);
                expectedSize = new Vector3(2f, 1f, 4f);
                break;
            case "rotated box":
                b.AddBox(Center, new Vector3(2f, 1f, 4f), Color.Red, QuarterTurnY);
                expectedSize = new Vector3(4f, 1f, 2f);
                break;
            case "rounded box":
                // Rounding cuts material from the edges and corners only, so the outer size stays
                // that of the plain box.
                b.AddRoundedBox(Center, new Vector3(2f, 1f, 4f), 0.3f, Color.Red);
                expectedSize = new Vector3(2f, 1f, 4f);
                break;
            case "fully rounded box":
                // The radius is cut to half the smallest side: the thin axis has no flat middle left.
                b.AddRoundedBox(Center, new Vector3(2f, 1f, 4f), 5f, Color.Red, QuarterTurnY, cornerSegments: 2);
                expectedSize = new Vector3(4f, 1f, 2f);
                break;
            case "cylinder":
                // Takes a radius and a full height along y: 0.5 and 2 fill (1, 2, 1), centred on
                // Center and not standing on it.
                b.AddCylinder(Center, 0.5f, 2f, Color.Red);
                expectedSize = new Vector3(1f, 2f, 1f);
                break;
            case "lying cylinder":
                // The quarter turn about z lays the height along x. Eight segments can put
                // vertices on both cross axes; six would leave one of them at 0.5 * sin(60°) =
                // 0.433, short of the box.
                b.AddCylinder(Center, 0.5f, 2f, Color.Red, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), segments: 8);
                expectedSize = new Vector3(2f, 1f, 1f);
                break;
            case "cone":
                b.AddCone(Center, 0.5f, 2f, Color.Red);
                expectedSize = new Vector3(1f, 2f, 1f);
                break;
            case "sphere":
                b.AddSphere(Center, 0.75f, Color.Red);
                expectedSize = new Vector3(1.5f);
                break;
            case "rotated ellipsoid":
                // The vector holds radii, not sizes: (1, 2, 3) doubles to (2, 4, 6), and the turn
                // swaps x and z to give (6, 4, 2). The low counts still have to reach the full
                // radius on each axis for the bounds to match.
                b.AddEllipsoid(Center, new Vector3(1f, 2f, 3f), Color.Red, QuarterTurnY, segments: 8, rings: 4);
                expectedSize = new Vector3(6f, 4f, 2f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return (b.Build(kind), Bounds.FromCenterSize(Center, expectedSize));
    }

    /// <summary>
    /// Runs each shape with smooth and with flat shading, since the two may lay out vertices
    /// differently but must fill the same box.
    /// </summary>
    public static TheoryData<string, bool> Parts()
    {
        var data = new TheoryData<string, bool>();
        string[] kinds = ["box", "rotated box", "rounded box", "fully rounded box", "cylinder", "lying cylinder", "cone", "sphere", "rotated ellipsoid"];
        foreach (var kind in kinds)
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Convex_part_fills_its_box_and_faces_outward(string kind, bool flat)
    {
        var (mesh, expected) = BuildPart(kind, flat);

        AssertClose(expected.Min, mesh.Bounds.Min);
        AssertClose(expected.Max, mesh.Bounds.Max);
        // Works because each shape is convex with Center strictly inside, so "away from Center"
        // means outward. A hollow or concave shape could fail here although it is wound correctly.
        AssertFacesOutward(mesh, Center);
    }

    [Fact]
    public void Flat_shading_gives_every_triangle_its_own_normal()
    {
        var (mesh, _) = BuildPart("sphere", flat: true);

        // As many vertices as indices means no corner is shared, so each triangle can hold its own
        // normal. A shared vertex would need one normal for several faces.
        Assert.Equal(mesh.Indices.Length, mesh.VertexCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 face = FaceNormal(mesh, t);
            for (int k = 0; k < 3; k++) AssertClose(face, mesh.Normals[mesh.Indices[t + k]]);
        }
    }

    [Fact]
    public void Merged_parts_keep_their_colours_and_offset_their_indices()
    {
        // Built white and merged with black below, so the colour check shows that the colour
        // passed to AddMesh replaces the mesh's own.
        var wheel = new MeshBuilder().AddCylinder(Vector3.Zero, 0.3f, 0.2f, Color.White, segments: 6).Build("wheel");
        var car = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.6f, 1f), Color.Red)
            .AddMesh(wheel, new Vector3(0.7f, 0.3f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, Color.Black)
            .Build("car");

        // A box has 6 faces of 4 vertices, as edges are not shared between faces, and 6 * 2 * 3 =
        // 36 indices.
        int boxVertices = 24;
        Assert.Equal(boxVertices + wheel.VertexCount, car.VertexCount);
        Assert.Equal(36 + wheel.Indices.Length, car.Indices.Length);
        for (int i = 0; i < car.VertexCount; i++) Assert.Equal(i < boxVertices ? Color.Red : Color.Black, car.Colors[i]);
        // The wheel's own indices start at 0, so merging has to add the 24 vertices already
        // present. Without that shift its triangles would point into the box.
        for (int i = 36; i < car.Indices.Length; i++) Assert.InRange(car.Indices[i], boxVertices, car.VertexCount - 1);
        // The wheel lies on its side: its axis now runs along z, so it reaches 0.1 past its centre there.
        AssertClose(new Vector3(1f, 0.8f, 0.7f), car.Bounds.Max);
    }

    /// <summary>
    /// The last two rows have an odd number of negative factors, which mirrors the shape and
    /// reverses its winding. The merge has to turn the triangles back, or they would face inward.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-1f, -2f, -0.5f)]
    public void Merged_mesh_still_faces_outward_when_stretched_or_mirrored(float sx, float sy, float sz)
    {
        var ball = new MeshBuilder().AddSphere(Vector3.Zero, 1f, Color.White, segments: 8, rings: 6).Build("ball");
        var scale = new Vector3(sx, sy, sz);

        var merged = new MeshBuilder().AddMesh(ball, Center, QuarterTurnY, scale).Build("merged");

        AssertFacesOutward(merged, Center);
        // Scale applies before rotation, so the quarter turn swaps the stretched x and z: factors
        // (2, 0.5, 3) on a ball of radius 1 give extents (3, 0.5, 2). Abs is needed because
        // extents stay positive when mirrored.
        AssertClose(Vector3.Abs(new Vector3(sz, sy, sx)), merged.Bounds.Extents);
    }

    [Fact]
    public void Custom_triangles_face_the_side_they_are_clockwise_from()
    {
        // Seen from -z (looking along +z), up then right is clockwise: the front faces -z.
        var mesh = new MeshBuilder()
            .AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Color.White)
            .AddQuad(new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f), new Vector3(1f, 0f, 1f), Color.White)
            .Build("flat");

        foreach (var n in mesh.Normals) AssertClose(-Vector3.UnitZ, n);
        for (int t = 0; t < mesh.Indices.Length; t += 3) AssertClose(-Vector3.UnitZ, FaceNormal(mesh, t));
    }

    /// <summary>
    /// Build leaves the builder's contents in place, so the second mesh holds both boxes, 24 + 24
    /// vertices. The first is counted after the second build to show that it did not grow.
    /// </summary>
    [Fact]
    public void Builder_keeps_its_parts_after_building_and_forgets_them_on_clear()
    {
        var b = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White);
        var first = b.Build("a");
        var second = b.AddBox(Vector3.One * 3f, Vector3.One, Color.White).Build("b");

        Assert.Equal(24, first.VertexCount);
        Assert.Equal(48, second.VertexCount);
        Assert.Equal(0, b.Clear().VertexCount);
    }

    public static TheoryData<string> BadCalls() =>
        new() { "zero box", "negative radius", "too many corner segments", "flat cylinder", "two-segment cone", "one-ring sphere", "line triangle", "squashing merge" };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_shapes_are_refused_with_a_message_and_leave_the_builder_as_it_was(string call)
    {
        var b = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White);
        var unit = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("unit");
        // The fallback arm throws while the switch is evaluated, before ThrowsAny runs, so a
        // misspelt case fails the test instead of passing as a refused shape.
        Action act = call switch
        {
            "zero box" => () => b.AddBox(Vector3.Zero, new Vector3(1f, 0f, 1f), Color.White),
            "negative radius" => () => b.AddRoundedBox(Vector3.Zero, Vector3.One, -0.1f, Color.White),
            "too many corner segments" => () => b.AddRoundedBox(Vector3.Zero, Vector3.One, 0.1f, Color.White, cornerSegments: MeshBuilder.MaxCornerSegments + 1),
            "flat cylinder" => () => b.AddCylinder(Vector3.Zero, 1f, 0f, Color.White),
            "two-segment cone" => () => b.AddCone(Vector3.Zero, 1f, 1f, Color.White, segments: 2),
            "one-ring sphere" => () => b.AddSphere(Vector3.Zero, 1f, Color.White, rings: 1),
            "line triangle" => () => b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f, Color.White),
            "squashing merge" => () => b.AddMesh(unit, Matrix4x4.CreateScale(1f, 0f, 1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        var ex = Assert.ThrowsAny<ArgumentException>(act);
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
        // Still the one box added at the start: a refused call must not leave some of its vertices
        // or indices behind.
        Assert.Equal(24, b.VertexCount);
        Assert.Equal(36, b.IndexCount);
    }

    /// <summary>Every vertex normal is unit and points away from the centre; every triangle has area and is clockwise from outside.</summary>
    private static void AssertFacesOutward(Mesh mesh, Vector3 center)
    {
        // Whole triangles are needed first, because the loop below reads three indices at a time.
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - center) > 0f, $"normal {i} {mesh.Normals[i]} at {mesh.Positions[i]} points inward");
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            foreach (int index in mesh.Indices.AsSpan(t, 3)) Assert.InRange(index, 0, mesh.VertexCount - 1);
            Vector3 face = FaceNormal(mesh, t);
            Vector3 middle = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            // The vector from the centre to the triangle's middle serves as the outward direction;
            // a negative dot product means the corners run the wrong way round.
            Assert.True(Vector3.Dot(face, middle - center) > 0f, $"triangle {t / 3} at {middle} is wound inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t + k]]) > 0f, $"triangle {t / 3} disagrees with its vertex normals");
        }
    }

    private static Vector3 FaceNormal(Mesh mesh, int firstIndex)
    {
        Vector3 a = mesh.Positions[mesh.Indices[firstIndex]];
        Vector3 b = mesh.Positions[mesh.Indices[firstIndex + 1]];
        Vector3 c = mesh.Positions[mesh.Indices[firstIndex + 2]];
        // For corners 0, +y, +x this is y × x = -z, the side from which they run clockwise. Its
        // length is twice the triangle's area, so a near-zero length is rejected before Normalize
        // could return NaN.
        Vector3 cross = Vector3.Cross(b - a, c - a);
        Assert.True(cross.Length() > 1e-7f, $"triangle {firstIndex / 3} has no area");
        return Vector3.Normalize(cross);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
