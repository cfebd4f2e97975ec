namespace NimboRacer.Engine;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits for the next frame. Wait objects hold no
/// per-run state, so one cached instance can be yielded again and again without allocating.
/// </summary>
public static class Wait
{
    /// <summary>Resume in this frame's end-of-frame phase (after drawing).</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>Wait for <paramref name="seconds"/> of scaled game time.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Wait for <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Wait until <paramref name="condition"/> holds (checked once a frame, from the next frame on).</summary>
    public static ConditionWait Until(Func<bool> condition) => new(condition, true);

    /// <summary>Wait while <paramref name="condition"/> holds.</summary>
    public static ConditionWait While(Func<bool> condition) => new(condition, false);
}

/// <summary>Base of the wait objects a routine may yield.</summary>
public abstract class RoutineWait
{
    private protected RoutineWait() { }
}

/// <summary>Waits for a number of seconds of scaled time, counted from the yield; cache one to yield it again without allocating.</summary>
public sealed class SecondsWait : RoutineWait
{
    public SecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Waits for a number of real seconds, counted from the yield, whatever the time scale.</summary>
public sealed class RealSecondsWait : RoutineWait
{
    public RealSecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

public sealed class EndOfFrameWait : RoutineWait
{
    internal EndOfFrameWait() { }
}

public sealed class ConditionWait : RoutineWait
{
    internal ConditionWait(Func<bool> condition, bool resumeWhen)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        ResumeWhen = resumeWhen;
    }

    public Func<bool> Condition { get; }

    /// <summary>True: resume once the condition holds; false: resume once it no longer holds.</summary>
    public bool ResumeWhen { get; }
}
