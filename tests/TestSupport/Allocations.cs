namespace NimboRacer.TestSupport;

/// <summary>Measures what steady frames allocate on the test's own thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least that one of <paramref name="windows"/> runs of <paramref name="window"/> allocates. The code under
    /// test does the same work in every window, but the runtime now and then does work of its own on this thread
    /// (compiling a hot method again, above all while other tests run beside it): one window may catch that. A real
    /// allocation shows in every window, so one clean window is the pass.
    /// </summary>
    public static long LeastOf(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
