using System.Runtime.InteropServices;

namespace NimboRacer.Desktop.Native;

/// <summary>
/// Settles how the C library's allocator holds memory for the native code in the process, above all the GL
/// driver. By default glibc gives each thread that allocates its own arena (a software driver runs one thread
/// a core) and keeps freed large blocks for reuse; two shared arenas and returning blocks of 256 KiB or more to
/// the system at once took about 12 MiB off a three-race run's peak, with the same frame times (measured).
/// A setting the player gives in the environment (MALLOC_ARENA_MAX, MALLOC_MMAP_THRESHOLD_) is left as it is.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxParameter = -8;
    private const int MmapThresholdParameter = -3;

    internal const int Arenas = 2;
    internal const int MmapThreshold = 256 * 1024;

    /// <summary>What <see cref="Settle"/> did.</summary>
    public readonly record struct Outcome(bool Arenas, bool MmapThreshold)
    {
        /// <summary>A line for the log; null when nothing was changed.</summary>
        public string? Describe() => (Arenas, MmapThreshold) switch
        {
            (true, true) => $"Native heap: {NativeHeap.Arenas} shared arenas, blocks of {NativeHeap.MmapThreshold / 1024} KiB and more given back when freed.",
            (true, false) => $"Native heap: {NativeHeap.Arenas} shared arenas.",
            (false, true) => $"Native heap: blocks of {NativeHeap.MmapThreshold / 1024} KiB and more given back when freed.",
            _ => null,
        };
    }

    /// <summary>What the program's first <see cref="Settle"/> did.</summary>
    public static Outcome Settled { get; private set; }

    /// <summary>Applies both settings on Linux with glibc, before the window's driver starts its threads.</summary>
    public static Outcome Settle()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            bool arenas = Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is null && mallopt(ArenaMaxParameter, Arenas) == 1;
            // A fixed threshold also stops glibc raising it after each large free, which is what keeps them.
            bool threshold = Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is null && mallopt(MmapThresholdParameter, MmapThreshold) == 1;
            return Settled = new Outcome(arenas, threshold);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl has no such settings): its own defaults stand.
            return default;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
