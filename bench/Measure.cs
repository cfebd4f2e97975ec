using System.Diagnostics;

namespace NimboRacer.Bench;

/// <summary>Times a loop and counts the bytes it allocates on this thread after a warm-up.</summary>
internal static class Measure
{
    /// <summary>
    /// Wall time every case first spends on its own work before it measures: long enough for tiered compilation to
    /// replace the first code of every hot method, so a case measures the same code alone as in <c>all</c>.
    /// </summary>
    public static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1.5);

    public readonly record struct Result(double SecondsPerIteration, double BytesPerIteration);

    /// <summary>Runs <paramref name="body"/> until <see cref="WarmupTime"/> has passed; returns how often it ran.</summary>
    public static int WarmUp(Action<int> body)
    {
        long start = Stopwatch.GetTimestamp();
        int i = 0;
        while (Stopwatch.GetElapsedTime(start) < WarmupTime) body(i++);
        return i;
    }

    public static Result Loop(int warmup, int iterations, Action<int> body)
    {
        for (int i = 0; i < warmup; i++) body(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Timestamps, not a Stopwatch object: the timer itself must not count as the loop's allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) body(warmup + i);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(elapsed.TotalSeconds / iterations, (double)allocated / iterations);
    }
}
