/*
 * Checks template copies, parenting, cached world placement and the Euler angle conventions.
 * CarTemplate builds a root with two wheels, and the copy test checks its wiring, name and
 * placement. The transform tests set positions and rotations on small hierarchies and compare
 * world results through AssertNear, which allows for rounding. The hosted tests create their host
 * first and dispose it at the end, while the two angle tests are pure arithmetic and need none.
 */
using System.Numerics;

namespace NimboRacer.Engine.Tests.Core;

public sealed class TemplateAndTransformTests
{
    private sealed class Wheels : Component
    {
        public Recorder[] Parts = Array.Empty<Recorder>();
        /// <summary>
        /// Starts at -1 so that a created hook that never ran can be told from one that ran with no
        /// parts, which would leave 0.
        /// </summary>
        public int PartsSeenWhenCreated = -1;

        protected internal override void OnCreated() => PartsSeenWhenCreated = Parts.Length;
    }

    private static Template CarTemplate() => new("Car", () =>
    {
        var root = new SceneObject("root");
        var wheels = root.AddComponent<Wheels>();
        var parts = new Recorder[2];
        for (int i = 0; i < 2; i++)
        {
            var wheel = new SceneObject($"wheel{i}");
            wheel.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            // Gives the two wheels different places, x=0 and x=1. The second is off the root's
            // axis, so its world position shows whether a copy was turned.
            wheel.Transform.LocalPosition = new Vector3(i, 0, 0);
            parts[i] = wheel.AddComponent<Recorder>();
        }
        wheels.Parts = parts; // wired after the component was added: created hooks must not have run yet
        return root;
    }, new Vector3(1, 2, 3));

    [Fact]
    public void Copy_is_named_wired_before_created_hooks_and_placed_where_asked()
    {
        using var host = HostExtensions.NewHost();
        var template = CarTemplate();

        var atStored = template.Instantiate();
        Assert.Equal("Car(Clone)", atStored.Name);
        // A value of 2 means the created hook ran after the builder had assigned Parts; run during
        // AddComponent, it would have seen 0.
        Assert.Equal(2, atStored.GetComponent<Wheels>()!.PartsSeenWhenCreated);
        Assert.Equal(new Vector3(1, 2, 3), atStored.Transform.Position);

        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Position and rotation are given in world space even with a parent. The local x is
        // therefore (5 - 10) / 2 = -2.5, and the second wheel stays 1 unit from the root although
        // the parent's scale is 2.
        var placed = template.Instantiate(new Vector3(5, 0, 0), EngineMath.FromEuler(0, 90, 0), parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        AssertNear(new Vector3(5, 0, 0), placed.Transform.Position);
        AssertNear(new Vector3(-2.5f, 0, 0), placed.Transform.LocalPosition);
        // The wheel at local x=1 turns with the copy: +90 degrees about y sends +x to -z.
        AssertNear(new Vector3(5, 0, -1), placed.Transform.GetChild(1).Position);
    }

    [Fact]
    public void Released_template_is_dead_and_refuses_copies()
    {
        using var host = HostExtensions.NewHost();
        var template = CarTemplate();
        template.Release();
        Assert.False(template.IsAlive);
        Assert.Throws<InvalidOperationException>(() => template.Instantiate());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_or_takes_over_the_world_placement(bool keepWorld)
    {
        using var host = HostExtensions.NewHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 5, 0);
        parent.Transform.Rotation = EngineMath.FromEuler(0, 180, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 0, 0);

        child.Transform.SetParent(parent.Transform, keepWorld);

        // When the world placement is not kept, the old position (1, 0, 0) is read as local: the
        // parent's half turn about y makes it (-1, 0, 0), and its position adds 5 in y.
        if (keepWorld) AssertNear(new Vector3(1, 0, 0), child.Transform.Position);
        else AssertNear(new Vector3(-1, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void A_child_read_once_follows_its_moving_and_turning_ancestors()
    {
        // Like a car's model and colliders: their world placement is cached on the first read.
        using var host = HostExtensions.NewHost();
        var car = new SceneObject("car");
        var body = new SceneObject("body");
        var wheel = new SceneObject("wheel");
        body.Transform.SetParent(car.Transform, false);
        wheel.Transform.SetParent(body.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read fills the cache before anything moves; without it the later checks could pass
        // even if a moved ancestor left stale values behind.
        AssertNear(new Vector3(1, 0, 0), wheel.Transform.Position);

        car.Transform.Position = new Vector3(0, 0, 10);
        AssertNear(new Vector3(1, 0, 10), wheel.Transform.Position);

        // The car is two levels above the wheel, so the change has to pass through body. The half
        // turn sends the wheel's offset from x=1 to x=-1 around the car at z=10.
        car.Transform.Rotation = EngineMath.FromEuler(0, 180, 0);
        AssertNear(new Vector3(-1, 0, 10), wheel.Transform.Position);
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, wheel.Transform.Rotation));
    }

    [Fact]
    public void Parenting_under_a_destroyed_object_is_refused_and_the_child_goes_with_the_next_scene_load()
    {
        using var host = HostExtensions.NewHost();
        host.Engine.Scenes.Register("Next", 0, () => { });
        var gone = new SceneObject("gone");
        SceneObject.DestroyImmediate(gone);
        var child = new SceneObject("child");

        Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(gone.Transform));
        // The refused call leaves the child without a parent, an ordinary root object that the
        // scene load below then destroys.
        Assert.Null(child.Transform.Parent);

        Scenes.Load("Next");
        host.Step();
        Assert.False(child.IsAlive);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 10)]
    [InlineData(80, 300, 0)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EngineMath.FromEuler(x, y, z);
        var back = EngineMath.FromEuler(EngineMath.ToEuler(q));
        // Compares rotations, not angles, since different angles can describe one rotation. Abs is
        // needed because q and -q are the same rotation. A dot product of 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EngineMath.ToEuler(q)}");
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Two quarter turns tell the order apart: with y applied first, forward would go to +x and
        // stay there under the x turn, instead of ending at -y.
        var q = EngineMath.FromEuler(90, 90, 0);
        // x=90 turns forward down, then y=90 leaves straight down as it is; up turns to forward then to right.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
    }

    /// <summary>
    /// The limit is on the length of the difference, not on each component. A NaN in either vector
    /// fails too, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
