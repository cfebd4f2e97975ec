namespace NimboRacer.Engine.Hosting;

/// <summary>Settings for a <see cref="HeadlessHost"/>.</summary>
public sealed record HeadlessHostOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public int Seed { get; init; } = 12345;

    /// <summary>Frame time of <see cref="HeadlessHost.Step()"/>, in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}

/// <summary>
/// Runs the real frame loop with a manual clock: no window, no threads, no sleeps, no wall clock.
/// Log lines are captured in memory. Creating a host makes a fresh engine instance and resets the
/// registered statics, so every test starts from a first run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        Engine = new EngineContext(options.Seed);
        Engine.Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Engine.Log.AddSink(LogSink);
        FrameTime = options.FrameTime;
        Engine.Preferences = Preferences;
        Input = new HeadlessInput(Engine.Input);
        Engine.App.Hooks = Platform;
    }

    /// <summary>The in-memory preference store the engine uses; a test can fill it before the first step.</summary>
    public MemoryPreferenceStore Preferences { get; } = new();

    /// <summary>The engine instance this host drives.</summary>
    public EngineContext Engine { get; }

    public MemoryLogSink LogSink { get; } = new();

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => LogSink.Lines;

    /// <summary>Injected touches, mouse and keys, applied at the start of each step.</summary>
    public HeadlessInput Input { get; }

    /// <summary>Recorded URLs, the quit flag and the network setting.</summary>
    public HeadlessPlatform Platform { get; } = new();

    /// <summary>Frame time used by <see cref="Step()"/>.</summary>
    public float FrameTime { get; set; }

    /// <summary>Called between the after-all hooks and the end-of-frame routines, where a window would draw.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/> seconds.</summary>
    public void Step() => RunOneFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> seconds.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float dt)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), "Frame time must be positive.");
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (int i = 0; i < frames; i++) RunOneFrame(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void RunOneFrame(float dt)
    {
        Input.ApplyFrame(dt);
        Engine.RunFrame(dt, Draw);
    }

    /// <summary>Releases the engine's assets and detaches the engine instance from this thread.</summary>
    public void Dispose()
    {
        Engine.Assets.ReleaseAll();
        Engine.ReleaseCurrent();
    }
}
