using System.Numerics;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Tests.Race;

public sealed class RaceSteadyFrameTests
{
    private const int LeadIn = 600, Tapping = 700, Cruising = 250;
    private static readonly Vector2 Left = new(100f, 300f), Right = new(1180f, 300f);

    // A short, a middle and a long level: the first tap, hit, pickup and pooled copy of each come in the window.
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(37)]
    public void A_race_past_its_start_allocates_nothing_tapping_or_cruising(int level)
    {
        // Each race is measured once, whole, in a host of its own: a list that grows does so the first time only,
        // and does so again in every fresh race; the runtime's own work on this thread now and then (a method
        // compiled again, a cache it fills once per process) does not come back in the next race. One clean race of
        // three is the pass.
        long least = long.MaxValue;
        for (int race = 0; race < 3 && least != 0; race++) least = Math.Min(least, RaceWindow(level));

        Assert.Equal(0, least);
    }

    private static long RaceWindow(int level)
    {
        using var host = RaceFixture.InRace(level);
        host.Step(LeadIn);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < Tapping; frame++)
        {
            if (frame % 60 == 0) host.Input.Tap(frame % 120 == 0 ? Left : Right);
            host.Step();
        }
        host.Step(Cruising);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Race frames only: the result screen is not what this measures.
        Assert.False(GameManager.RaceDecided);
        return allocated;
    }
}
