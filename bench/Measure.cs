using System.Diagnostics;

namespace NimboRacer.Bench;

/// <summary>Times a loop and counts the bytes it allocates on this thread after a warm-up.</summary>
internal static class Measure
{
    public readonly record struct Result(double SecondsPerIteration, double BytesPerIteration);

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
