using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>Stage of one finger's stroke. The numbers are stable: game code compares against them.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>
/// One finger on the screen in the current frame. Positions are pixels from the bottom-left corner, y up.
/// The default value (all zero: finger 0, phase <see cref="TouchPhase.Began"/>) is what an absent touch reads as.
/// </summary>
public record struct Touch
{
    /// <summary>Stable for the life of one stroke.</summary>
    public int FingerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Unfiltered position; the same as <see cref="Position"/> where the device does no filtering.</summary>
    public Vector2 RawPosition { get; set; }

    /// <summary>Movement in pixels since the previous report of this finger.</summary>
    public Vector2 DeltaPosition { get; set; }

    /// <summary>Seconds since the previous report of this finger; 0 when it began.</summary>
    public float DeltaTime { get; set; }

    public int TapCount { get; set; }

    public TouchPhase Phase { get; set; }
}
