/*
 * Tests the engine's input state at its edges: unknown names, values out of range, loss of focus
 * and allocation. Some tests feed it through the host's gesture queue and a step, others call the
 * setters on host.Engine.Input themselves. In the second way BeginFrame opens a frame, the setters
 * then change it, and reads made before the next BeginFrame see the result.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Unknown_axis_reads_zero_and_is_logged_once()
    {
        using var host = new HeadlessHost();
        // The first frame presses at zero and the second moves by 50, so stepping twice stops on
        // the move frame, where the axis reads 50 / 10 = 5.
        host.Input.Drag(Vector2.Zero, new Vector2(50, 0), moveFrames: 1);
        host.Step(2);

        Assert.Equal(0f, Engine.Input.Axis("Horizontal"));
        Assert.Equal(0f, Engine.Input.Axis("Horizontal"));
        Assert.Equal(0f, Engine.Input.Axis(null));
        Assert.Equal(5f, Engine.Input.Axis("Mouse X"));
        Assert.Equal(1, host.LogLines.Count(l => l.Message.Contains("'Horizontal'", StringComparison.Ordinal)));
        Assert.All(host.LogLines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void The_wheel_counts_for_one_frame_and_a_bad_value_is_ignored()
    {
        using var host = new HeadlessHost();
        host.Input.Scroll(1.5f);
        host.Step();
        Assert.Equal(1.5f, Engine.Input.ScrollDelta);
        host.Step();
        Assert.Equal(0f, Engine.Input.ScrollDelta);

        var input = host.Engine.Input;
        input.SetScroll(2f);
        // A value that is not finite is dropped with a warning, and the 2 set just before stays.
        input.SetScroll(float.PositiveInfinity);
        Assert.Equal(2f, input.ScrollDelta);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Bad_host_values_are_logged_and_leave_the_state_as_it_was()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.BeginFrame();
        input.SetPointer(10, 20);
        input.SetPointer(float.NaN, 0);
        input.SetMouseButton((MouseButton)7, true);
        input.SetKey((Key)999, true);

        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        Assert.False(input.ButtonHeld((MouseButton)7));
        Assert.False(input.KeyHeld((Key)999));
        Assert.Equal(default, input.TouchAt(-1));
        // One warning for each rejected setter call: the NaN pointer, button 7 and key 999. The
        // reads with bad arguments above must add none.
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Losing_focus_releases_what_was_held_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Right, true);
        input.SetKey(Key.Up, true);
        // Opens a new frame so that the press belongs to the one before; the release flags set by
        // ReleaseAll are then read in this one.
        input.BeginFrame();
        input.ReleaseAll();

        Assert.True(input.ButtonReleased(MouseButton.Right));
        Assert.True(input.KeyReleased(Key.Up));
        Assert.False(input.KeyHeld(Key.Up));
    }

    [Fact]
    public void Feeding_and_reading_a_frame_allocates_nothing_in_steady_play()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var tracker = new TouchTracker();
        float sink = 0f;

        void Frame(int i)
        {
            input.BeginFrame();
            input.SetPointer(i, 100);
            input.SetMouseButton(MouseButton.Left, i % 3 == 0);
            input.SetKey(Key.Left, i % 2 == 0);
            if (i % 10 == 0) tracker.Down(i % 4, new Vector2(i, 0));
            else if (i % 10 == 9) tracker.Up(i % 4);
            else tracker.Move((i / 10) % 4, new Vector2(i, i));
            input.SetTouches(tracker.BuildFrame(1f / 60f));
            // Adding the reads to sink gives them a use, and the check at the end shows that they
            // returned something.
            sink += input.Axis("Mouse X") + input.TouchAt(0).Position.X + (input.KeyPressed(Key.Left) ? 1 : 0)
                + (input.ButtonReleased(MouseButton.Left) ? 1 : 0);
        }

        // Warms up first, so that buffers that grow on first use do so before the measurement.
        for (int i = 0; i < 100; i++) Frame(i);
        int next = 100;
        long allocated = Allocations.LeastOf(() =>
        {
            // next lives outside the lambda, so if it is run again it goes on with new frame
            // numbers and does not replay old ones.
            for (int end = next + 10_000; next < end; next++) Frame(next);
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, sink);
    }
}
