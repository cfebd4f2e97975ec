/*
 * Checks the rules Mesh keeps for its data: the version rises with each change, bounds follow the
 * positions, bad arrays are refused whole, and a released mesh counts as dead. The tests share one
 * static triangle with matching normals and colours, which must stay unmodified between them.
 */
using System.Numerics;

namespace NimboRacer.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
    private static readonly Vector3[] Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Color[] Colors = [Color.White, Color.White, Color.White];

    [Fact]
    public void Version_moves_on_every_change_and_bounds_follow_the_positions()
    {
        var mesh = new Mesh("tri");
        int before = mesh.Version;

        // Cloned because Positions[1] is overwritten below, and that write must not be able to
        // reach the shared Triangle.
        mesh.SetData((Vector3[])Triangle.Clone(), Normals, Colors, [0, 1, 2]);
        int afterSet = mesh.Version;
        mesh.Positions[1] = new Vector3(0f, 5f, 0f);
        // Writing to an array element cannot notify the mesh, so the caller has to announce it.
        // Only then are the new version and the bounds, now up to y = 5, checked.
        mesh.MarkChanged();

        Assert.True(afterSet > before);
        Assert.True(mesh.Version > afterSet);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 5f, 0f)), mesh.Bounds);
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// Three vertices allow indices 0 to 2, so 3 is the first value past the end. Two indices do
    /// not make a triangle.
    /// </summary>
    public static TheoryData<string> BadData() => new() { "short normals", "short colours", "partial triangle", "index past the end", "negative index" };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Rejected_data_leaves_the_mesh_and_its_version_unchanged(string fault)
    {
        var mesh = new Mesh("tri");
        mesh.SetData(Triangle, Normals, Colors, [0, 1, 2]);
        int version = mesh.Version;

        Action act = fault switch
        {
            "short normals" => () => mesh.SetData(Triangle, Normals[..2], Colors, [0, 1, 2]),
            "short colours" => () => mesh.SetData(Triangle, Normals, Colors[..1], [0, 1, 2]),
            "partial triangle" => () => mesh.SetData(Triangle, Normals, Colors, [0, 1]),
            "index past the end" => () => mesh.SetData(Triangle, Normals, Colors, [0, 1, 3]),
            "negative index" => () => mesh.SetData(Triangle, Normals, Colors, [0, -1, 2]),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        var ex = Assert.ThrowsAny<ArgumentException>(act);
        Assert.Contains("'tri'", ex.Message);
        // An equal version and the old indices show that a refused call changes nothing, so code
        // watching the version sees no false update.
        Assert.Equal(version, mesh.Version);
        Assert.Equal([0, 1, 2], mesh.Indices);
    }

    [Fact]
    public void Released_mesh_is_no_longer_alive()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("box");
        Assert.True(EngineObject.Alive(mesh));

        mesh.Release();

        Assert.False(mesh.IsAlive);
        Assert.False(EngineObject.Alive(mesh));
    }
}
