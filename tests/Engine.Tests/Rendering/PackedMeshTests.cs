/*
 * Checks that a mesh kept in packed form gives back exactly the data it was made from, and stays
 * packed until someone reads its arrays. TryGetData unpacks into a buffer the caller owns and
 * leaves the mesh packed, while the array properties unpack it for good, so the tests check
 * IsPacked before they touch those properties. Grid makes the sample meshes. Bytes and Packed
 * build the packed stream by hand, so that Broken can damage it in chosen ways.
 */
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace NimboRacer.Engine.Tests.Rendering;

/// <summary>
/// The tests use Version to tell a change from a read: it starts at 1, rises by one with each
/// MarkChanged or SetData, and stays put when arrays are merely unpacked.
/// </summary>
public sealed class PackedMeshTests
{
    /// <summary>
    /// Indices here are plain vertex numbers, three to a triangle; only the packed block stores
    /// them as steps.
    /// </summary>
    public sealed record Data(Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Indices);

    // Triangles that use vertices far back as well as the ones just made, so index steps go both ways.
    private static Data Grid(int vertices, Func<int, Color> color)
    {
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new Color[vertices];
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = new Vector3(i * 0.37f, MathF.Sin(i), -i / 3f);
            normals[i] = Vector3.Normalize(new Vector3(1f, i % 7, 2f));
            colors[i] = color(i);
        }
        var indices = new List<int>();
        for (int i = 0; i + 2 < vertices; i += 3) indices.AddRange([i, i + 1, i + 2]);
        // These triangles jump across the whole mesh. With 30 vertices there is one, 29, 0, 15,
        // which follows index 29 and so gives steps of 0, -29 and 15, for 33 indices in all.
        for (int i = 0; i + 2 < vertices; i += 997) indices.AddRange([vertices - 1 - i, i, vertices / 2]);
        return new Data(positions, normals, colors, [.. indices]);
    }

    public static TheoryData<string, Data> Meshes => new()
    {
        { "empty", new Data([], [], [], []) },
        { "one triangle", new Data([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Color.Red, Color.Red, Color.Red], [0, 2, 1]) },
        { "more vertices than 16-bit indices reach", Grid(70_000, static i => Color.FromBytes((byte)i, (byte)(i / 256), 40)) },
        // Colours no byte holds: shaded, out of range, negative zero, not a number. They must come back bit for bit.
        { "odd colours", Grid(9, static i => new Color(i * 0.1f / 3f, -0f, 1.5f + i, i == 4 ? float.NaN : 1e-40f)) },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Packed_mesh_reads_back_bit_for_bit_and_unpacks_into_a_room_without_allocating(string what, Data data)
    {
        var packed = PackedMesh.Pack(data.Positions, data.Normals, data.Colors, data.Indices, what);
        var mesh = new Mesh(what, packed);

        Assert.True(mesh.IsPacked);
        Assert.Equal((data.Positions.Length, data.Indices.Length / 3, 1), (mesh.VertexCount, mesh.TriangleCount, mesh.Version));
        Assert.Equal(Bounds.FromPoints(data.Positions), mesh.Bounds);
        Assert.True(mesh.IsPacked); // counts and bounds come from the packed form

        // The room must hold the whole unpacked block, which is what the packed form's Length
        // gives.
        var room = new byte[packed.Length];
        // An unmeasured first call takes any one-time allocations, so the count below covers only
        // the unpacking itself.
        Assert.True(mesh.TryGetData(room, out _));
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool unpacked = mesh.TryGetData(room, out var spans);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(unpacked);
        AssertSame(data, spans.Positions, spans.Normals, spans.Colors, spans.Indices);
        Assert.True(mesh.IsPacked); // the room was the caller's

        // Reading the arrays comes last because it ends the packed state, yet the version stays at
        // 1 since the content is the same.
        AssertSame(data, mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices);
        Assert.False(mesh.IsPacked);
        Assert.Null(mesh.Packed);
        Assert.Equal(1, mesh.Version);
    }

    [Fact]
    public void Packed_mesh_read_and_written_is_its_own_while_a_mesh_sharing_the_packed_form_keeps_it()
    {
        var data = Grid(30, static _ => Color.White);
        var packed = PackedMesh.Pack(data.Positions, data.Normals, data.Colors, data.Indices);
        var mine = new Mesh("mine", packed);
        var theirs = new Mesh("theirs", packed);

        // Told it changed without anyone reading it: still the packed data, uploaded again.
        mine.MarkChanged();
        Assert.Equal((2, true), (mine.Version, mine.IsPacked));

        // The getter unpacks into arrays that belong to this mesh alone, so the write cannot reach
        // the other mesh. Bounds and version are checked after MarkChanged reports the write.
        mine.Positions[0] = new Vector3(-100f, 0f, 0f);
        mine.MarkChanged();

        Assert.Equal((3, false), (mine.Version, mine.IsPacked));
        Assert.Equal(-100f, mine.Bounds.Min.X);
        // An empty room is enough once the mesh is plain, as nothing has to be unpacked.
        Assert.True(mine.TryGetData([], out var changed)); // what an upload now reads: the plain, written arrays
        Assert.Equal(new Vector3(-100f, 0f, 0f), changed.Positions[0]);
        Assert.True(theirs.IsPacked);
        Assert.Equal(data.Positions, theirs.Positions);

        // New arrays replace everything and leave the mesh plain.
        mine.SetData(packed);
        Assert.Equal((4, true, 30), (mine.Version, mine.IsPacked, mine.VertexCount));
        mine.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new Color[3], [0, 1, 2]);
        Assert.Equal((5, false, 3, 1), (mine.Version, mine.IsPacked, mine.VertexCount, mine.TriangleCount));
    }

    [Fact]
    public void Builder_packs_what_it_would_build_plain_and_merges_a_packed_mesh_without_unpacking_it_for_good()
    {
        var b = new MeshBuilder().AddRoundedBox(Vector3.Zero, Vector3.One, 0.2f, Color.Red).AddSphere(Vector3.UnitY, 0.5f, Color.Blue);
        var plain = b.Build("plain");
        var packed = b.BuildPacked("packed");
        Assert.True(packed.IsPacked);
        Assert.Equal(plain.Bounds, packed.Bounds);

        var twist = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var fromPlain = new MeshBuilder().AddMesh(plain, twist, Color.Gray).Build("a");
        var fromPacked = new MeshBuilder().AddMesh(packed, twist, Color.Gray).Build("b");
        Assert.True(packed.IsPacked);
        // Both builders apply the same matrix and colour, so any difference in the bytes would
        // come from how the packed source was read.
        AssertSame(new Data(fromPlain.Positions, fromPlain.Normals, fromPlain.Colors, fromPlain.Indices), fromPacked.Positions, fromPacked.Normals, fromPacked.Colors, fromPacked.Indices);
        // This reads the packed mesh's own arrays and so unpacks it, which is why the IsPacked
        // check stands before it.
        AssertSame(new Data(plain.Positions, plain.Normals, plain.Colors, plain.Indices), packed.Positions, packed.Normals, packed.Colors, packed.Indices);
    }

    public static TheoryData<string, byte[], int> Broken
    {
        get
        {
            var good = Grid(30, static _ => Color.White);
            int length = MeshSpans.LengthOf(30, good.Indices.Length);
            var block = new byte[length];
            var spans = MeshSpans.Over(block, 30, good.Indices.Length);
            // Only the positions are filled in; normals and colours stay zero, so the indices are
            // what makes this mesh bad.
            good.Positions.CopyTo(spans.Positions);
            // Index steps that walk off the vertices: the bytes unpack, the mesh does not.
            spans.Indices.Fill(7);
            // Every row claims 30 vertices and 33 indices, and only the bytes disagree. Steps of 7
            // give 7, 14, 21, 28, 35, so the fifth index already passes the last vertex, 29. The
            // extra four bytes are one index too many, and the missing twelve are one triangle too
            // few.
            return new TheoryData<string, byte[], int>
            {
                { "cut short", Packed(Bytes(good))[..40], good.Indices.Length },
                { "not packed at all", Bytes(good)[..300], good.Indices.Length },
                { "more than the mesh", Packed([.. Bytes(good), 1, 2, 3, 4]), good.Indices.Length },
                { "less than the mesh", Packed(Bytes(good)[..^12]), good.Indices.Length },
                { "an index past the vertices", Packed(block), good.Indices.Length },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Packed_data_that_do_not_unpack_give_an_empty_mesh_to_the_renderer_and_an_error_to_a_reader(string what, byte[] bytes, int indexCount)
    {
        // Building the mesh does not unpack the bytes, so bad data shows up only when something
        // asks for the content.
        var mesh = new Mesh("bad " + what, PackedMesh.FromPackedBytes(bytes, 30, indexCount, default));
        var room = new byte[mesh.Packed!.Length];
        // Filled with ones so that the zeros checked below prove the failed call cleared the room,
        // leaving no half-unpacked data in it.
        room.AsSpan().Fill(0xFF);

        Assert.False(mesh.TryGetData(room, out var spans));
        Assert.True(spans.Indices.IsEmpty);
        Assert.All(room, static b => Assert.Equal(0, b));
        // The error carries the mesh's name, so a reader can tell which mesh is bad.
        Assert.Contains("bad " + what, Assert.Throws<InvalidDataException>(() => mesh.Positions).Message);
        Assert.Throws<InvalidDataException>(() => new MeshBuilder().AddMesh(mesh, Matrix4x4.Identity));
    }

    // The unpacked block of a mesh as the packed form keeps it: arrays one after the other, indices as steps.
    private static byte[] Bytes(Data data)
    {
        var block = new byte[MeshSpans.LengthOf(data.Positions.Length, data.Indices.Length)];
        var spans = MeshSpans.Over(block, data.Positions.Length, data.Indices.Length);
        data.Positions.CopyTo(spans.Positions);
        data.Normals.CopyTo(spans.Normals);
        data.Colors.CopyTo(spans.Colors);
        // The first index counts from 0 and each later one from the index before it: 0, 2, 1 is
        // stored as 0, 2, -1.
        for (int i = 0; i < data.Indices.Length; i++) spans.Indices[i] = data.Indices[i] - (i > 0 ? data.Indices[i - 1] : 0);
        return block;
    }

    private static byte[] Packed(byte[] plain)
    {
        // Sized for the worst case, so data that hardly shrink still fit; the unused tail is cut
        // off below.
        var room = new byte[BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        Assert.True(BrotliEncoder.TryCompress(plain, room, out int written, 1, 18));
        return room[..written];
    }

    private static void AssertSame(Data expected, Span<Vector3> positions, Span<Vector3> normals, Span<Color> colors, Span<int> indices)
    {
        // Compared as bytes because comparing floats would take negative zero for zero and miss a
        // lost sign.
        Assert.Equal(MemoryMarshal.AsBytes(expected.Positions.AsSpan()).ToArray(), MemoryMarshal.AsBytes(positions).ToArray());
        Assert.Equal(MemoryMarshal.AsBytes(expected.Normals.AsSpan()).ToArray(), MemoryMarshal.AsBytes(normals).ToArray());
        Assert.Equal(MemoryMarshal.AsBytes(expected.Colors.AsSpan()).ToArray(), MemoryMarshal.AsBytes(colors).ToArray());
        Assert.Equal(expected.Indices, indices.ToArray());
    }
}
