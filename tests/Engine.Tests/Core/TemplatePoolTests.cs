using System.Numerics;

namespace NimboRacer.Engine.Tests.Core;

public sealed class TemplatePoolTests
{
    /// <summary>A part whose fields and routine a life changes; a fresh copy has none of it.</summary>
    private sealed class Mover : Recorder
    {
        public float Speed = 2f;
        public int Frames;
        public bool Hit { get; private set; }

        protected internal override void OnFrame()
        {
            base.OnFrame();
            Frames++;
            Hit = true;
            Speed += 1f;
        }
    }

    private static Template Pooled(List<string> journal) => new("Car", () =>
    {
        var root = new SceneObject("root") { Tag = "car", Layer = 3 };
        root.AddComponent(new Mover { Label = "root", Journal = journal });
        root.AddComponent(new BoxCollider { Size = Vector3.One });
        var wheel = new SceneObject("wheel");
        wheel.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        wheel.AddComponent(new Recorder { Label = "wheel", Journal = journal });
        var lamp = new SceneObject("lamp");
        lamp.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        lamp.SetActive(false);
        lamp.AddComponent(new Recorder { Label = "lamp", Journal = journal });
        return root;
    }) { Pooled = true };

    /// <summary>Makes a copy, runs it a few frames, messes it up and destroys it; returns the journal of its life.</summary>
    private static List<string> OneLife(Engine.Hosting.HeadlessHost host, Template template, List<string> journal, out SceneObject copy)
    {
        journal.Clear();
        copy = template.Instantiate(new Vector3(5, 0, 0), Quaternion.Identity);
        host.Step(3);
        copy.Name = "renamed";
        copy.Tag = "other";
        copy.Transform.GetChild(0).LocalPosition = new Vector3(9, 9, 9);
        copy.Transform.GetChild(1).SceneObject.SetActive(true);
        copy.GetComponent<Mover>()!.Enabled = false;
        copy.GetComponent<Mover>()!.CallLater(nameof(Recorder.Delayed), 5f);
        SceneObject.Destroy(copy);
        host.Step();
        return journal.ToList();
    }

    [Fact]
    public void Destroyed_copy_comes_back_as_a_fresh_one_with_its_hooks_in_the_same_order()
    {
        using var host = HostExtensions.NewHost(0.02f);
        var journal = new List<string>();
        var template = Pooled(journal);

        var first = OneLife(host, template, journal, out var firstCopy);
        Assert.False(firstCopy.IsAlive);
        Assert.Equal(1, template.PooledCount);
        host.Step();

        var second = OneLife(host, template, journal, out var secondCopy);
        Assert.Same(firstCopy, secondCopy);
        Assert.Equal(first, second);

        // Back once more and looked at before any frame: the recipe's state, every part alive again, nothing pending.
        host.Step();
        journal.Clear();
        var copy = template.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);
        Assert.Same(firstCopy, copy);
        var mover = copy.GetComponent<Mover>()!;
        Assert.Equal((2f, 0, false, true), (mover.Speed, mover.Frames, mover.Hit, mover.Enabled));
        Assert.Equal(("Car(Clone)", "car", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(8, 0, 0), copy.Transform.GetChild(0).Position);
        Assert.False(copy.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(["root.created", "root.enabled", "wheel.created", "wheel.enabled"], journal);
        Assert.Contains(copy, host.Engine.Objects);
        host.RunFor(6f, 0.02f);
        Assert.DoesNotContain("root.delayed", journal);
    }

    [Fact]
    public void Copy_comes_back_only_after_a_frame_and_a_physics_step()
    {
        using var host = HostExtensions.NewHost(0.005f);
        var template = Pooled(new List<string>());
        var copy = template.Instantiate();
        SceneObject.Destroy(copy);
        host.Step();

        // 5 ms frames: the 20 ms physics step has not come yet, so a new copy is built.
        Assert.NotSame(copy, template.Instantiate());
        host.Step(4);
        Assert.Same(copy, template.Instantiate());
    }

    [Fact]
    public void Changed_tree_is_not_kept_and_a_child_hung_on_later_goes_for_good()
    {
        using var host = HostExtensions.NewHost(0.02f);
        var template = Pooled(new List<string>());
        var withExtra = template.Instantiate();
        var extra = new SceneObject("mark");
        extra.Transform.SetParent(withExtra.Transform, keepWorldPlacement: false);
        var changed = template.Instantiate();
        changed.AddComponent<Recorder>();
        SceneObject.Destroy(withExtra);
        SceneObject.Destroy(changed);
        host.Step(2);

        Assert.Equal(1, template.PooledCount);
        var back = template.Instantiate();
        Assert.Same(withExtra, back);
        Assert.Equal(2, back.Transform.ChildCount);
        Assert.False(extra.IsAlive);
        Assert.Null(extra.Transform.Parent);
    }

    [Fact]
    public void Destroy_asked_for_later_in_the_last_life_does_not_reach_the_next()
    {
        using var host = HostExtensions.NewHost(0.02f);
        var template = Pooled(new List<string>());
        var copy = template.Instantiate();
        SceneObject.Destroy(copy, 1f);
        SceneObject.Destroy(copy.GetComponent<Recorder>(), 1f);
        SceneObject.Destroy(copy);
        host.Step(2);

        var back = template.Instantiate();
        Assert.Same(copy, back);
        host.RunFor(2f, 0.02f);
        Assert.True(back.IsAlive);
        Assert.NotNull(back.GetComponent<Recorder>());
    }

    [Fact]
    public void Copies_coming_back_to_their_parent_grow_neither_its_children_nor_the_pool()
    {
        using var host = HostExtensions.NewHost(0.005f);
        var parent = new SceneObject("Traffic").Transform;
        var template = new Template("Car", () =>
        {
            var root = new SceneObject("car");
            new SceneObject("wheel").Transform.SetParent(root.Transform, keepWorldPlacement: false);
            return root;
        }) { Pooled = true };
        var live = new List<SceneObject>(8);
        void Spawn(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity);
                copy.Transform.SetParent(parent);
                live.Add(copy);
            }
        }
        void DestroyAll()
        {
            foreach (var so in live) SceneObject.Destroy(so);
            live.Clear();
        }
        // The engine's own object lists at a size they will not pass again.
        for (int i = 0; i < 40; i++) SceneObject.Destroy(new SceneObject("scratch"));
        host.Step();
        // Six copies made, never more than four under the parent at once: two are built while two others
        // wait in the pool for the next physics step (5 ms frames, 20 ms steps). The six coming back later must find room already.
        Spawn(4);
        host.Step();
        SceneObject.Destroy(live[0]);
        SceneObject.Destroy(live[1]);
        live.RemoveRange(0, 2);
        host.Step();
        Spawn(2);
        host.Step(5);
        DestroyAll();
        host.Step(5);

