/*
 * Checks that button and key changes reported between two frames are not lost when a press and its
 * release arrive together. Changes go in through QueueMouseButton and QueueKey, and BeginFrame
 * takes from that queue what one frame can show. ReleaseAll empties the queue.
 */
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class QueuedInputTests
{
    // Changes reported between two frames ("L+" left button down, "A-" key A up), then what the game sees
    // in each following frame as mouse/key: P pressed, R released, H held, - nothing.
    [Theory]
    [InlineData("L+ L-", "P/- R/- -/-")]
    [InlineData("L+ L- L+ L-", "P/- R/- P/- R/- -/-")]
    [InlineData("L+", "P/- H/- H/-")]
    [InlineData("A+ A- L+ L-", "-/P P/R R/- -/-")]
    [InlineData("L+ A+ A- L-", "P/P R/R -/- -/-")]
    [InlineData("L- L+ L-", "P/- R/- -/-")]
    public void Changes_between_frames_are_seen_one_per_frame_in_order(string changes, string frames)
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        foreach (string c in changes.Split(' '))
        {
            bool down = c[1] == '+';
            if (c[0] == 'L') input.QueueMouseButton(MouseButton.Left, down);
            else input.QueueKey(Key.A, down);
        }
        var seen = new List<string>();
        foreach (string _ in frames.Split(' '))
        {
            // A second change to the same button or key waits for the next frame and holds back
            // what was queued behind it. In "A+ A- L+ L-", A- waits for frame 2, L+ comes with it,
            // and L- waits for frame 3. In "L- L+ L-" the first L- changes nothing and costs no
            // frame.
            input.BeginFrame();
            seen.Add(Seen(input.ButtonPressed(MouseButton.Left), input.ButtonReleased(MouseButton.Left), input.ButtonHeld(MouseButton.Left))
                + "/" + Seen(input.KeyPressed(Key.A), input.KeyReleased(Key.A), input.KeyHeld(Key.A)));
        }
        Assert.Equal(frames, string.Join(' ', seen));
        Assert.Equal(0, input.QueuedCount);
    }

    [Fact]
    public void Losing_focus_drops_queued_presses()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.QueueKey(Key.Space, true);
        input.QueueKey(Key.Space, false);
        input.QueueKey(Key.Space, true);
        // Takes just the first press; the release and the second press are still queued when focus
        // is lost.
        input.BeginFrame();
        input.ReleaseAll();
        input.BeginFrame();
        Assert.False(input.KeyHeld(Key.Space) || input.KeyPressed(Key.Space));
        Assert.Equal(0, input.QueuedCount);
    }

    /// <summary>
    /// Pressed is tested before held because both are true in the frame of a press.
    /// </summary>
    private static string Seen(bool pressed, bool released, bool held) =>
        pressed ? "P" : released ? "R" : held ? "H" : "-";
}
