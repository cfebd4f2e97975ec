/*
 * Checks how gestures queued on host.Input become the input state that game code reads, frame by
 * frame. All tests but the last call InputProbe.Start, queue a gesture, step the host and compare
 * the samples in probe.Frames, where index 0 is the first frame stepped after queueing. The
 * gesture has to be queued before the Step that plays it, and the tests step past its end to see
 * the state settle. The last test needs two touches at once, while the probe samples just the
 * first, so it reads the engine's touch list directly.
 */
using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class InjectedInputTests
{
    /// <summary>
    /// Expected DeltaTime of a touch, compared exactly. The hosts here are made without a frame
    /// time of their own, so the tests rely on the default frame lasting 1/60 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void Click_presses_in_one_frame_and_releases_in_the_next()
    {
        var (host, probe) = InputProbe.Start();
        // Here _ is a real local and not a discard, so the host is disposed at the end of the test
        // even when an assertion throws.
        using var _ = host;
        host.Input.Click(new Vector2(300, 40));
        // One frame for the press, one for the release and an idle one to show that the released
        // flag lasts a single frame.
        host.Step(3);

        var f = probe.Frames;
        Assert.Equal((true, true, false), (f[0].Pressed, f[0].Held, f[0].Released));
        Assert.Equal((false, false, true), (f[1].Pressed, f[1].Held, f[1].Released));
        Assert.Equal((false, false, false), (f[2].Pressed, f[2].Held, f[2].Released));
        Assert.Equal(new Vector2(300, 40), f[0].Pointer);
        Assert.All(f, s => Assert.Equal(0, s.TouchCount)); // the mouse is not a touch
    }

    [Fact]
    public void Tap_begins_then_ends_then_is_gone()
    {
        var (host, probe) = InputProbe.Start(DeviceKind.Handheld);
        using var _ = host;
        host.Input.Tap(new Vector2(100, 500), fingerId: 7);
        host.Step(3);

        var f = probe.Frames;
        // The whole struct is compared, so members not listed, such as DeltaPosition and
        // DeltaTime, must hold their defaults in the Began frame.
        Assert.Equal(new Touch { FingerId = 7, Position = new(100, 500), RawPosition = new(100, 500), TapCount = 1, Phase = TouchPhase.Began }, f[0].First);
        Assert.Equal(TouchPhase.Ended, f[1].First.Phase);
        Assert.Equal(Vector2.Zero, f[1].First.DeltaPosition);
        Assert.Equal(Dt, f[1].First.DeltaTime);
        Assert.Equal(0, f[2].TouchCount);
        // Asking for touch 0 when there is none gives a default Touch and does not throw.
        Assert.Equal(default, f[2].First);
        Assert.False(f[0].Held); // a finger is not the mouse button
        Assert.Equal(new Vector2(100, 500), f[2].Pointer); // on a handheld the pointer stays where the finger was
    }

    [Fact]
    public void Touch_drag_reports_phases_in_order_with_even_deltas()
    {
        var (host, probe) = InputProbe.Start(DeviceKind.Handheld);
        using var _ = host;
        host.Input.Drag(new Vector2(100, 200), new Vector2(160, 170), moveFrames: 3, DragWith.Touch);
        // One frame to go down, three to move and one to lift make five; the sixth step below
        // shows the finger gone.
        Assert.Equal(5, host.Input.PendingFrames);
        host.Step(6);

        var touches = probe.Frames.Select(s => s.First).ToArray();
        Assert.Equal(
            new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended },
            touches.Take(5).Select(t => t.Phase));
        // The path is split evenly: (160 - 100) / 3 = 20 and (170 - 200) / 3 = -10 per move frame.
        // Going down and lifting add no movement.
        Assert.Equal(
            new[] { Vector2.Zero, new(20, -10), new(20, -10), new(20, -10), Vector2.Zero },
            touches.Take(5).Select(t => t.DeltaPosition));
        // The Began frame has no earlier sample of this finger to measure from, so its time is 0.
        Assert.Equal(new[] { 0f, Dt, Dt, Dt, Dt }, touches.Take(5).Select(t => t.DeltaTime));
        Assert.Equal(new Vector2(160, 170), touches[4].Position);
        Assert.Equal(0, probe.Frames[5].TouchCount);
        // On a handheld the axis follows the first finger.
        Assert.Equal(new[] { 0f, 2f, 2f, 2f, 0f }, probe.Frames.Take(5).Select(s => s.MouseX));
        Assert.Equal(0, host.Input.PendingFrames);
    }

    [Fact]
    public void Mouse_drag_holds_the_button_and_moves_the_axis_only_while_moving()
    {
        var (host, probe) = InputProbe.Start();
        using var _ = host;
        host.Input.Drag(new Vector2(400, 300), new Vector2(370, 330), moveFrames: 3);
        host.Step(6);

        var f = probe.Frames;
        Assert.Equal(new[] { true, false, false, false, false, false }, f.Select(s => s.Pressed));
        // Held covers the press frame and the three move frames; it is already false in the frame
        // that reports the release.
        Assert.Equal(new[] { true, true, true, true, false, false }, f.Select(s => s.Held));
        Assert.Equal(new[] { false, false, false, false, true, false }, f.Select(s => s.Released));
        // 400 to 370 in three moves is -10 a frame, which the axis gives as -1. The jump to the
        // start point in frame 0 must not show up as movement.
        Assert.Equal(new[] { 0f, -1f, -1f, -1f, 0f, 0f }, f.Select(s => s.MouseX));
        Assert.Equal(new Vector2(370, 330), f[5].Pointer);
    }

    [Fact]
    public void Stroke_follows_its_path_one_point_a_frame_and_keeps_still_points_stationary()
    {
        var (host, probe) = InputProbe.Start(DeviceKind.Handheld);
        using var _ = host;
        // The repeated point gives a frame without movement, which must come out as Stationary and
        // not as a Moved with a zero delta.
        Vector2[] path = [new(10, 10), new(15, 10), new(15, 10), new(15, 30)];
        host.Input.Stroke(path, fingerId: 2);
        // Four points take four frames, and the lift takes a fifth.
        host.Step(5);

        var touches = probe.Frames.Select(s => s.First).ToArray();
        Assert.Equal(
            new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended },
            touches.Select(t => t.Phase));
        Assert.Equal(path, touches.Take(4).Select(t => t.Position));
        Assert.Equal(new Vector2(0, 20), touches[3].DeltaPosition);
        Assert.All(touches, t => Assert.Equal(2, t.FingerId));
    }

    [Fact]
    public void Gestures_queue_one_after_another()
    {
        var (host, probe) = InputProbe.Start();
        using var _ = host;
        host.Input.Click(new Vector2(1, 1));
        host.Input.PressKey(Key.Escape);
        // The click fills frames 0 and 1, so the key press can start in frame 2 at the earliest.
        // The probe watches Escape unless told otherwise.
        host.Step(4);

        Assert.Equal(new[] { true, false, false, false }, probe.Frames.Select(s => s.Pressed));
        Assert.Equal(new[] { false, false, true, false }, probe.Frames.Select(s => s.KeyPressed));
    }

    [Theory]
    [InlineData(Key.Escape, 1)]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.Right, 3)]
    [InlineData(Key.A, 2)]
    [InlineData(Key.Z, 1)]
    [InlineData(Key.Digit5, 1)]
    [InlineData(Key.Space, 1)]
    [InlineData(Key.Enter, 1)]
    [InlineData(Key.F11, 2)]
    public void Key_is_pressed_on_its_first_frame_held_throughout_and_released_after(Key key, int heldFrames)
    {
        var (host, probe) = InputProbe.Start();
        using var _ = host;
        // Set before stepping, because the probe reads Watched at the moment it samples a frame.
        probe.Watched = key;
        host.Input.HoldKey(key, heldFrames);
        // Two extra frames cover the release and an idle one. With heldFrames 3 the key is held in
        // frames 0 to 2, released in 3 and quiet in 4.
        host.Step(heldFrames + 2);

        var f = probe.Frames;
        for (int i = 0; i < f.Count; i++)
        {
            Assert.Equal(i == 0, f[i].KeyPressed);
            Assert.Equal(i < heldFrames, f[i].KeyHeld);
            Assert.Equal(i == heldFrames, f[i].KeyReleased);
        }
    }

    [Fact]
    public void Finger_that_keeps_still_is_stationary_and_a_cancel_ends_it_as_canceled()
    {
        var (host, probe) = InputProbe.Start(DeviceKind.Handheld);
        using var _ = host;
        host.Input.PutFinger(0, new Vector2(50, 50));
        host.Step(2);
        host.Input.CancelTouches();
        host.Step(2);

        Assert.Equal(
            new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Canceled },
            probe.Frames.Take(3).Select(s => s.First.Phase));
        Assert.Equal(0, probe.Frames[3].TouchCount);
    }

    [Fact]
    public void Finger_down_and_up_between_two_frames_still_shows_its_began_frame()
    {
        var (host, probe) = InputProbe.Start(DeviceKind.Handheld);
        using var _ = host;
        host.Input.PutFinger(3, new Vector2(5, 5));
        // Both calls come before any step. If the lift took effect at once, the game would never
        // see the touch, so Ended has to wait for the second frame.
        host.Input.LiftFinger(3);
        host.Step(3);

        Assert.Equal(new[] { 1, 1, 0 }, probe.Frames.Select(s => s.TouchCount));
        Assert.Equal(TouchPhase.Began, probe.Frames[0].First.Phase);
        Assert.Equal(TouchPhase.Ended, probe.Frames[1].First.Phase);
    }

    [Fact]
    public void Two_fingers_keep_the_order_they_went_down_in()
    {
        using var host = new HeadlessHost();
        host.Input.PutFinger(9, new Vector2(1, 1));
        // This step puts finger 9 down a frame before finger 4. The larger id goes first on
        // purpose: a list sorted by id would fail the checks below.
        host.Step();
        host.Input.PutFinger(4, new Vector2(2, 2));
        host.Input.MoveFinger(9, new Vector2(1, 6));
        host.Step();

        var touches = host.Engine.Input.Touches;
        Assert.Equal(2, touches.Length);
        Assert.Equal((9, TouchPhase.Moved), (touches[0].FingerId, touches[0].Phase));
        Assert.Equal((4, TouchPhase.Began), (touches[1].FingerId, touches[1].Phase));
    }
}
