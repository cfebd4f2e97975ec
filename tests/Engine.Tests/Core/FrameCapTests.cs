/*
 * Checks the limits that keep a single frame finite: the physics step cap, the refusal of unusable
 * time scales, and the pass limits on first-frame hooks, destroyed hooks and scene unloads. Small
 * components provoke the endless cases by counting steps or by creating more of their own kind
 * from a hook. Tests step the host, then look at the counts and at the warning the engine logs
 * when it cuts work off. Phoenix has a static switch shared by its tests, so a test sets it before
 * use.
 */
namespace NimboRacer.Engine.Tests.Core;

public sealed class FrameCapTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>Each first frame makes another of its kind: the first-frame pass never runs dry.</summary>
    private sealed class Breeder : Component
    {
        protected internal override void OnFirstFrame() => new SceneObject("bred").AddComponent<Breeder>();
    }

    /// <summary>Each destroyed hook makes and destroys another of its kind: the destroy pass never runs dry.</summary>
    private sealed class Phoenix : Component
    {
        /// <summary>
        /// When true, a new object is destroyed by the hook itself; when false, it stays until
        /// something else, such as a scene unload, destroys it.
        /// </summary>
        public static bool DestroyNext = true;
        protected internal override void OnDestroyed()
        {
            var next = new SceneObject("phoenix");
            next.AddComponent<Phoenix>();
            if (DestroyNext) SceneObject.Destroy(next);
        }
    }

    [Theory]
    [InlineData(1e30f, 1e30f)]
    [InlineData(float.MaxValue, float.MaxValue)]
    [InlineData(float.PositiveInfinity, 1f)] // refused: the old scale stays
    public void A_huge_time_scale_runs_at_most_8_steps_a_frame_and_time_stays_finite(float scale, float expectedScale)
    {
        using var host = HostExtensions.NewHost(1f / 60f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Engine.Time.TimeScale = scale;
        // Three capped frames give 3 x 8 = 24 steps. The infinite scale is refused, so that case
        // runs at scale 1 and needs only a count within the range.
        host.Step(3);
        // A zero-length frame asks for no new steps, so the count can rise only if dropped ones
        // were kept. It would also expose an infinite scale, since zero times infinity is NaN.
        host.FrameTime = 0f;
        host.Step();

        Assert.Equal(expectedScale, host.Engine.Time.TimeScale);
        Assert.InRange(counter.Steps, 1, 3 * TimeState.MaximumStepsPerFrame);
        Assert.True(double.IsFinite(host.Engine.Time.Time), $"time {host.Engine.Time.Time}");
        Assert.True(float.IsFinite(Time.DeltaTime));
        if (scale == expectedScale)
        {
            Assert.Equal(3 * TimeState.MaximumStepsPerFrame, counter.Steps);
            // One warning per capped frame, not one per dropped step.
            Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Physics fell behind")));
        }
    }

    [Fact]
    public void Steps_dropped_by_the_cap_are_not_made_up_later()
    {
        using var host = HostExtensions.NewHost(1f / 3f);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        // A third of a second holds 16 steps of 0.02 s, of which 8 run. The next frame adds one,
        // making 9; a kept backlog would have brought another 8.
        host.Step();
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(TimeState.MaximumStepsPerFrame + 1, counter.Steps);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_negative_or_non_finite_time_scale_is_refused_with_a_warning(float scale)
    {
        using var host = HostExtensions.NewHost();
        // Differs from the normal scale of 1, so the check can tell keeping the old value from
        // resetting to the default.
        Time.TimeScale = 0.5f;
        Time.TimeScale = scale;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("refused") && l.Message.Contains("stays 0.5"));
    }

    [Fact]
    public void First_frame_hooks_that_never_stop_creating_are_cut_off_with_a_warning()
    {
        using var host = HostExtensions.NewHost();
        new SceneObject("bred").AddComponent<Breeder>();
        host.Step();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("First-frame hooks kept creating components for 16 passes"));
        // The first breeder plus one more from each of 16 passes gives at least 17 objects.
        Assert.True(host.Engine.Objects.Count > 16);
    }

    [Fact]
    public void Destroyed_hooks_that_never_stop_destroying_are_cut_off_with_a_warning_and_go_on_next_frame()
    {
        using var host = HostExtensions.NewHost();
        Phoenix.DestroyNext = true;
        // Starts the chain: this object's destroyed hook makes the next one and destroys it, so
        // every pass finds new work until the limit of 8.
        SceneObject.Destroy(new SceneObject("phoenix").AddComponent<Phoenix>().SceneObject);
        host.Step();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("Destroyed hooks kept destroying more for 8 passes"));
        int left = host.Engine.Objects.Count;
        host.Step();
        Assert.Equal(left, host.Engine.Objects.Count); // one made, one gone: the chain goes on, nothing piles up
    }

    [Fact]
    public void A_scene_unload_whose_destroyed_hooks_keep_spawning_says_what_it_left_behind()
    {
        using var host = HostExtensions.NewHost();
        host.Engine.Scenes.Register("Next", 0, () => { });
        // The hook now leaves its new object alive, so it is the unload that must destroy it,
        // which spawns another in turn. When the passes run out, the last one remains in the new
        // scene.
        Phoenix.DestroyNext = false;
        new SceneObject("phoenix").AddComponent<Phoenix>();
        host.Step();
        Scenes.Load("Next");
        host.Step();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("passes of the scene unload; 1 stay in 'Next'"));
    }
}
