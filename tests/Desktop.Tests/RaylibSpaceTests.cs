/*
 * Checks that RaylibSpace converts points and matrices consistently: moving a point in engine
 * space and then converting it must land where the converted matrix puts the converted point.
 */
using System.Numerics;
using NimboRacer.Desktop.Rendering;
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class RaylibSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(30f, 45f, -10f, -4f, 0.5f, 7f)]
    [InlineData(90f, 0f, 180f, 0f, -3f, -2f)]
    public void Object_matrices_carry_points_where_mirroring_the_engine_result_puts_them(float ex, float ey, float ez, float px, float py, float pz)
    {
        // System.Numerics applies the leftmost matrix first: scale, then rotation, then
        // translation. The uneven scale helps a swapped axis show up.
        var world = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
            * Matrix4x4.CreateFromQuaternion(EngineMath.FromEuler(ex, ey, ez))
            * Matrix4x4.CreateTranslation(px, py, pz);
        var local = new Vector3(0.3f, -1.2f, 2.5f);

        // raylib multiplies column vectors: undo the transpose to apply it here.
        var raylib = Matrix4x4.Transpose(RaylibSpace.Transform(world));
        Vector3 drawn = Vector3.Transform(RaylibSpace.Point(local), raylib);
        Vector3 expected = RaylibSpace.Point(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} is not {expected}");
    }
}
