/*
 * Covers switching scenes through Scenes.Load and registering them in SceneRegistry. A load is
 * only requested by the call; the next host.Step unloads the old scene, runs the registered
 * builder, calls the loaded hooks and then goes on to the frame. The tests therefore step the host
 * after each request before looking at objects, time or the journal that the Recorder components
 * write.
 */
namespace NimboRacer.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void Scene_loaded_hooks_run_after_the_new_scene_is_created_and_before_first_frames()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var keeper = Recorder.Make(journal, "keeper");
        keeper.SceneObject.KeepAcrossScenes();
        var child = new SceneObject("keeper child");
        // The child is never marked as kept itself; it survives because its parent is.
        child.Transform.SetParent(keeper.Transform);
        Recorder.Make(journal, "dropped");

        host.Engine.Scenes.Register("Race", 1, () =>
        {
            var built = Recorder.Make(journal, "built");
            // A component made by a created hook during the load still reacts to this load.
            built.OnFrameAction = null;
            built.Journal = journal;
            Recorder.Make(journal, "spawned");
        });
        // Gets the first-frame hooks of keeper and dropped over with, so that after the clear the
        // journal holds only what the load causes.
        host.Step();
        journal.Clear();

        Assert.True(Scenes.Load("Race"));
        Assert.Equal("", Scenes.ActiveName); // applied at the start of the next frame
        host.Step();

        Assert.Equal("Race", Scenes.ActiveName);
        Assert.Equal(1, Scenes.ActiveIndex);
        // Cuts the journal at the first frame hook, so any loaded hook that ran later would be
        // missing from this part.
        var loadPart = journal.TakeWhile(l => !l.EndsWith(".first") && !l.EndsWith(".frame")).ToList();
        Assert.Equal(new[]
        {
            "dropped.disabled", "dropped.destroyed",
            "built.created", "built.enabled", "spawned.created", "spawned.enabled",
            "keeper.loaded", "built.loaded", "spawned.loaded",
        }, loadPart);
        // The keeper is absent because its first frame came before the load; surviving a load does
        // not repeat it.
        Assert.Equal(new[] { "built.first", "spawned.first" }, journal.Where(l => l.EndsWith(".first")));
        Assert.NotNull(SceneObject.Find("keeper child"));
        Assert.Null(SceneObject.Find("dropped"));
    }

    [Fact]
    public void Unknown_scene_is_reported_and_nothing_is_unloaded()
    {
        using var host = HostExtensions.NewHost();
        new SceneObject("stays");
        Assert.False(Scenes.Load("Nowhere"));
        Assert.False(Scenes.Load(7));
        host.Step();
        Assert.NotNull(SceneObject.Find("stays"));
        // One error for each refused request, by name and by build index.
        Assert.Equal(2, host.LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Time_since_scene_load_restarts_at_each_load()
    {
        using var host = HostExtensions.NewHost(0.1f);
        host.Engine.Scenes.Register("A", 0, () => { });
        host.Step(5);
        Scenes.Load(0);
        host.Step(3);
        // Eight frames ran in all, so 0.8 would mean no restart; only the three after the request
        // count.
        Assert.Equal(0.3f, Time.TimeSinceSceneLoad, 4); // the load is applied before the frame's time advances
    }

    /// <summary>
    /// Creates an object in the middle of the unload, when the old scene's objects are already
    /// being destroyed.
    /// </summary>
    private sealed class LeavesDebris : Component
    {
        protected internal override void OnDestroyed() => new SceneObject("debris");
    }

    [Fact]
    public void Object_spawned_by_a_destroyed_hook_during_the_unload_goes_with_the_old_scene()
    {
        using var host = HostExtensions.NewHost();
        host.Engine.Scenes.Register("Next", 0, () => new SceneObject("fresh"));
        new SceneObject("car").AddComponent<LeavesDebris>();

        Scenes.Load("Next");
        host.Step();

        Assert.Null(SceneObject.Find("debris"));
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    /// <summary>
    /// Each row breaks one rule alone: Garage comes with a free index, Shop with a free name.
    /// </summary>
    [Theory]
    [InlineData("Garage", 5, "registered twice")]
    [InlineData("Shop", 1, "both ask for build index 1")]
    public void A_second_scene_with_a_taken_name_or_build_index_is_refused_and_the_first_kept(string name, int index, string message)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Garage", 1, () => { });
        var e = Assert.Throws<InvalidOperationException>(() => scenes.Register(name, index, () => { }));
        Assert.Contains(message, e.Message);
        // Single also fails if the refused scene was added beside the first.
        Assert.Equal(("Garage", 1), (scenes.Entries.Single().Name, scenes.Entries.Single().BuildIndex));
    }
}
