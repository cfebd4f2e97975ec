/*
 * Checks the order in which a frame runs its phases and how components enter that order when they
 * are created, activated or throw. Recorder components append a line to a journal for each hook,
 * and tests compare the whole sequence after stepping the host. Creation and enabling happen
 * inside the adding or activating call, while the first-frame hook waits for a host step. Where
 * physics is not the subject, NotPhysics filters its lines out, as their number depends on frame
 * time.
 */
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_every_phase_in_the_documented_order()
    {
        // One frame equals one physics step of 0.02 s, so "a.physics" appears exactly once in the
        // expected list.
        using var host = HostExtensions.NewHost(frameTime: 0.02f);
        var journal = new List<string>();
        var r = Recorder.Make(journal, "a");
        Assert.Equal(new[] { "a.created", "a.enabled" }, journal);

        r.StartRoutine(r.FrameWaiter());
        // A delay of zero still waits for the delayed-call phase, after the routines and before
        // the late hooks.
        r.CallLater(nameof(Recorder.Delayed), 0f);
        host.Draw = () => journal.Add("draw");
        // Destroying from the frame hook shows that removal comes last: the late hook, the draw
        // and the end-of-frame routine still run.
        r.OnFrameAction = self => SceneObject.Destroy(self.SceneObject);
        journal.Clear();

        host.Step();

        Assert.Equal(new[]
        {
            "a.first", "a.physics", "a.frame", "a.routine.frame", "a.delayed", "a.late", "draw",
            "a.routine.endOfFrame", "a.disabled", "a.destroyed",
        }, journal);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Component_made_by_another_hook_is_created_at_once_and_gets_its_first_frame_before_its_first_frame_hook()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var maker = Recorder.Make(journal, "maker");
        host.Step();
        maker.OnFrameAction = self =>
        {
            // Clears itself first so that the second step doesn't make another component.
            self.OnFrameAction = null;
            Recorder.Make(journal, "made");
        };
        journal.Clear();

        host.Step(2);

        // In the frame of its creation the new component gets neither a frame nor a late hook; it
        // joins with its first-frame hook at the start of the next.
        Assert.Equal(new[]
        {
            "maker.frame", "made.created", "made.enabled", "maker.late",
            "made.first", "maker.frame", "made.frame", "maker.late", "made.late",
        }, journal.Where(NotPhysics));
    }

    private static bool NotPhysics(string line) => !line.EndsWith(".physics");

    [Theory]
    [InlineData(0.05f, 1f, 2)]      // two steps of 0.02, 0.01 carried over
    [InlineData(0.15f, 1f, 7)]      // a long frame runs its steps in one go
    [InlineData(1f, 1f, 8)]         // a stall is capped at 1/3 s, and the steps at 8
    [InlineData(0.05f, 0f, 0)]      // paused: no physics steps
    [InlineData(0.05f, 2f, 5)]      // the step count follows scaled time
    public void Physics_steps_follow_the_capped_scaled_frame_time(float frameTime, float timeScale, int expectedSteps)
    {
        // Steps are the scaled time divided by 0.02, rounded down: 0.15 s gives 7, and 0.05 s at
        // double speed gives 5. The 1 s stall is first cut to 1/3 s, which would be 16 steps, then
        // to 8.
        using var host = HostExtensions.NewHost(frameTime);
        var journal = new List<string>();
        Recorder.Make(journal, "a");
        Time.TimeScale = timeScale;
        host.Step();
        Assert.Equal(expectedSteps, journal.Count(l => l == "a.physics"));
        // The step cap doesn't shorten the reported time: after the stall DeltaTime is still 1/3
        // s, though the 8 steps cover only 0.16 s.
        Assert.Equal(Math.Min(frameTime, TimeState.MaximumDeltaTime) * timeScale, Time.DeltaTime, 5);
        Assert.Equal(Math.Min(frameTime, TimeState.MaximumDeltaTime), Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var bad = Recorder.Make(journal, "bad");
        // Made after the throwing component, so its frame line shows that the exception didn't end
        // the pass.
        Recorder.Make(journal, "good");
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        host.Step();
        Assert.Contains("good.frame", journal);
        Assert.Contains("good.late", journal);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Inactive_object_waits_for_activation_before_any_hook()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var so = new SceneObject("later");
        so.SetActive(false);
        so.AddComponent(new Recorder { Journal = journal, Label = "r" });
        host.Step();
        Assert.Empty(journal);

        so.SetActive(true);
        host.Step();
        // No step follows, so the disabled line has to be written within this call.
        so.SetActive(false);
        Assert.Equal(new[] { "r.created", "r.enabled", "r.first", "r.frame", "r.late", "r.disabled" }, journal.Where(NotPhysics));
    }

    /// <summary>Adds a helper component to its own object when it comes to life.</summary>
    private sealed class AddsHelper : Component
    {
        public List<string> Journal = new();

        /// <summary>
        /// Runs while the object is being activated, so the helper joins a component list that is
        /// already being worked through. It must not be enabled both by its own adding and by that
        /// activation.
        /// </summary>
        protected internal override void OnCreated() => SceneObject.AddComponent(new Recorder { Journal = Journal, Label = "helper" });
    }

    [Fact]
    public void Component_added_by_a_hook_during_activation_is_enabled_once()
    {
        using var host = HostExtensions.NewHost();
        var journal = new List<string>();
        var so = new SceneObject("window");
        so.SetActive(false);
        so.AddComponent(new AddsHelper { Journal = journal });

        // The object was inactive when AddsHelper was added, so its created hook, and with it the
        // helper, first runs here.
        so.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "helper.created", "helper.enabled", "helper.first", "helper.frame", "helper.late" },
            journal.Where(NotPhysics));
    }
}
