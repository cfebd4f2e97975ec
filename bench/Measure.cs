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
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body(warmup + i);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(clock.Elapsed.TotalSeconds / iterations, (double)allocated / iterations);
    }
}
