/*
 * Checks when objects and components die, which hooks run on the way, and how live ones are found.
 * Recorder components write lines such as "child.destroyed" to a shared journal, which tests clear
 * after setup so that it holds only the events under test. Destroy marks its target and the
 * removal follows in a host step, while DestroyImmediate finishes inside the call. The later tests
 * cover lookups by name, tag, type and hierarchy, and messages sent by method name.
 */
namespace NimboRacer.Engine.Tests.Core;

public sealed class DestroyAndFindTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var parent = Recorder.Make(journal, "parent");
        var child = Recorder.Make(journal, "child");
        child.Transform.SetParent(parent.Transform);
        var other = Recorder.Make(journal, "other");
        host.Step();
        journal.Clear();

        // The request comes from a third object's frame hook, so the parent's late hook still has
        // to run before its removal at the end of that same frame.
        other.OnFrameAction = _ =>
        {
            SceneObject.Destroy(parent.SceneObject);
            Assert.True(parent.IsAlive); // still there for the rest of the frame
        };
        host.Step();

        Assert.False(parent.SceneObject.IsAlive);
        // Only the parent was passed to Destroy; the child goes because it is attached to it.
        Assert.False(child.SceneObject.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains("child.destroyed", journal);
        Assert.True(journal.IndexOf("parent.late") < journal.IndexOf("parent.destroyed"));
        Assert.Null(SceneObject.Find("child"));
    }

    [Fact]
    public void Delayed_destroy_waits_its_seconds_of_scaled_time()
    {
        using var host = HostExtensions.NewHost(0.1f);
        var so = new SceneObject("fleeting");
        // With 0.1 s frames, three make 0.3 s and four make 0.4 s. The delay lies between them, so
        // rounding in the sum can't shift the outcome.
        SceneObject.Destroy(so, 0.35f);
        host.Step(3);
        Assert.True(so.IsAlive);
        host.Step();
        Assert.False(so.IsAlive);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var r = Recorder.Make(journal, "r");
        SceneObject.Destroy(r);
        host.Step();
        Assert.False(r.IsAlive);
        Assert.True(r.SceneObject.IsAlive);
        // The object survives, but its component is no longer returned by lookups, and the
        // reference still held reports itself dead.
        Assert.Null(r.SceneObject.GetComponent<Recorder>());
        Assert.False(Component.Alive(r));
    }

    [Fact]
    public void Destroy_immediate_removes_a_component_inside_the_call()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var r = Recorder.Make(journal, "r");
        journal.Clear();
        SceneObject.DestroyImmediate(r);
        // Compared before any step, which proves that both hooks ran within the call, disabled
        // first.
        Assert.Equal(new[] { "r.disabled", "r.destroyed" }, journal);
        Assert.Null(r.SceneObject.GetComponent<Recorder>());
        host.Step(); // the component list is compacted without trouble
        Assert.DoesNotContain("r.frame", journal);
    }

    /// <summary>Destroys something at once from its disabled or destroyed hook.</summary>
    private sealed class Meddler : Component
    {
        /// <summary>
        /// Picks which of the two hooks destroys the victim; the other does nothing, so a case
        /// tests one moment of the teardown.
        /// </summary>
        public bool InDisabledHook;
        public EngineObject? Victim;

        protected internal override void OnDisabled()
        {
            if (InDisabledHook) SceneObject.DestroyImmediate(Victim);
        }

        protected internal override void OnDestroyed()
        {
            if (!InDisabledHook) SceneObject.DestroyImmediate(Victim);
        }
    }

    [Theory]
    [InlineData(false, "own object")]
    [InlineData(true, "own object")]
    [InlineData(true, "earlier sibling")]
    [InlineData(false, "later sibling")]
    public void Destroying_at_once_from_a_destroy_hook_runs_each_hook_once(bool inDisabledHook, string victim)
    {
        // The meddler sits between two recorders, so its victim may be one already visited, one
        // still to come, or the object being torn down. In every case both disabled hooks run
        // before either destroyed hook, and none runs twice. For "earlier sibling", before is
        // already disabled when the meddler destroys it, yet its destroyed line still comes after
        // after.disabled.
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var so = new SceneObject("doomed");
        var before = so.AddComponent(new Recorder { Journal = journal, Label = "before" });
        var meddler = so.AddComponent(new Meddler { InDisabledHook = inDisabledHook });
        var after = so.AddComponent(new Recorder { Journal = journal, Label = "after" });
        // Set only now because the later sibling must exist first; the object and its components
        // are all still alive.
        meddler.Victim = victim switch { "own object" => so, "earlier sibling" => before, _ => after };
        journal.Clear();

        SceneObject.Destroy(so);
        host.Step();

        Assert.Equal(new[] { "before.disabled", "after.disabled", "before.destroyed", "after.destroyed" },
            journal.Where(l => l.EndsWith("disabled") || l.EndsWith("destroyed")));
        Assert.False(so.IsAlive);
        Assert.False(meddler.IsAlive);
    }

    [Fact]
    public void Find_by_name_tag_and_component_skips_inactive_unless_asked()
    {
        using var host = HostExtensions.NewHost();
        var a = new SceneObject("a") { Tag = "Player" };
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.SetActive(false);
        var ra = a.AddComponent<Recorder>();
        var rh = hidden.AddComponent<Recorder>();

        Assert.Same(a, SceneObject.Find("a"));
        Assert.Null(SceneObject.Find("hidden"));
        // Both objects carry the tag, so the inactive one has to be passed over.
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Same(ra, SceneObject.FindComponent<Recorder>());
        Assert.Equal(new[] { ra, rh }, SceneObject.FindComponents<Recorder>(includeInactive: true));
        Assert.Same(ra, SceneObject.FindComponent<Component>()); // derived types count
    }

    [Fact]
    public void Components_in_children_come_in_depth_first_order()
    {
        using var host = HostExtensions.NewHost();
        var root = new SceneObject("root");
        // Created before a but attached after it, so the expected order shows that siblings follow
        // the order of attachment, not of creation.
        var b = new SceneObject("b");
        var a = new SceneObject("a");
        var a1 = new SceneObject("a1");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        foreach (var so in new[] { root, a, a1, b }) so.AddComponent(new Recorder { Label = so.Name });

        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Label));
        // Moving b to the front changes the search order too, while a1 stays directly behind its
        // parent a.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "root", "b", "a", "a1" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Label));
        Assert.Equal("a1", a1.GetComponentInParent<Recorder>()!.Label); // its own object comes first
    }

    [Fact]
    public void Send_message_reaches_every_component_and_an_unhandled_one_is_dropped()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var so = new SceneObject("target");
        so.AddComponent(new Recorder { Journal = journal, Label = "one" });
        so.AddComponent(new Recorder { Journal = journal, Label = "two" });
        journal.Clear();

        // The message finds its method by name; nameof keeps this text in step if the method is
        // renamed.
        so.SendMessage(nameof(Recorder.Delayed));
        so.SendMessage("NobodyListens");

        Assert.Equal(new[] { "one.delayed", "two.delayed" }, journal);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
