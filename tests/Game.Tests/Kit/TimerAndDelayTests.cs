/*
 * Checks in which frame timers, delayed actions and unscaled waits fire, by stepping a host in
 * frames of 0.25 s, so four steps make a second. The CR_ methods only return a routine, which does
 * nothing until an owner from PlainHost starts it. DelayedAction and WaitForUnscaledSeconds start
 * at the call and return a handle, whose IsRunning shows when they end.
 */
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class TimerAndDelayTests
{
    /// <summary>
    /// With 2.5 the timer still ticks 3, at the first whole second past the maximum, and then hands
    /// over 2.5 itself. With zero or less there is no tick, just the maximum.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1f, 2f, 3f, 3f })]
    [InlineData(2.5f, new[] { 1f, 2f, 3f, 2.5f })]
    [InlineData(0f, new[] { 0f })]
    [InlineData(-1f, new[] { -1f })]
    public void CR_Timer_ticks_whole_seconds_then_delivers_maxTime(float maxTime, float[] expected)
    {
        using var host = KitHost.Started(0.25f);
        var ticks = new List<(float Value, float At)>();
        float start = Time.Now;

        var handle = PlainHost.Make().StartRoutine(NimboExtensions.CR_Timer(maxTime, v => ticks.Add((v, Time.Now - start))));
        // Runs longer than the timer needs, 5 s for the 3 s case, so that a surplus tick would
        // show up in the list.
        host.RunFor(expected.Length + 1, 0.25f);

        Assert.Equal(expected, ticks.Select(t => t.Value).ToArray());
        // One tick a second of scaled time; the final delivery follows the last tick in the same step.
        for (int i = 0; i < ticks.Count; i++)
        {
            // For 2.5 the times are 1, 2, 3 and min(4, 3) = 3. For -1 the inner Max gives 0, so
            // the one delivery is due at the start.
            Assert.Equal(MathF.Min(i + 1, MathF.Ceiling(MathF.Max(maxTime, 0f))), ticks[i].At, 3);
        }
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void CR_Timer_is_not_started_by_itself_and_stops_with_its_own_host()
    {
        using var host = KitHost.Started(0.25f);
        var ticks = new List<float>();
        var routine = NimboExtensions.CR_Timer(5f, ticks.Add);
        // Eight frames are 2 s, enough for two ticks if the routine ran by itself.
        host.Step(8);
        Assert.Empty(ticks);

        var owner = PlainHost.Make();
        owner.StartRoutine(routine);
        host.Step(4);
        SceneObject.Destroy(owner.SceneObject);
        // The owner lived for 1 s and so for one tick; these 3 s would bring more if the timer
        // outlived it.
        host.Step(12);

        Assert.Equal(new[] { 1f }, ticks);
    }

    /// <summary>
    /// A delay of 1 s takes four frames of 0.25 s. Zero, negative and NaN delays all run in the
    /// next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(float.NaN, 1)]   // would never resume; runs as a zero delay
    [InlineData(-2f, 1)]
    [InlineData(1f, 4)]
    public void DelayedAction_runs_on_a_later_frame_never_inside_the_call(float delay, int framesUntilRun)
    {
        using var host = KitHost.Started(0.25f);
        int runs = 0;

        var handle = NimboExtensions.DelayedAction(() => runs++, delay);
        Assert.Equal(0, runs);
        // Stops one frame short of the due one; where that is the first frame, this steps zero
        // frames.
        host.Step(framesUntilRun - 1);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void DelayedAction_with_an_argument_hands_over_the_value_copied_at_the_call()
    {
        using var host = KitHost.Started(0.25f);
        var got = new List<int>();
        int level = 4;

        NimboExtensions.DelayedAction(got.Add, 0.5f, level);
        level = 9;
        NimboExtensions.DelayedAction<string>(null, 0.5f, "skipped"); // no action: just ends
        // Two frames make up the 0.5 s. By then level is 9, but the action still receives 4.
        host.Step(2);

        Assert.Equal(new[] { 4 }, got);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void CR_DelayedAction_runs_only_once_started_on_the_callers_host()
    {
        using var host = KitHost.Started(0.25f);
        var got = new List<string>();
        var routine = NimboExtensions.CR_DelayedAction(() => got.Add("plain"), 0f);
        // A delay of 0.25 s is one frame, so both actions fall due in the same step and run in the
        // order they were started.
        var withArg = NimboExtensions.CR_DelayedAction(got.Add, 0.25f, "arg");
        host.Step(2);
        Assert.Empty(got);

        var owner = PlainHost.Make();
        owner.StartRoutine(routine);
        owner.StartRoutine(withArg);
        Assert.Empty(got);
        host.Step();
        Assert.Equal(new[] { "plain", "arg" }, got);
    }

    [Fact]
    public void WaitForUnscaledSeconds_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = KitHost.Started(0.25f);
        // Scaled time now stands still, so a wait measured in it would not end; in real time four
        // frames make the second.
        Time.TimeScale = 0f;

        var handle = NimboExtensions.WaitForUnscaledSeconds(1f);
        host.Step(3);
        Assert.True(handle.IsRunning);
        host.Step();
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WaitForUnscaledSeconds_of_nothing_ends_inside_the_call(float seconds)
    {
        using var host = KitHost.Started(0.25f);
        var handle = NimboExtensions.WaitForUnscaledSeconds(seconds);
        Assert.True(handle.IsValid);
        Assert.False(handle.IsRunning);
    }
}
