/*
 * Checks that reading NetworkAccess a hundred times in a row allocates no managed memory on the
 * calling thread.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class PlatformHooksTests
{
    [Fact]
    public void Polling_the_network_every_frame_allocates_nothing()
    {
        var hooks = new DesktopPlatformHooks(new Logger(), new UrlOpener(), openUrls: false);
        // Read once before measuring, so that anything allocated only on first use is not counted.
        NetworkAccess first = hooks.NetworkAccess;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int changed = 0;
        for (int i = 0; i < 100; i++)
        {
            if (hooks.NetworkAccess != first) changed++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, 0L), (changed, allocated));
    }
}
