namespace NimboRacer.Engine;

/// <summary>
/// Names one started routine. Slots are reused, so the handle carries the generation it was issued
/// for: a stale handle simply reads as finished and stopping it does nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineSlot slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal RoutineSlot? Slot { get; }
    internal int Generation { get; }

    /// <summary>True while the routine has steps left to run.</summary>
    public bool IsRunning => Slot is not null && Slot.Generation == Generation && Slot.Running;

    /// <summary>True for a handle that was issued (even if its routine has ended).</summary>
    public bool IsValid => Slot is not null;

    /// <summary>A handle that names no routine.</summary>
    public static RoutineHandle None => default;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Slot, other.Slot) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
}

/// <summary>The state of one running routine; pooled by the scheduler.</summary>
internal sealed class RoutineSlot
{
    public int Generation;
    public bool Running;
    public System.Collections.IEnumerator? Iterator;
    public Component? Host;
    public WaitKind Kind;
    public int MinFrame;
    public double ResumeAt;
    public ConditionWait? Condition;
    public RoutineHandle Awaited;
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    Routine,
}
