/*
 * Starts 350 long tweens, timers and waits, lets them settle for 120 frames, and requires that
 * stepping 100 more frames allocates nothing.
 */
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class SteadyAllocationTests
{
    /// <summary>
    /// Static fields for the callbacks to write to: the lambdas capture nothing and so need no
    /// closure.
    /// </summary>
    private static float lastFloat;
    private static int lastInt;

    [Fact]
    public void Running_tweens_timers_and_waits_allocate_nothing_per_frame()
    {
        using var host = KitHost.Started(1f / 60f);
        var owner = PlainHost.Make();
        for (int i = 0; i < 50; i++)
        {
            NimboExtensions.LerpFloat(static v => lastFloat = v, 0f, 1f, 100f);
            NimboExtensions.LerpVector3(static v => lastFloat = v.X, default, System.Numerics.Vector3.One, 100f);
            NimboExtensions.LerpColor(static c => lastFloat = c.A, Color.Clear, Color.White, 100f);
            NimboExtensions.LerpInt(static v => lastInt = v, 0, 100_000, 100f);
            NimboExtensions.WaitForUnscaledSeconds(100f);
            NimboExtensions.DelayedAction(static () => lastInt++, 100f);
            owner.StartRoutine(NimboExtensions.CR_Timer(100f, static t => lastFloat = t));
        }
        host.Step(120); // past the first timer ticks and many integer waits

        long allocated = Allocations.LeastOf(() => host.Step(100));

        Assert.Equal(0, allocated);
        // Seven routines in each of 50 passes make 350. All must still be running, or the zero
        // above might come from work that had already ended.
        Assert.Equal(350, host.Engine.Routines.RunningCount);
    }
}
