/*
 * Checks how routines and delayed calls advance with the host's frames, and how they end. Each
 * test makes a headless host with a known frame time, starts iterators on a component and moves
 * time on with Step. The iterators append to Steps, often with the current frame number, so an
 * assertion fixes both the order of the steps and the frame each ran in. Endings are seen through
 * a finally block, the handle's IsRunning and the engine's RunningCount.
 */
using System.Collections;

namespace NimboRacer.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// Read by both flag waits in Sequence: setting it ends the Until wait, clearing it ends
        /// the While wait that follows.
        /// </summary>
        public bool Flag;

        public IEnumerator Sequence()
        {
            Steps.Add("first");
            yield return Wait.Seconds(0.25f);
            Steps.Add($"seconds@{Time.FrameCount}");
            yield return Wait.RealSeconds(0.1f);
            Steps.Add($"real@{Time.FrameCount}");
            yield return Wait.Until(() => Flag);
            Steps.Add($"until@{Time.FrameCount}");
            yield return Wait.While(() => Flag);
            Steps.Add($"while@{Time.FrameCount}");
        }

        /// <summary>
        /// Has no end of its own, so a "finally" entry in Steps proves that the routine was ended
        /// from outside and its iterator disposed.
        /// </summary>
        public IEnumerator Guarded()
        {
            try
            {
                Steps.Add("guarded");
                while (true) yield return null;
            }
            finally
            {
                Steps.Add("finally");
            }
        }

        /// <summary>
        /// Takes two frames: the start call runs to the first yield, the next frame to the second,
        /// and the frame after that writes the entry.
        /// </summary>
        public IEnumerator Child()
        {
            yield return null;
            yield return null;
            Steps.Add($"child done@{Time.FrameCount}");
        }

        public IEnumerator Parent(RoutineHandle other)
        {
            // Yielding a handle waits for a routine that is already running, while yielding the
            // iterator below starts a fresh Child and waits for that one.
            yield return other;
            Steps.Add($"after handle@{Time.FrameCount}");
            yield return Child();
            Steps.Add($"after nested@{Time.FrameCount}");
        }

        public IEnumerator Throws()
        {
            // This yield moves the throw out of the StartRoutine call and into a later frame, so
            // the exception arises while the host is stepping.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    private static Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void First_step_runs_inside_the_start_call_and_each_wait_resumes_on_its_frame()
    {
        using var h = HostExtensions.NewHost(0.1f);
        var host = MakeHost();
        host.StartRoutine(host.Sequence());
        Assert.Equal(new[] { "first" }, host.Steps);

        h.Step(3);                           // 0.3 s of scaled time passes the 0.25 s wait on frame 3
        Assert.Equal("seconds@3", host.Steps[^1]);

        Time.TimeScale = 0f;                 // real seconds ignore the time scale
        h.Step(1);
        Assert.Equal("real@4", host.Steps[^1]);

        // Frames 5 and 6 pass with Flag still false, so Steps keeps its three entries: first,
        // seconds and real.
        h.Step(2);
        Assert.Equal(3, host.Steps.Count); // still waiting for the flag
        host.Flag = true;
        h.Step();
        Assert.Equal("until@7", host.Steps[^1]);
        // Frame 8 runs with Flag still true, which holds the While wait; clearing the flag
        // afterwards lets frame 9 write "while@9".
        h.Step();
        host.Flag = false;
        h.Step();
        Assert.Equal("while@9", host.Steps[^1]);
    }

    [Fact]
    public void Routine_can_wait_for_another_routine_and_for_a_nested_one()
    {
        using var h = HostExtensions.NewHost();
        var host = MakeHost();
        var child = host.StartRoutine(host.Child());
        host.StartRoutine(host.Parent(child));
        // The first child ends on frame 2 and its waiter resumes in that same frame. The nested
        // child also starts on frame 2, so its two yields end on frame 4. The last two steps would
        // reveal entries written too often.
        h.Step(6);
        Assert.Equal(new[] { "child done@2", "after handle@2", "child done@4", "after nested@4" }, host.Steps);
    }

    [Fact]
    public void Stopping_one_routine_runs_its_finally_and_leaves_the_others()
    {
        using var h = HostExtensions.NewHost();
        var host = MakeHost();
        var first = host.StartRoutine(host.Guarded());
        var second = host.StartRoutine(host.Guarded());
        h.Step();
        host.StopRoutine(first);
        host.StopRoutine(first); // a stale handle is harmless
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // The single "finally" shows that the second stop with the same handle did not run the
        // block again or touch the other routine.
        Assert.Equal(new[] { "guarded", "guarded", "finally" }, host.Steps);

        host.StopAllRoutines();
        Assert.False(second.IsRunning);
        Assert.Equal(2, host.Steps.Count(s => s == "finally"));
    }

    [Fact]
    public void Routine_ends_when_its_host_is_destroyed()
    {
        using var h = HostExtensions.NewHost();
        var host = MakeHost();
        var handle = host.StartRoutine(host.Guarded());
        SceneObject.Destroy(host.SceneObject);
        // Destroy is followed by whole frames before the checks, so the test does not depend on
        // the routine ending inside the Destroy call itself.
        h.Step(2);
        Assert.False(handle.IsRunning);
        Assert.Contains("finally", host.Steps);
        Assert.Equal(0, h.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Throwing_routine_is_logged_and_ended()
    {
        using var h = HostExtensions.NewHost();
        var host = MakeHost();
        var handle = host.StartRoutine(host.Throws());
        h.Step(3);
        Assert.False(handle.IsRunning);
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("routine broke"));
    }

    [Fact]
    public void Delayed_call_by_name_runs_once_after_its_delay_and_can_be_cancelled()
    {
        using var h = HostExtensions.NewHost(0.1f);
        var journal = new List<string>();
        var r = Recorder.Make(journal, "r");
        // Drops the entries that adding the component wrote, so the journal covers the delayed
        // call from here on.
        journal.Clear();
        r.CallLater(nameof(Recorder.Delayed), 0.25f);
        Assert.True(r.IsCallPending(nameof(Recorder.Delayed)));
        // Two frames make 0.2 s, short of the 0.25 s delay; the third brings 0.3 s and the call
        // runs.
        h.Step(2);
        Assert.DoesNotContain("r.delayed", journal);
        h.Step();
        Assert.Single(journal, "r.delayed");
        h.Step(3);
        // The journal also holds frame entries. This overload of Single counts the elements equal
        // to the given value, so it passes while "r.delayed" occurs exactly once.
        Assert.Single(journal, "r.delayed");

        r.CallLater(nameof(Recorder.Delayed), 0.1f);
        r.CancelCallLater(nameof(Recorder.Delayed));
        h.Step(3);
        Assert.Single(journal, "r.delayed");
    }

    /// <summary>Starts a last routine when it is destroyed; that routine hands work to a survivor as it ends.</summary>
    private sealed class HandsOver : Component
    {
        public Host Survivor = null!;

        protected internal override void OnDestroyed() => StartRoutine(LastWords());

        private IEnumerator LastWords()
        {
            try
            {
                // Keeps the routine suspended after its start call, so that the finally block runs
                // when the routine is ended along with its host.
                yield return null;
            }
            finally
            {
                Survivor.StartRoutine(Survivor.Guarded());
            }
        }
    }

    [Fact]
    public void Routine_ending_with_its_host_may_start_another_on_a_live_host()
    {
        using var h = HostExtensions.NewHost();
        var survivor = MakeHost();
        var doomed = new SceneObject("doomed").AddComponent(new HandsOver { Survivor = survivor });
        SceneObject.Destroy(doomed.SceneObject);

        h.Step(2);

        // One "guarded" and no "finally" mean that the handed-over routine was started once and
        // was not swept away with the routines of the destroyed host. It is also the one still
        // counted as running.
        Assert.Equal(new[] { "guarded" }, survivor.Steps);
        Assert.Equal(1, h.Engine.Routines.RunningCount);
    }
}
