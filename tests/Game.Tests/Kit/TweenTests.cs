/*
 * Checks which values the tween helpers deliver, in which frame, and when their handles stop
 * running. A test fixes the frame time through KitHost.Started, starts a tween that records into a
 * list, steps the host and compares the list. The float, vector and colour tweens deliver their
 * first value inside the call and then one a frame, placed by the share of the duration that has
 * passed. LerpInt delivers whole numbers instead, with waits between them that grow.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class TweenTests
{
    /// <summary>
    /// From 2 to -2 in 0.5 s the shares are 0, 0.5 and 1, which gives 2, 0, -2. With 0.3 s the
    /// second frame reaches t = 0.5, past the end, so b is delivered. A duration of zero or less
    /// delivers b alone, inside the call.
    /// </summary>
    public static TheoryData<float, float, float, float, float[]> LerpFloatCases => new()
    {
        // a, b, duration, frame time, every delivery in order (the first one made inside the call)
        { 0f, 1f, 1f, 0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f } },
        { 2f, -2f, 0.5f, 0.25f, new[] { 2f, 0f, -2f } },
        { 0f, 1f, 0f, 0.25f, new[] { 1f } },
        { 0f, 1f, -1f, 0.25f, new[] { 1f } },
        // A long frame carries t past the duration: b comes next, never a value beyond it.
        { 0f, 1f, 0.3f, 0.25f, new[] { 0f, 0.25f / 0.3f, 1f } },
    };

    [Theory]
    [MemberData(nameof(LerpFloatCases))]
    public void LerpFloat_delivers_a_at_once_one_value_a_frame_and_b_in_the_frame_it_ends(
        float a, float b, float duration, float frameTime, float[] expected)
    {
        using var host = KitHost.Started(frameTime);
        var got = new List<float>();

        var handle = NimboExtensions.LerpFloat(got.Add, a, b, duration);
        Assert.Equal(expected[0], got[0], 5);
        Assert.Single(got);

        // The first delivery came with the call, so one step is due for each remaining value. With
        // a single expected value the loop is skipped and the handle must have stopped already.
        for (int frame = 1; frame < expected.Length; frame++)
        {
            Assert.True(handle.IsRunning, $"ended early, before delivery {frame}");
            host.Step();
        }
        Assert.False(handle.IsRunning);
        Assert.Equal(expected, got.ToArray(), new FloatTolerance());

        // More frames after the end must not deliver b again.
        host.Step(3);
        Assert.Equal(expected.Length, got.Count);
    }

    [Fact]
    public void LerpVector3_and_LerpColor_interpolate_each_component_with_the_same_share()
    {
        using var host = KitHost.Started(0.25f);
        var vectors = new List<Vector3>();
        var colours = new List<Color>();

        NimboExtensions.LerpVector3(vectors.Add, new Vector3(0, 10, -4), new Vector3(2, 20, 4), 0.5f);
        NimboExtensions.LerpColor(colours.Add, new Color(0, 0, 0, 0), new Color(1, 0.5f, 0, 1), 0.5f);
        host.Step(2);

        // At the middle share of 0.5, y goes from 10 to 15 and z from -4 to 0. These numbers have
        // exact float forms, so no tolerance is used.
        Assert.Equal(new[] { new Vector3(0, 10, -4), new Vector3(1, 15, 0), new Vector3(2, 20, 4) }, vectors);
        Assert.Equal(new[] { new Color(0, 0, 0, 0), new Color(0.5f, 0.25f, 0, 0.5f), new Color(1, 0.5f, 0, 1) }, colours);
    }

    [Fact]
    public void A_tween_without_a_callback_still_runs_its_full_course_and_can_be_waited_on()
    {
        using var host = KitHost.Started(0.25f);
        var owner = PlainHost.Make();
        var order = new List<string>();

        owner.StartRoutine(WaitThenNote(NimboExtensions.LerpFloat(null, 0f, 1f, 1f), order));
        host.Step(3);
        Assert.Empty(order);
        // The fourth frame completes the 1 s, and the waiting routine must resume within that same
        // step, not one later.
        host.Step();
        Assert.Equal(new[] { "after tween" }, order);
    }

    private static System.Collections.IEnumerator WaitThenNote(RoutineHandle handle, List<string> order)
    {
        yield return handle;
        order.Add("after tween");
    }

    [Fact]
    public void A_late_delivery_to_a_destroyed_object_is_harmless()
    {
        using var host = KitHost.Started(0.25f);
        var moved = new SceneObject("moved");
        // The tween is not tied to the moved object, so it goes on calling back after the destroy.
        // It lasts four frames, and the six steps below see it to its end.
        NimboExtensions.LerpFloat(z => moved.Transform.LocalPosition = new Vector3(0, 0, z), 0f, 1f, 1f);
        SceneObject.Destroy(moved);

        host.Step(6);

        Assert.Equal(0, host.Count(LogLevel.Error));
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    /// <summary>
    /// The time t grows by one frame's 0.25 s for each integer, not by the time spent waiting, so
    /// each wait, t / duration, is longer than the last.
    /// </summary>
    [Fact]
    public void LerpInt_delivers_each_integer_then_waits_the_summed_frame_times_over_the_duration()
    {
        using var host = KitHost.Started(0.25f);
        var frames = new List<(int Value, int Frame)>();

        // Waits after each integer: 0.25/0.5 = 0.5 s, 0.5/0.5 = 1 s, 0.75/0.5 = 1.5 s, then one frame.
        var handle = NimboExtensions.LerpInt(v => frames.Add((v, Time.FrameCount)), 1, 3, 0.5f);
        // Value 3 comes in frame 7 and its wait of 1.5 s takes six frames, up to frame 13, which
        // is 12 steps after frame 1. The closing frame is the thirteenth step.
        host.Step(12);
        Assert.True(handle.IsRunning);
        host.Step();

        Assert.Equal(new[] { (1, 1), (2, 3), (3, 7) }, frames);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(1, 3, 0f, new[] { 1, 2, 3 })]             // t / 0 would wait for ever
    [InlineData(int.MaxValue - 1, int.MaxValue, 1f, new[] { int.MaxValue - 1, int.MaxValue })] // i + 1 must not wrap
    [InlineData(5, 4, 1f, new int[0])]                    // a > b: nothing, one frame, end
    public void LerpInt_ends_for_edge_ranges_and_durations(int a, int b, float duration, int[] expected)
    {
        using var host = KitHost.Started(0.25f);
        var got = new List<int>();

        var handle = NimboExtensions.LerpInt(got.Add, a, b, duration, unscaledTime: true);
        // Even an empty range or a zero duration does not end inside the call.
        Assert.True(handle.IsRunning);
        host.Step(20);

        Assert.Equal(expected, got);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void LerpInt_with_a_above_b_ends_after_exactly_one_frame()
    {
        using var host = KitHost.Started(0.25f);
        // The callback fails the test if it is called at all, since 2 to 1 is an empty range.
        var handle = NimboExtensions.LerpInt(_ => Assert.Fail("delivered"), 2, 1, 1f);
        Assert.True(handle.IsRunning);
        host.Step();
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Needed for values such as 0.25 / 0.3, where rounding may differ in the last digits.
    /// </summary>
    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
