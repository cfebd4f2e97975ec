/*
 * Checks the helpers for scene objects, names, templates and colours: searching and listing
 * children, stripping clone marks, spawning copies, testing for null and replacing an alpha. A
 * test that touches the scene opens a HeadlessHost first and disposes it at its end, and the
 * host's LogLines show what a helper logged. Tree and Crate build fresh objects for the test that
 * calls them, after its host is open. The name and colour tests work on plain values and open no
 * host.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class SceneHelperTests
{
    /// <summary>
    /// root "A"
    ///   "B"            > "X" (in B)
    ///   "X" (direct)
    ///   "C" inactive   > "Y"
    ///   "D"            > "E" inactive > "Z"
    ///   "B"            (a later sibling of the same name)
    /// </summary>
    private static Dictionary<string, SceneObject> Tree()
    {
        // Keys are unique where names are not: "X in B" and "X direct" are both named "X", so a
        // test can say which of the two it expects. Siblings stand in the order of the Add calls,
        // and the search and listing tests depend on that order.
        var made = new Dictionary<string, SceneObject>();
        SceneObject Add(string key, string name, SceneObject? parent)
        {
            var so = new SceneObject(name);
            if (parent is not null) so.Transform.SetParent(parent.Transform);
            made[key] = so;
            return so;
        }
        var a = Add("A", "A", null);
        var b = Add("B", "B", a);
        Add("X in B", "X", b);
        Add("X direct", "X", a);
        var c = Add("C", "C", a);
        Add("Y", "Y", c);
        var d = Add("D", "D", a);
        var e = Add("E", "E", d);
        Add("Z", "Z", e);
        Add("B later", "B", a);
        // Only C and E are switched off by a call. Y and Z are left alone, so a search that misses
        // them does so because of an inactive ancestor.
        c.SetActive(false);
        e.SetActive(false);
        return made;
    }

    [Theory]
    [InlineData("A", "A")]              // the object itself takes part, first
    [InlineData("X", "X in B")]         // an earlier sibling's subtree wins over a later direct child
    [InlineData("B", "B")]              // the first of two same-named siblings
    [InlineData("Z", null)]             // under an inactive child
    [InlineData("Y", null)]
    [InlineData("C", null)]             // inactive itself
    [InlineData("x", null)]             // ordinal, case-sensitive
    [InlineData("X(Clone)", null)]
    public void FindInAllChildren_searches_self_then_active_descendants_depth_first(string name, string? expectedKey)
    {
        using var host = new HeadlessHost();
        var tree = Tree();

        var found = tree["A"].FindInAllChildren(name);

        // Compares references, so finding the wrong one of two objects with the same name fails.
        Assert.Same(expectedKey is null ? null : tree[expectedKey], found);
    }

    [Fact]
    public void FindInAllChildren_prefers_the_object_itself_over_a_child_of_the_same_name()
    {
        using var host = new HeadlessHost();
        var tree = Tree();
        Assert.Same(tree["X in B"], tree["B"].FindInAllChildren("X"));
        // After the rename B and its child are both called "X", so the same search has to move
        // from the child to B itself.
        tree["B"].Name = "X";
        Assert.Same(tree["B"], tree["B"].FindInAllChildren("X"));
    }

    [Fact]
    public void GetChildren_lists_direct_children_in_sibling_order_and_warns_when_there_are_none()
    {
        using var host = new HeadlessHost();
        var tree = Tree();

        var kids = tree["A"].GetChildren();
        // Inactive C is listed here although the search skips it, and "X in B" is absent because
        // it is a grandchild of A.
        Assert.Equal(new[] { "B", "X direct", "C", "D", "B later" }.Select(k => tree[k]), kids);
        Assert.Empty(host.LogLines);

        Assert.Empty(tree["Y"].GetChildren());
        // Compares the whole log, so listing A's children must have added nothing and the
        // childless Y exactly one warning.
        Assert.Equal(new[] { (LogLevel.Warning, "Y does not contain children.") }, host.LogLines);
    }

    /// <summary>
    /// The mark is cut wherever it stands, not just at the end, and the spaces round it stay:
    /// "(Clone)Bus (Clone) 2" loses two marks and keeps two spaces. Case counts, so "(clone)" is
    /// left in place.
    /// </summary>
    [Theory]
    [InlineData("Car(Clone)", "Car")]
    [InlineData("Car(Clone)(Clone)", "Car")]
    [InlineData("(Clone)Bus (Clone) 2", "Bus  2")]
    [InlineData("Car(clone)", "Car(clone)")]
    [InlineData("", "")]
    public void UnClone_removes_every_clone_suffix(string name, string expected) => Assert.Equal(expected, name.UnClone());

    /// <summary>
    /// The built root is called "crate root" and the template "Crate", so the name check after
    /// spawning shows that a copy is named after the template. The yaw of 90 degrees tells the
    /// template's own rotation from the identity.
    /// </summary>
    private static Template Crate(Vector3 position = default) => new("Crate", static () =>
    {
        var root = new SceneObject("crate root");
        new SceneObject("lid").Transform.SetParent(root.Transform);
        return root;
    }, position, EngineMath.FromEuler(0, 90, 0));

    [Fact]
    public void Spawn_copies_a_template_at_its_own_placement_or_a_given_one_at_the_top()
    {
        using var host = new HeadlessHost();
        var crate = Crate(new Vector3(1, 2, 3));

        var atOwn = crate.Spawn()!;
        var atGiven = crate.Spawn(new Vector3(-5, 0, 0), Quaternion.Identity)!;

        Assert.Equal("Crate(Clone)", atOwn.Name);
        Assert.Null(atOwn.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), atOwn.Transform.Position);
        // The angle is read back from a quaternion, so it is compared to three decimals, not
        // exactly.
        Assert.Equal(90f, atOwn.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(-5, 0, 0), atGiven.Transform.Position);
        Assert.Equal(Quaternion.Identity, atGiven.Transform.Rotation);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void SpawnAndParent_keeps_the_world_placement_under_a_moved_turned_and_scaled_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        // Each part of the parent's placement would show if the crate's numbers were taken as
        // local: its height would be 4 instead of 2, its yaw 135 instead of 90 and its scale 2
        // instead of 1.
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = EngineMath.FromEuler(0, 45, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var crate = Crate(new Vector3(1, 2, 3));

        var own = crate.SpawnAndParent(parent)!;
        var given = crate.SpawnAndParent(parent, new Vector3(0, 5, 0), Quaternion.Identity)!;

        Assert.Same(parent, own.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), own.Transform.Position);
        Assert.Equal(90f, own.Transform.EulerAngles.Y, 2);
        // A world scale of one under a parent scaled by 2 means that the copy's local scale has
        // become 0.5.
        AssertNear(Vector3.One, own.Transform.LossyScale);
        AssertNear(new Vector3(0, 5, 0), given.Transform.Position);
        Assert.Equal(2, parent.ChildCount);
    }

    /// <summary>
    /// World placement is worked out through the parent's turn and scale, which rounds, so points
    /// count as equal when less than 1e-4 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Spawning_a_released_template_logs_and_returns_null_while_IsNull_still_sees_a_reference()
    {
        using var host = new HeadlessHost();
        var crate = Crate();
        // The variable still refers to the template object after this call, which is why IsNull is
        // false below while spawning fails.
        crate.Release();
        Template? none = null;
        var parent = new SceneObject("parent").Transform;

        Assert.Null(crate.Spawn());
        Assert.Null(crate.Spawn(Vector3.Zero, Quaternion.Identity));
        Assert.Null(crate.SpawnAndParent(parent));
        // A call on a null variable gets as far as the log only because SpawnAndParent is an
        // extension method; an instance method would throw here.
        Assert.Null(none.SpawnAndParent(parent, Vector3.Zero, Quaternion.Identity));

        Assert.Equal(4, host.LogLines.Count);
        Assert.All(host.LogLines, l => Assert.Equal((LogLevel.Error, "Error: Object to spawn is missing"), l));
        // A failed spawn must leave nothing behind under the parent.
        Assert.Equal(0, parent.ChildCount);
        Assert.False(crate.IsNull());
        Assert.True(none.IsNull());
    }

    [Fact]
    public void IsNull_and_liveness_differ_for_a_destroyed_scene_object()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("gone");
        SceneObject.Destroy(so);
        host.Step();

        // IsNull looks at the reference, which the variable still holds; Alive looks at the
        // object's state in the engine, which has ended.
        Assert.False(so.IsNull());
        Assert.False(EngineObject.Alive(so));
    }

    [Fact]
    public void UseWithCustomAlpha_replaces_only_the_alpha()
    {
        // The comparison is exact, so red, green and blue must come through without rounding.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), new Color(0.1f, 0.2f, 0.3f, 0.9f).UseWithCustomAlpha(0.25f));
    }
}
