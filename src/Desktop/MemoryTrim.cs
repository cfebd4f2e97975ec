using System.Runtime;
using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>
/// Returns the garbage of building a scene to the system once the scene has had its first frame. Start-up
/// painting and synthesis leave large freed arrays behind, and the collector keeps their memory committed
/// (about 100 MB at the first garage) unless the large-object heap is compacted. One compacting collection a
/// scene load costs a few milliseconds, at a moment the screen has just changed anyway.
/// </summary>
internal sealed class MemoryTrim
{
    private int seenLoads;

    public void AfterFrame(EngineContext engine)
    {
        if (engine.SceneLoadCount == seenLoads) return;
        seenLoads = engine.SceneLoadCount;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
