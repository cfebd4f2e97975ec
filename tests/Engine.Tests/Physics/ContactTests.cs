/*
 * Tests which contact and trigger hooks the physics world calls, in what order, and when it must
 * stay silent. Add from PhysicsFixture builds an object with a collider and a ContactRecorder; a
 * test then moves or changes objects, steps the host and compares the recorded strings. Hooks come
 * only from a step, so a change made between steps is seen at the next one. The small components
 * at the end act from inside a hook or a physics step, to check what happens when the scene
 * changes while contacts are being reported.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;
using static NimboRacer.Engine.Tests.Physics.PhysicsFixture;

namespace NimboRacer.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// The tests count on a frame of 0.02 s running one physics step. xUnit creates the class anew
    /// for each case, so each one has a host of its own.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02f });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Solid_contact_enters_once_and_exits_once_on_both_sides()
    {
        var car = Add<BoxCollider>("Car", new Vector3(-3, 0, 0), body: true);
        var wall = Add<BoxCollider>("Wall", Vector3.Zero);
        host.Step(3);
        Assert.Empty(Events(car));

        // The unit boxes now overlap by 0.2: the car spans -1.3 to -0.3 and the wall starts at
        // -0.5. Five steps in contact must still give one enter.
        car.Transform.Position = new Vector3(-0.8f, 0, 0);
        host.Step(5);
        Assert.Equal(new[] { "contact+ Wall" }, Events(car));
        Assert.Equal(new[] { "contact+ Car" }, Events(wall));

        car.Transform.Position = new Vector3(3, 0, 0);
        host.Step(5);
        Assert.Equal(new[] { "contact+ Wall", "contact- Wall" }, Events(car));
        Assert.Equal(new[] { "contact+ Car", "contact- Car" }, Events(wall));
        Assert.Equal(0, host.Engine.PhysicsWorld.ContactCount);
    }

    [Fact]
    public void Within_one_step_an_ended_contact_is_reported_before_a_begun_one()
    {
        var car = Add<BoxCollider>("Car", new Vector3(-0.8f, 0, 0), body: true);
        Add<BoxCollider>("Left", Vector3.Zero);
        Add<BoxCollider>("Right", new Vector3(10, 0, 0));
        host.Step(2);
        Assert.Equal(new[] { "contact+ Left" }, Events(car));

        // Right starts at 9.5 and the car now reaches 9.7, so a single step finds both the end of
        // one contact and the start of another.
        car.Transform.Position = new Vector3(9.2f, 0, 0); // leaves one and meets the other between two steps
        host.Step();
        Assert.Equal(new[] { "contact+ Left", "contact- Left", "contact+ Right" }, Events(car));
    }

    [Theory]
    [InlineData(false, false, "contact")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void A_trigger_on_either_side_makes_trigger_hooks(bool bodyIsTrigger, bool otherIsTrigger, string kind)
    {
        var car = Add<SphereCollider>("Car", Vector3.Zero, body: true, trigger: bodyIsTrigger);
        var fruit = Add<BoxCollider>("Fruit", new Vector3(0.5f, 0, 0), trigger: otherIsTrigger);
        host.Step();
        fruit.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { kind + "+ Fruit", kind + "- Fruit" }, Events(car));
        Assert.Equal(new[] { kind + "+ Car", kind + "- Car" }, Events(fruit));
    }

    [Fact]
    public void Without_a_rigid_body_on_either_side_nothing_is_reported()
    {
        // The two overlap and one is a trigger, yet a pair needs a rigid body on at least one side
        // to be reported.
        var a = Add<BoxCollider>("A", Vector3.Zero);
        var b = Add<BoxCollider>("B", new Vector3(0.5f, 0, 0), trigger: true);
        host.Step(3);
        Assert.Empty(Events(a));
        Assert.Empty(Events(b));
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_and_a_body_above_hears_its_childs_contacts()
    {
        var car = Add<BoxCollider>("Car", Vector3.Zero, body: true);
        var volume = Add<BoxCollider>("Volume", Vector3.Zero, trigger: true);
        // Has to happen before the first step. Until then Volume has no body above it and would
        // pair with the car it overlaps.
        volume.Transform.SetParent(car.Transform);
        var coin = Add<SphereCollider>("Coin", new Vector3(0.5f, 0, 0));
        host.Step();

        // The car's object hears both its own contact and the child trigger's; the two parts never pair.
        Assert.Equal(new[] { "contact+ Coin", "trigger+ Coin" }, Events(car));
        Assert.Equal(new[] { "trigger+ Coin" }, Events(volume));
        // The coin is told of each collider under that collider's own object name, not under that
        // of the body that carries it.
        Assert.Equal(new[] { "contact+ Car", "trigger+ Volume" }, Events(coin));
    }

    [Fact]
    public void Layer_matrix_stops_and_restarts_contacts_between_two_layers()
    {
        var car = Add<BoxCollider>("Car", new Vector3(5, 0, 0), body: true);
        car.SceneObject.Layer = 8;
        var truck = Add<BoxCollider>("Truck", Vector3.Zero);
        truck.SceneObject.Layer = 9;
        // Set as (9, 8) and read as (8, 9), since the order of the two layers must not matter.
        Engine.Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(8, 9));

        car.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.Empty(Events(car));

        // The boxes already overlap and nothing moves, so the contact has to begin from the change
        // in the matrix alone.
        Engine.Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(9, 8));
        host.Step();
        Assert.Equal(new[] { "contact+ Truck" }, Events(car));

        // Ignoring the pair again while they touch ends the contact like moving apart would.
        Engine.Physics.IgnoreLayerCollision(8, 9);
        host.Step();
        Assert.Equal(new[] { "contact+ Truck", "contact- Truck" }, Events(car));
    }

    [Fact]
    public void A_layer_outside_the_table_is_logged_and_changes_nothing()
    {
        // An index outside the table must not throw: it logs an error, and asking for the pair
        // afterwards answers false.
        Engine.Physics.IgnoreLayerCollision(3, 32);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("Layer 32"));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(3, 32));
    }

    /// <summary>
    /// With stepsAway 0 the collider leaves and returns with no step in between. Destroy has no
    /// such row because a destroyed object cannot be put back.
    /// </summary>
    [Theory]
    [InlineData("disable", 3)]
    [InlineData("deactivate", 3)]
    [InlineData("destroy", 3)]
    [InlineData("disable", 0)]
    [InlineData("deactivate", 0)]
    public void A_collider_that_leaves_ends_its_contacts_without_hooks(string how, int stepsAway)
    {
        var car = Add<BoxCollider>("Car", Vector3.Zero, body: true);
        var fruit = Add<BoxCollider>("Fruit", new Vector3(0.5f, 0, 0), trigger: true);
        host.Step();
        Assert.Equal(1, host.Engine.PhysicsWorld.ContactCount);

        switch (how)
        {
            case "disable": fruit.Enabled = false; break;
            case "deactivate": fruit.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(fruit.SceneObject); break;
        }
        host.Step(stepsAway);
        // The car gets no "trigger-": unlike moving apart, leaving in these ways ends the contact
        // silently.
        Assert.Equal(new[] { "trigger+ Fruit" }, Events(car));
        // With no step run, the world has not yet noticed the departure, so the count is checked
        // only after at least one.
        if (stepsAway > 0) Assert.Equal(0, host.Engine.PhysicsWorld.ContactCount);

        if (how == "destroy") return;
        // Back while still overlapping, even before a step saw it gone (a pooled fruit put back at once): a new contact begins.
        if (how == "disable") fruit.Enabled = true;
        else fruit.SceneObject.SetActive(true);
        host.Step();
        // Two enters with no exit between them: the return counts as a new contact, even if it
        // overlaps exactly as before.
        Assert.Equal(new[] { "trigger+ Fruit", "trigger+ Fruit" }, Events(car));
        Assert.Equal(1, host.Engine.PhysicsWorld.ContactCount);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("collider")]
    public void A_collider_destroyed_in_a_hook_hears_and_makes_nothing_in_the_later_steps_of_that_frame(string what)
    {
        // Four fixed steps in one frame; the fruit is gone for the game once it is destroyed, even before the frame ends.
        host.Engine.Time.FixedDeltaTime = 1f / 64f;
        // Both times are fractions over a power of two, which a float holds exactly, so the frame
        // divides into four steps with no rounding remainder.
        host.FrameTime = 4f / 64f;
        var car = Add<BoxCollider>("Car", Vector3.Zero, body: true);
        var fruit = Add<BoxCollider>("Fruit", new Vector3(0.5f, 0, 0), trigger: true);
        fruit.SceneObject.AddComponent<DestroyOnTrigger>().What = what;
        // Keeps the list itself, because Events looks up the recorder on an object that will be
        // destroyed by the time of the checks.
        var fruitHeard = Events(fruit);
        var truck = Add<BoxCollider>("Truck", new Vector3(5, 0, 0), body: true);
        // In the second step the truck jumps onto the fruit and the car jumps away. Were the fruit
        // still there, the truck would record "trigger+ Fruit" and the car "trigger- Fruit".
        truck.SceneObject.AddComponent<MoveOnStep>().To = new Vector3(0.5f, 0, 0);
        car.SceneObject.AddComponent<MoveOnStep>().To = new Vector3(-5, 0, 0);

        host.Step();

        Assert.Equal(new[] { "trigger+ Fruit" }, Events(car));
        Assert.Empty(Events(truck));
        Assert.Equal(new[] { "trigger+ Car" }, fruitHeard);
    }

    [Fact]
    public void A_fruit_reached_by_two_cars_in_one_step_is_collected_once()
    {
        // Each car overlaps the fruit by 0.4, while the cars themselves stay 0.2 apart and make no
        // contact of their own.
        var car = Add<BoxCollider>("Car", new Vector3(-0.6f, 0, 0), body: true);
        var truck = Add<BoxCollider>("Truck", new Vector3(0.6f, 0, 0), body: true);
        var fruit = Add<BoxCollider>("Fruit", Vector3.Zero, trigger: true);
        fruit.SceneObject.AddComponent<DestroyOnTrigger>();
        var fruitHeard = Events(fruit);
        host.Step(3);

        // The fruit's first hook destroys it: the other car's contact with it is never reported.
        Assert.Single(fruitHeard);
        // Which car is served first is left open, so the two lists are counted together.
        Assert.Equal(1, Events(car).Count + Events(truck).Count);
    }

    [Fact]
    public void A_hook_that_disables_its_own_collider_still_lets_the_other_side_hear_the_contact()
    {
        var car = Add<BoxCollider>("Car", Vector3.Zero, body: true);
        var traffic = Add<BoxCollider>("Traffic", new Vector3(0.5f, 0, 0));
        traffic.SceneObject.AddComponent<DisableOwnColliderOnContact>();
        // The later steps also show that the disabled collider brings no exit hook to either side.
        host.Step(3);
        Assert.False(traffic.Enabled);
        Assert.Equal(new[] { "contact+ Traffic" }, Events(car));
        Assert.Equal(new[] { "contact+ Car" }, Events(traffic));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_components_still_hear_the_contact()
    {
        var car = Add<BoxCollider>("Car", Vector3.Zero, body: true);
        car.SceneObject.AddComponent<ThrowOnContact>();
        // Add has already given the car a recorder ahead of the throwing component. This second
        // one comes after it, so it hears the contact only if the exception does not cut the round
        // short.
        var late = car.SceneObject.AddComponent<ContactRecorder>();
        Add<BoxCollider>("Wall", new Vector3(0.5f, 0, 0));
        host.Step();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("ContactEnter hook of Car (ThrowOnContact) threw"));
        Assert.Equal(new[] { "contact+ Wall" }, late.Events);
    }

    // Unit boxes, spheres of radius 0.5; b is turned about y and scaled through a parent.
    [Theory]
    [InlineData("box", "box", 1.0f, 0f, 0f, 1f, true)]       // faces touching
    [InlineData("box", "box", 1.01f, 0f, 0f, 1f, false)]
    [InlineData("box", "box", 1.2f, 0f, 45f, 1f, true)]      // turned corner reaches 0.5 + 0.707
    [InlineData("box", "box", 1.25f, 0f, 45f, 1f, false)]
    [InlineData("box", "box", 1.1f, 1.1f, 45f, 1f, false)]   // bounds overlap, the boxes do not
    [InlineData("box", "box", 1.4f, 0f, 0f, 2f, true)]       // scaled to 2: half size 1
    [InlineData("box", "box", 1.6f, 0f, 0f, 2f, false)]
    [InlineData("sphere", "sphere", 0.99f, 0f, 0f, 1f, true)]
    [InlineData("sphere", "sphere", 1.01f, 0f, 0f, 1f, false)]
    [InlineData("sphere", "sphere", 1.45f, 0f, 0f, 2f, true)] // radius 1 through the scale
    [InlineData("sphere", "sphere", 1.55f, 0f, 0f, 2f, false)]
    [InlineData("box", "sphere", 0.8f, 0.8f, 0f, 1f, true)]  // 0.42 from the corner
    [InlineData("box", "sphere", 0.9f, 0.9f, 0f, 1f, false)] // 0.57 from the corner
    public void Shapes_touch_exactly(string shapeA, string shapeB, float x, float z, float turnB, float scaleB, bool touch)
    {
        var a = AddShape(shapeA, "A", Vector3.Zero, body: true);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(scaleB);
        var b = AddShape(shapeB, "B", Vector3.Zero);
        // Without keeping the world placement, b sits at the parent's origin and takes on its
        // scale. Keeping it would cancel the very scale under test.
        b.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        parent.Transform.Position = new Vector3(x, 0, z);
        // Turned by 45 degrees at (1.1, 1.1), b reaches back to 1.1 - 0.707 = 0.393 on each axis,
        // inside a's 0.5, so the bounds overlap. Along the diagonal the centres are 1.556 apart
        // and the boxes cover just 0.707 + 0.5 = 1.207, so they do not touch.
        b.Transform.LocalEulerAngles = new Vector3(0, turnB, 0);
        host.Step();
        Assert.Equal(touch, Events(a).Count == 1);
    }

    [Fact]
    public void Steady_contact_steps_allocate_nothing()
    {
        // Built by hand and not with Add, because a ContactRecorder makes a string for each hook
        // and would spoil the measurement.
        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        var counter = car.AddComponent<CountContacts>();
        for (int i = 0; i < 40; i++)
        {
            var coin = new SceneObject("Coin");
            coin.Transform.Position = new Vector3(i * 0.7f, 0, 0);
            // Every second coin is a trigger, so both the contact and the trigger hooks are
            // exercised.
            coin.AddComponent<SphereCollider>().IsTrigger = i % 2 == 0;
        }
        void Drive(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                // The car visits x = 0 to 29 and jumps back. At 29 it is clear of the last coin at
                // 27.3, so a pass ends with no contact open and the next run starts from the same
                // state.
                car.Transform.Position = new Vector3(s % 30, 0, 0);
                host.Step();
            }
        }
        Drive(60); // every contact has begun and ended at least once: the pools are full

        long allocated = Allocations.LeastOf(() => Drive(60));

        // Guards against a run that allocates nothing because nothing touched. A pass enters and
        // leaves 40 coins, about 80 hooks, and one Drive(60) makes two passes.
        Assert.True(counter.Count > 100);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Any shape name other than "box" gives a sphere.
    /// </summary>
    private static Collider AddShape(string shape, string name, Vector3 position, bool body = false) =>
        shape == "box" ? Add<BoxCollider>(name, position, body) : Add<SphereCollider>(name, position, body);

    /// <summary>
    /// Removes itself while its own contact is being reported: the whole object when What is
    /// "object", otherwise just the collider, which leaves the object and its other components in
    /// place.
    /// </summary>
    private sealed class DestroyOnTrigger : Component
    {
        public string What = "object";

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The first SceneObject is the type that holds Destroy, the second is this component's
            // own object.
            if (What == "object") SceneObject.Destroy(SceneObject);
            else SceneObject.Destroy(GetComponent<Collider>());
        }
    }

    /// <summary>Jumps to <see cref="To"/> in the second fixed step of its life.</summary>
    private sealed class MoveOnStep : Component
    {
        public Vector3 To;
        private int steps;

        protected internal override void OnPhysicsStep()
        {
            // Counts before comparing, so the first step leaves the object where it was and
            // contacts at the starting place can begin.
            if (++steps == 2) Transform.Position = To;
        }
    }

    private sealed class DisableOwnColliderOnContact : Component
    {
        protected internal override void OnContactEnter(Collider other) => GetComponent<Collider>()!.Enabled = false;
    }

    /// <summary>
    /// Counts all four hooks in one integer, which lets it watch the measured steps without
    /// allocating.
    /// </summary>
    private sealed class CountContacts : Component
    {
        public int Count;

        protected internal override void OnContactEnter(Collider other) => Count++;
        protected internal override void OnContactExit(Collider other) => Count++;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count++;
    }

    private sealed class ThrowOnContact : Component
    {
        protected internal override void OnContactEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
