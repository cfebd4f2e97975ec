namespace NimboRacer.Engine;

/// <summary>An engine instance's clock. Advanced once a frame by <see cref="EngineContext.RunFrame"/>.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game is allowed to see, so a stall never jumps the race.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Most fixed physics steps one frame runs; past it the rest of the due time is dropped, so a huge time scale cannot stall the frame.</summary>
    public const int MaximumStepsPerFrame = 8;

    private readonly RepeatedLog repeats;
    private float timeScale = 1f;

    internal TimeState(RepeatedLog repeats) => this.repeats = repeats;

    /// <summary>Scaled frame time in seconds (the fixed step while physics steps run).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : ScaledDelta;

    /// <summary>Frame time ignoring the time scale (still capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled, capped seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, whatever the time scale.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(Time - SceneLoadTime);

    /// <summary>How fast game time runs (0 pauses it). A negative, NaN or infinite scale is refused with a warning and the old one stays.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                timeScale = value;
                return;
            }
            repeats.Write(LogLevel.Warning, new RepeatKey(typeof(TimeState), 0, null, "time scale"),
                $"Time scale {value} refused: it must be a finite number, zero or more; it stays {timeScale}.", RealtimeSinceStartup);
        }
    }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Scaled time that has passed since the last physics step, below one step: how far what the physics
    /// moves has fallen behind the frame. Drawing can extrapolate by it so that motion does not stutter.
    /// </summary>
    public float FixedStepRemainder => (float)FixedAccumulator;

    internal float ScaledDelta { get; private set; }
    internal bool InPhysicsStep { get; set; }
    internal double SceneLoadTime { get; set; }
    internal double FixedAccumulator { get; set; }

    /// <summary>Called when <see cref="MaximumStepsPerFrame"/> steps have run and more are due: the rest is dropped.</summary>
    internal void DropDueSteps()
    {
        FixedAccumulator = 0;
        repeats.Write(LogLevel.Warning, new RepeatKey(typeof(TimeState), 1, null, "physics steps"),
            "Physics fell behind: more than 8 fixed steps were due in one frame; the rest of that time is dropped.", RealtimeSinceStartup);
    }

    internal void Advance(float rawDelta, bool held = false)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        RealtimeSinceStartup += rawDelta;
        float capped = MathF.Min(rawDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        ScaledDelta = held ? 0f : capped * timeScale;
        Time += ScaledDelta;
        FixedAccumulator += ScaledDelta;
        FrameCount++;
    }
}
