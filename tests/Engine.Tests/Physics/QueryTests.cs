/*
 * Tests the immediate scene queries: Linecast against 3D colliders and OverlapPoint against 2D
 * boxes. Each test places its shapes, asks at once and compares the collider returned, in most
 * cases without stepping the host first, so the queries have to see positions, sizes and flags as
 * they are at the time of the call. Layer masks hold one bit per layer, which is why layers are
 * passed as 1 << layer.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;
using static NimboRacer.Engine.Tests.Physics.PhysicsFixture;

namespace NimboRacer.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// The queries are static and take no host, but the tests rely on a new one for each case, so
    /// that shapes of one case do not answer another.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // One shape at (x, 0, 0), a line along x from fromX to toX; expected distance, or -1 for no hit.
    [Theory]
    [InlineData("box", 0f, 0f, 1f, -5f, 5f, 4.5f)]
    [InlineData("box", 0f, 0f, 1f, 5f, -5f, 4.5f)]        // from the other side
    [InlineData("box", 0f, 45f, 1f, -5f, 5f, 4.2929f)]    // turned: the edge is 0.707 out
    [InlineData("box", 0f, 0f, 2f, -5f, 5f, 4f)]          // scaled by 2
    [InlineData("sphere", 2f, 0f, 1f, -5f, 5f, 6.5f)]
    [InlineData("sphere", 2f, 0f, 2f, -5f, 5f, 6f)]
    [InlineData("box", 0f, 0f, 1f, -5f, -0.6f, -1f)]      // stops short
    [InlineData("box", 0f, 0f, 1f, -5f, -0.5f, 4.5f)]     // ends on the face
    [InlineData("box", 0f, 0f, 1f, 0f, 5f, -1f)]          // starts inside
    [InlineData("sphere", 0f, 0f, 1f, 0.1f, 5f, -1f)]     // starts inside
    [InlineData("box", 0f, 0f, 1f, 2f, 2f, -1f)]          // no length
    public void Linecast_reports_the_distance_to_where_the_line_enters(string shape, float x, float turn, float scale, float fromX, float toX, float expected)
    {
        // The cast gives both branches the type Collider, as var offers no target type to settle
        // on. For the box turned by 45 degrees, the expected distance is 5 - 0.7071 = 4.2929.
        var c = shape == "box" ? (Collider)Add<BoxCollider>("Shape", new Vector3(x, 0, 0)) : Add<SphereCollider>("Shape", new Vector3(x, 0, 0));
        c.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        c.Transform.LocalScale = new Vector3(scale);

        bool hit = Engine.Physics.Linecast(new Vector3(fromX, 0, 0), new Vector3(toX, 0, 0), out var info);

        Assert.Equal(expected >= 0f, hit);
        if (!hit) return;
        Assert.Equal(expected, info.Distance, 3);
        Assert.Same(c, info.Collider);
        // The sign carries the direction: from 5 to -5 with distance 4.5 the point is 5 - 4.5 =
        // 0.5, the face on the side the line came from.
        Assert.Equal(fromX + MathF.Sign(toX - fromX) * expected, info.Point.X, 3);
    }

    [Fact]
    public void Linecast_takes_the_nearest_hit_and_honours_layer_mask_triggers_and_enabled()
    {
        var near = Add<BoxCollider>("Near", new Vector3(2, 0, 0));
        var far = Add<BoxCollider>("Far", new Vector3(4, 0, 0));
        far.SceneObject.Layer = 9;
        var from = Vector3.Zero;
        var to = new Vector3(10, 0, 0);

        Assert.True(Engine.Physics.Linecast(from, to, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box is centred at 2 with half size 0.5, so the line enters it at 1.5.
        Assert.Equal(1.5f, hit.Distance, 4);

        Assert.True(Engine.Physics.Linecast(from, to, out hit, layerMask: 1 << 9));
        Assert.Same(far, hit.Collider);

        // A trigger is passed over unless hitTriggers is set, so the same line now reaches the far
        // box.
        near.IsTrigger = true;
        Assert.True(Engine.Physics.Linecast(from, to, out hit));
        Assert.Same(far, hit.Collider);
        Assert.True(Engine.Physics.Linecast(from, to, out hit, hitTriggers: true));
        Assert.Same(near, hit.Collider);

        // With far disabled and near still a trigger, nothing is left for the default query to
        // hit.
        far.Enabled = false;
        Assert.False(Engine.Physics.Linecast(from, to));
    }

    private static BoxCollider2D AddBox2D(string name, Vector3 position, Vector2 size, int layer = Layers.UI)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = position;
        var box = so.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    // A 2 x 1 button at (10, 20) on "UI", offset (1, 0), turned by `turn` degrees about z.
    [Theory]
    [InlineData(0f, 11.9f, 20.4f, Layers.UI, true)]
    [InlineData(0f, 12.1f, 20f, Layers.UI, false)]
    [InlineData(0f, 9.9f, 20f, Layers.UI, false)]     // the offset moved the box right
    [InlineData(0f, 11f, 20.6f, Layers.UI, false)]
    [InlineData(0f, 11f, 20f, Layers.Default, false)] // masked out
    [InlineData(90f, 10f, 21.9f, Layers.UI, true)]    // turned: the long side points up
    [InlineData(90f, 11f, 20f, Layers.UI, false)]
    public void OverlapPoint_finds_the_box_under_a_point_on_the_masked_layers(float turn, float px, float py, int maskLayer, bool found)
    {
        var box = AddBox2D("Button", new Vector3(10, 20, 5), new Vector2(2, 1));
        // Unturned, the box is centred at (11, 20) and covers x 10 to 12 and y 19.5 to 20.5.
        box.Offset = new Vector2(1, 0);
        // The offset turns with the object: at 90 degrees the centre moves to (10, 21) and the box
        // covers x 9.5 to 10.5 and y 20 to 22, so (10, 21.9) is inside and (11, 20) is not.
        box.Transform.LocalEulerAngles = new Vector3(0, 0, turn);

        var result = Physics2D.OverlapPoint(new Vector2(px, py), 1 << maskLayer);

        if (found) Assert.Same(box, result);
        else Assert.Null(result);
    }

    [Fact]
    public void OverlapPoint_prefers_the_nearest_in_z_and_skips_disabled_and_destroyed_boxes()
    {
        var back = AddBox2D("Window", new Vector3(0, 0, 10), new Vector2(4, 4));
        var front = AddBox2D("Button", new Vector3(0, 0, 9), new Vector2(1, 1));
        // Nearest of the three in z but on another layer, so it may win only when the mask lets
        // that layer in, as the call without a mask below does.
        var other = AddBox2D("World", new Vector3(0, 0, 1), new Vector2(4, 4), layer: Layers.Default);
        var ui = 1 << Layers.UI;

        Assert.Same(front, Physics2D.OverlapPoint(Vector2.Zero, ui));
        Assert.Same(other, Physics2D.OverlapPoint(Vector2.Zero));
        // 1.5 lies outside the front box, which ends at 0.5, but inside the back one, which
        // reaches 2.
        Assert.Same(back, Physics2D.OverlapPoint(new Vector2(1.5f, 0), ui));

        front.Enabled = false;
        Assert.Same(back, Physics2D.OverlapPoint(Vector2.Zero, ui));
        // Enabled again, so that the last check depends on the destruction and not on the flag.
        front.Enabled = true;
        SceneObject.Destroy(front.SceneObject);
        host.Step();
        Assert.Same(back, Physics2D.OverlapPoint(Vector2.Zero, ui));
    }
}
