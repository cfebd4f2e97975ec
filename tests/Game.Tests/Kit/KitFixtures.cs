using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Game.Tests.Kit;

internal static class KitHost
{
    /// <summary>A fresh engine with a steady frame time, stepped once so that the clock's frame time is set.</summary>
    public static HeadlessHost Started(float frameTime)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime });
        // These long frames are about the kit's timing, not physics: a fixed step that keeps each frame within
        // the engine's step cap, so the log holds only what the kit writes.
        host.Engine.Time.FixedDeltaTime = Math.Max(host.Engine.Time.FixedDeltaTime, frameTime / TimeState.MaximumStepsPerFrame);
        host.Step();
        return host;
    }

    public static int Count(this HeadlessHost host, LogLevel level)
    {
        int n = 0;
        foreach (var line in host.LogLines) if (line.Level == level) n++;
        return n;
    }
}

/// <summary>A component to host routines that callers start themselves.</summary>
internal sealed class PlainHost : Component
{
    public static PlainHost Make(string name = "host") => new SceneObject(name).AddComponent<PlainHost>();
}