        // Measured once: a list that grows does so on the first round only, which is the one that counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Spawn(6);
        host.Step(5);
        DestroyAll();
        host.Step(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6, template.PooledCount);
        Assert.Equal(0, parent.ChildCount);
    }

    /// <summary>A part that does nothing: it only stands in the engine's component lists.</summary>
    private sealed class Idle : Component { }

    [Fact]
    public void Pools_filled_with_the_scene_come_back_together_without_growing_the_render_or_collider_lists()
    {
        using var host = HostExtensions.NewHost(0.005f);
        var parent = new SceneObject("Road").Transform;
        Template Kind(string name) => new(name, () =>
        {
            var root = new SceneObject(name);
            root.AddComponent<MeshRenderer>();
            root.AddComponent(new BoxCollider { Size = Vector3.One });
            return root;
        }) { Pooled = true };
        var kinds = new[] { Kind("Bus"), Kind("Jeep"), Kind("Van") };
        // The engine's own object and component lists at a size they will not pass again, through parts that
        // draw nothing and touch nothing.
        for (int i = 0; i < 100; i++) SceneObject.Destroy(new SceneObject("scratch").AddComponent<Idle>().SceneObject);
        host.Step();
        // One kind at a time, as spawners fill their pools while the scene loads: never more than one kind's copies
        // live at once there, all of them at once in the race.
        foreach (var kind in kinds) kind.FillPool(10, parent);
        host.Step(5);
        Assert.Equal(30, host.Engine.Rendering.MeshRenderers.Parked);
        Assert.Equal(30, host.Engine.PhysicsWorld.ParkedColliders);

        var live = new List<SceneObject>(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var kind in kinds)
        {
            for (int i = 0; i < 10; i++) live.Add(kind.Instantiate(parent));
        }
        host.Step(5);
        int drawn = host.Engine.Rendering.MeshRenderers.Count;
        foreach (var so in live) SceneObject.Destroy(so);
        host.Step(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(30, drawn);
        Assert.Equal(30, host.Engine.Rendering.MeshRenderers.Parked);
        Assert.Equal(30, host.Engine.PhysicsWorld.ParkedColliders);
    }
}
