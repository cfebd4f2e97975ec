/*
 * Checks the touch queries of NimboInput and the swipe messages of SwipeHandler with scripted
 * mouse and finger input. Probe records what the queries answer in each frame, while Receiver,
 * placed on the same object as the handler, collects the messages sent to it. Input is scripted
 * through the host and takes effect as frames are stepped, so a test scripts, steps, then reads
 * the recordings.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class TouchInputTests
{
    /// <summary>Reads the touch queries from inside the frame, as game code does.</summary>
    private sealed class Probe : Component
    {
        public readonly List<(bool Has, bool Once, bool Hold, bool Released, Touch First)> Frames = new();

        protected override void OnFrame()
        {
            // The touch is fetched before the flags are read. On desktop the order matters, since
            // querying advances the fake touch made from the mouse.
            var first = NimboInput.GetTouch(0);
            Frames.Add((NimboInput.HasTouches, NimboInput.TapOnce, NimboInput.TapHold, NimboInput.TapReleased, first));
        }
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Messages = new();

        /// <summary>
        /// Receiver implements no interface, so the message names have to match these method names
        /// exactly.
        /// </summary>
        public void OnSwipeLeft() => Messages.Add("OnSwipeLeft");
        public void OnSwipeRight() => Messages.Add("OnSwipeRight");
        public void OnSwipeUp() => Messages.Add("OnSwipeUp");
        public void OnSwipeDown() => Messages.Add("OnSwipeDown");
        public void OnTap() => Messages.Add("OnTap");
    }

    [Fact]
    public void Handheld_with_no_finger_reports_nothing_and_an_all_zero_touch()
    {
        using var host = new HeadlessHost();
        host.Input.Device = DeviceKind.Handheld;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        host.Input.Click(new Vector2(100, 100)); // the mouse does not count on a handheld
        host.Step(3);
        // The whole tuple is compared, so besides the four flags the touch itself must equal its
        // default value in every recorded frame.
        Assert.All(probe.Frames, f => Assert.Equal((false, false, false, false, default(Touch)), f));
    }

    [Fact]
    public void Desktop_mouse_press_hold_and_release_play_the_part_of_a_finger()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        host.Input.Drag(new Vector2(100, 50), new Vector2(130, 50), moveFrames: 3, DragWith.Mouse);
        // The extra frame after the scripted drag is the one read below as released + 1, where no
        // touch may remain.
        host.Step(host.Input.PendingFrames + 1);

        var pressed = probe.Frames.FindIndex(f => f.Once);
        Assert.True(pressed >= 0);
        Assert.Equal((true, true, true, false), Flags(probe.Frames[pressed]));
        Assert.Equal(new Vector2(100, 50), probe.Frames[pressed].First.Position);
        Assert.Equal(TouchPhase.Moved, probe.Frames[pressed + 1].First.Phase);
        // The fake touch advances at every query, and GetTouch queries twice: its own delta reads zero.
        Assert.Equal(Vector2.Zero, probe.Frames[pressed + 1].First.DeltaPosition);

        var released = probe.Frames.FindIndex(f => f.Released);
        // The release frame still has a touch, at the final mouse position, though it no longer
        // counts as held. The touch is gone one frame later.
        Assert.Equal((true, false, false, true), Flags(probe.Frames[released]));
        Assert.Equal(new Vector2(130, 50), probe.Frames[released].First.Position);
        Assert.Equal((false, false, false, false), Flags(probe.Frames[released + 1]));
        Assert.Null(NimboInput.lastFakeTouch);
    }

    [Fact]
    public void Canceled_touch_counts_as_held()
    {
        using var host = new HeadlessHost();
        host.Input.Device = DeviceKind.Handheld;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        // The finger needs a frame of its own before the cancel, so that the cancel ends a touch
        // that is already under way.
        host.Input.PutFinger(3, new Vector2(10, 10));
        host.Step();
        host.Input.CancelTouches();
        host.Step();
        Assert.Equal(TouchPhase.Canceled, probe.Frames[^1].First.Phase);
        Assert.True(probe.Frames[^1].Hold);
        Assert.False(probe.Frames[^1].Released);
    }

    /// <summary>
    /// The threshold is 20 pixels and must be exceeded. The tie (15, 15) shows that it is not
    /// tested per axis: neither part reaches 20, but the stroke's length is about 21.2.
    /// </summary>
    public static TheoryData<float, float, bool, string> Strokes => new()
    {
        // dx, dy, right-message flag, expected messages
        { 25f, 0f, true, "OnSwipeLeft" },       // a rightward stroke is "OnSwipeLeft"
        { -25f, 0f, true, "OnSwipeRight" },
        { 0f, 25f, true, "OnSwipeUp" },
        { 0f, -25f, true, "OnSwipeDown" },
        { 15f, 15f, true, "OnSwipeUp" },        // a tie goes vertical
        { 20f, 0f, true, "OnTap" },             // exactly the threshold is not a swipe
        { 20.5f, 0f, true, "OnSwipeLeft" },     // just past it is, and its end sends no tap
        { 25f, 0f, false, "" },                 // switched off: nothing, not even a tap at the end
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Stroke_sends_one_message_by_its_direction_and_threshold(float dx, float dy, bool sendRight, string expected)
    {
        using var host = new HeadlessHost();
        host.Input.Device = DeviceKind.Handheld;
        var so = new SceneObject("swipes");
        var handler = so.AddComponent<SwipeHandler>();
        handler.sendRightMessage = sendRight;
        var receiver = so.AddComponent<Receiver>();
        var start = new Vector2(200, 200);
        // The full offset appears twice so that the handler sees it while the finger is still
        // moving. If it first showed up in the frame that ends the touch, the stroke would count
        // as a tap. For 25 pixels the halfway point is 12.5, still below the threshold.
        ReadOnlySpan<Vector2> path = [start, start + new Vector2(dx, dy) * 0.5f, start + new Vector2(dx, dy), start + new Vector2(dx, dy)];
        host.Input.Stroke(path, fingerId: 1);
        host.Step(host.Input.PendingFrames + 2);
        // Joining the messages also catches extras: a swipe followed by a tap would read
        // "OnSwipeLeft,OnTap", and an empty string means nothing was sent.
        Assert.Equal(expected, string.Join(",", receiver.Messages));
    }

    [Fact]
    public void Movement_reported_only_in_the_ended_frame_is_a_tap()
    {
        using var host = new HeadlessHost();
        host.Input.Device = DeviceKind.Handheld;
        var so = new SceneObject("swipes");
        so.AddComponent<SwipeHandler>();
        var receiver = so.AddComponent<Receiver>();
        host.Input.PutFinger(1, new Vector2(0, 0));
        host.Step();
        // No step separates the move from the lift, so both fall into one frame. The 80 pixels are
        // well past the threshold but arrive with the ended touch, too late to make a swipe.
        host.Input.MoveFinger(1, new Vector2(80, 0));
        host.Input.LiftFinger(1);
        host.Step(2);
        Assert.Equal(new[] { "OnTap" }, receiver.Messages);
    }

    [Fact]
    public void Second_finger_is_ignored_while_the_first_stroke_is_tracked()
    {
        using var host = new HeadlessHost();
        host.Input.Device = DeviceKind.Handheld;
        var so = new SceneObject("swipes");
        var handler = so.AddComponent<SwipeHandler>();
        var receiver = so.AddComponent<Receiver>();
        host.Input.PutFinger(1, new Vector2(0, 0));
        host.Step();
        host.Input.PutFinger(2, new Vector2(300, 300));
        host.Step();
        host.Input.MoveFinger(2, new Vector2(400, 300)); // a big swipe by the second finger
        host.Step();
        host.Input.LiftFinger(2);
        host.Step();
        // The second finger moved 100 pixels and lifted without a message, and the handler still
        // tracks finger 1. That finger never moved, so lifting it gives a plain tap.
        Assert.Empty(receiver.Messages);
        Assert.Equal(1, handler.SwipeID);
        host.Input.LiftFinger(1);
        host.Step(2);
        Assert.Equal(new[] { "OnTap" }, receiver.Messages);
    }

    /// <summary>
    /// Drops the touch from a recorded frame so that the four flags can be compared in one
    /// assertion.
    /// </summary>
    private static (bool, bool, bool, bool) Flags((bool Has, bool Once, bool Hold, bool Released, Touch First) f) =>
        (f.Has, f.Once, f.Hold, f.Released);
}
