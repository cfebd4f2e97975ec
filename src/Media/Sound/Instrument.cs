namespace NimboRacer.Media.Sound;

/// <summary>How a note sounds: waveform, envelope and the few colourings the sound set needs.</summary>
public sealed record Instrument(Waveform Wave, Envelope Envelope, float Gain = 1f)
{
    /// <summary>A second oscillator of the same wave this many cents sharp, for a fuller tone; 0 for none.</summary>
    public double DetuneCents { get; init; }

    /// <summary>A sine partial at this multiple of the note's frequency; used with <see cref="OvertoneGain"/>.</summary>
    public double OvertoneRatio { get; init; } = 2;

    /// <summary>Level of the sine partial relative to the main wave; 0 for none.</summary>
    public float OvertoneGain { get; init; }

    /// <summary>Fixed low-pass cutoff; 0 for none.</summary>
    public double LowPassHz { get; init; }

    /// <summary>Fixed high-pass cutoff; 0 for none.</summary>
    public double HighPassHz { get; init; }

    /// <summary>
    /// When above 0, the filters follow the note: low-pass at frequency × this, high-pass at frequency ÷ this.
    /// Gives noise a pitch, so a whoosh can slide like a tone.
    /// </summary>
    public double FilterTracking { get; init; }

    /// <summary>Every note starts this many times higher and drops to its pitch over <see cref="DropSeconds"/> (drums).</summary>
    public double DropRatio { get; init; } = 1;

    public double DropSeconds { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }
}
