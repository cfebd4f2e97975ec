using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests;

/// <summary>A fresh headless host whose frame time sums exactly in binary, so frame counts land on key and clip times.</summary>
public abstract class ExactClockTest : IDisposable
{
    protected const float Dt = 0.125f;

    protected HeadlessHost Host { get; } = new(new HeadlessHostOptions { FrameTime = Dt });

    public void Dispose() => Host.Dispose();
}
