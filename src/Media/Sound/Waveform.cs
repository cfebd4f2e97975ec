namespace NimboRacer.Media.Sound;

/// <summary>The basic shapes an oscillator can play.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with rounded edges, so it buzzes less than a hard one.</summary>
    SoftSquare,
    Saw,
    Noise,
}
