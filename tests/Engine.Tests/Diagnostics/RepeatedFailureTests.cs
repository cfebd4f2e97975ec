/*
 * Checks how the log condenses a failure that repeats from frame to frame. Components that throw
 * in their frame hook are run on a headless host; the first three throws are logged in full, and
 * later ones are gathered into count lines. Errors takes the error messages from the host's log,
 * and RepeatCount reads the number out of a count line, so the tests can account for each throw.
 * Frame times are chosen so that a second is a whole number of frames.
 */
using NimboRacer.Engine.Tests.Core;

namespace NimboRacer.Engine.Tests.Diagnostics;

public sealed class RepeatedFailureTests
{
    private sealed class Broken : Component
    {
        public string Reason = "boom";
        protected internal override void OnFrame() => throw new InvalidOperationException(Reason);
    }

    private sealed class AlsoBroken : Component
    {
        /// <summary>
        /// Throws the same type and message as Broken does by default, so the component type is
        /// what sets the two failures apart.
        /// </summary>
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>Counts how often the log turned it into text (with its stack trace).</summary>
    private sealed class CountedFailure() : Exception("boom")
    {
        /// <summary>
        /// Static because the engine's hook creates the exceptions and the test never holds them.
        /// The value outlives a host, so the test resets it before use.
        /// </summary>
        public static int Formatted;

        public override string ToString()
        {
            Formatted++;
            return base.ToString();
        }
    }

    private sealed class BrokenCounted : Component
    {
        protected internal override void OnFrame() => throw new CountedFailure();
    }

    /// <summary>
    /// ToList takes a snapshot, so a result already fetched does not grow when the host steps on.
    /// </summary>
    private static List<string> Errors(Hosting.HeadlessHost host) =>
        host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Fact]
    public void A_hook_that_throws_every_frame_is_written_three_times_then_counted_once_a_second()
    {
        using var host = HostExtensions.NewHost(0.125f);
        var cars = new Broken[2];
        for (int i = 0; i < 2; i++) cars[i] = new SceneObject("car" + i).AddComponent<Broken>(); // same type: one failure
        host.Step(28); // 3.5 s, 56 throws

        var errors = Errors(host);
        Assert.Equal(3 + 3, errors.Count);
        Assert.All(errors.Take(3), e => Assert.Contains("boom", e));
        Assert.All(errors.Take(3), e => Assert.Contains(" at ", e)); // in full, with the stack
        // Two cars throw twice a frame, and a second is 8 frames. The first count holds one throw
        // from frame 2 and 16 from frames 3 to 10, making 17. The next two span 9 frames each, 11
        // to 19 and 20 to 28, making 18. Together that is 53, or 56 less the three written in
        // full.
        var counts = errors.Skip(3).ToList();
        Assert.All(counts, c => Assert.StartsWith("Frame hook of car", c));
        Assert.All(counts, c => Assert.DoesNotContain('\n', c));
        // The first count starts with the fourth throw (frame 2) and each covers one second of frames.
        Assert.Equal(new[] { 17, 18, 18 }, counts.Select(RepeatCount));

        host.Step(4);
        foreach (var car in cars) car.Enabled = false;
        host.Step(10); // the last count is written once its second is up, though the throwing stopped
        // 32 frames with two throws each make 64, and the three written in full are not counted
        // again. The sum of 61 shows that no throw was lost.
        Assert.Equal(64 - 3, Errors(host).Skip(3).Sum(RepeatCount));
    }

    [Fact]
    public void Different_components_or_messages_are_separate_failures()
    {
        using var host = HostExtensions.NewHost(0.1f);
        new SceneObject("a").AddComponent<Broken>();
        new SceneObject("b").AddComponent<AlsoBroken>();
        new SceneObject("c").AddComponent<Broken>().Reason = "other";
        host.Step(3);
        // Three failures over three frames give nine throws, and each failure stays within its own
        // three full reports. Sharing one tally would have left fewer lines.
        Assert.Equal(9, Errors(host).Count);
    }

    [Fact]
    public void Steady_frames_with_a_counted_failure_allocate_nothing_when_nothing_throws()
    {
        using var host = HostExtensions.NewHost(0.1f);
        var broken = new SceneObject("a").AddComponent<Broken>();
        host.Step(8); // counted, not written: a count line is pending
        broken.Enabled = false;
        // Three quiet seconds let the pending count line be written, so that its cost falls
        // outside the measured frames.
        host.Step(30);
        Assert.Equal(0, Allocations.LeastOf(() => host.Step(100)));
    }

    [Fact]
    public void A_counted_failure_does_not_format_its_exception()
    {
        using var host = HostExtensions.NewHost(0.1f);
        CountedFailure.Formatted = 0;
        new SceneObject("a").AddComponent<BrokenCounted>();
        host.Step(20);
        // 20 frames throw 20 times, yet ToString runs only for the full reports; the count line
        // checked next is made without it.
        Assert.Equal(RepeatedLog.FullReports, CountedFailure.Formatted);
        Assert.Contains(Errors(host), e => e.Contains(" … repeated ", StringComparison.Ordinal));
    }

    private static int RepeatCount(string line)
    {
        const string marker = " … repeated ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, line);
        // TrimEnd takes its argument as a set of characters, not as a suffix. No digit is in the
        // set, so "17 times" becomes "17".
        return int.Parse(line.AsSpan(at + marker.Length).TrimEnd(" times"));
    }
}
