/*
 * Calls NativeHeap.Settle in the test process itself and checks which allocator settings it
 * reports as applied. MALLOC_ARENA_MAX decides whether the arena setting is made, so the test
 * changes that variable and puts the old value back in a finally block.
 */
using NimboRacer.Desktop.Native;

namespace NimboRacer.Desktop.Tests;

public sealed class NativeHeapTests
{
    /// <summary>glibc's allocator settings exist on Linux only.</summary>
    public sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "glibc's allocator settings exist on Linux only.";
        }
    }

    [LinuxFact]
    public void Glibc_takes_both_settings_and_one_the_player_set_is_left_alone()
    {
        string? before = Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX");
        try
        {
            // Cleared first, since a value inherited from the shell would turn Arenas false.
            Environment.SetEnvironmentVariable("MALLOC_ARENA_MAX", null);
            var settled = NativeHeap.Settle();
            Assert.Equal(new NativeHeap.Outcome(Arenas: true, MmapThreshold: true), settled);
            Assert.Equal("Native heap: 2 shared arenas, blocks of 256 KiB and more given back when freed.", settled.Describe());

            Environment.SetEnvironmentVariable("MALLOC_ARENA_MAX", "4");
            // Only the arena setting gives way to the variable; the mmap threshold is still
            // applied.
            Assert.Equal(new NativeHeap.Outcome(Arenas: false, MmapThreshold: true), NativeHeap.Settle());
        }
        finally
        {
            Environment.SetEnvironmentVariable("MALLOC_ARENA_MAX", before);
        }
    }
}
