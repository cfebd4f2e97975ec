namespace NimboRacer.Engine;

/// <summary>An engine instance's clock. Advanced once a frame by <see cref="EngineContext.RunFrame"/>.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game is allowed to see, so a stall never jumps the race.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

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

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            timeScale = value;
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

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        RealtimeSinceStartup += rawDelta;
        float capped = MathF.Min(rawDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        ScaledDelta = capped * timeScale;
        Time += ScaledDelta;
        FixedAccumulator += ScaledDelta;
        FrameCount++;
    }
}
