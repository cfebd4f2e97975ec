namespace NimboRacer.Media.Sound;

/// <summary>The sound palette: round, soft tones with no harsh edges, as suits small children.</summary>
public static class Instruments
{
    /// <summary>A glassy bell: sine with a quiet octave, rings out and dies away.</summary>
    public static readonly Instrument Bell =
        new(Waveform.Sine, new Envelope(0.002, 0.9, 0, 0.35), 0.8f) { OvertoneRatio = 2, OvertoneGain = 0.35f };

    /// <summary>A higher, shorter bell for sparkles and chimes (a fifth above the octave shimmers).</summary>
    public static readonly Instrument Chime =
        new(Waveform.Sine, new Envelope(0.002, 0.45, 0, 0.25), 0.7f) { OvertoneRatio = 3, OvertoneGain = 0.25f };

    /// <summary>The tune of the game track: a rounded square, filtered, with a little vibrato.</summary>
    public static readonly Instrument Lead =
        new(Waveform.SoftSquare, new Envelope(0.01, 0.25, 0.55, 0.08), 0.32f) { LowPassHz = 2600, VibratoHz = 5.5, VibratoDepth = 0.004 };

    /// <summary>A plucked triangle for arpeggios.</summary>
    public static readonly Instrument Pluck =
        new(Waveform.Triangle, new Envelope(0.002, 0.3, 0, 0.12), 0.4f) { OvertoneGain = 0.2f };

    public static readonly Instrument Bass =
        new(Waveform.Triangle, new Envelope(0.006, 0.2, 0.7, 0.06), 0.75f) { OvertoneGain = 0.15f, LowPassHz = 900 };

    /// <summary>A warm, slow chord bed: two saws a few cents apart, filtered well down.</summary>
    public static readonly Instrument Pad =
        new(Waveform.Saw, new Envelope(0.25, 0.6, 0.7, 0.45), 0.12f) { DetuneCents = 9, LowPassHz = 1100 };

    /// <summary>A soft kick: a sine that drops quickly from high to low.</summary>
    public static readonly Instrument Kick =
        new(Waveform.Sine, new Envelope(0.002, 0.22, 0, 0.06), 0.9f) { DropRatio = 3.5, DropSeconds = 0.045 };

    /// <summary>A gentle snap in place of a snare: band-limited noise.</summary>
    public static readonly Instrument Snap =
        new(Waveform.Noise, new Envelope(0.002, 0.14, 0, 0.05), 0.3f) { LowPassHz = 4500, HighPassHz = 900 };

    public static readonly Instrument Hat =
        new(Waveform.Noise, new Envelope(0.002, 0.05, 0, 0.02), 0.14f) { HighPassHz = 7000 };

    /// <summary>A swishing breath of noise whose colour follows the note, so its pitch can slide.</summary>
    public static readonly Instrument Swish =
        new(Waveform.Noise, new Envelope(0.08, 0.3, 0.6, 0.15), 1f) { FilterTracking = 1.6 };

    /// <summary>A toy horn: two rounded squares a hair apart, filtered soft.</summary>
    public static readonly Instrument Horn =
        new(Waveform.SoftSquare, new Envelope(0.015, 0.1, 0.8, 0.06), 0.5f) { DetuneCents = 12, LowPassHz = 1800 };

    /// <summary>A low soft thump, the body of a bump.</summary>
    public static readonly Instrument Thump =
        new(Waveform.Sine, new Envelope(0.003, 0.2, 0, 0.08), 1f) { DropRatio = 2.2, DropSeconds = 0.06, OvertoneGain = 0.2f };

    /// <summary>A round beep for the start light and buttons.</summary>
    public static readonly Instrument Beep =
        new(Waveform.Triangle, new Envelope(0.004, 0.12, 0.6, 0.08), 0.8f) { OvertoneRatio = 2, OvertoneGain = 0.25f };

    /// <summary>A flute-like voice for the gentle lose tune: sine, slow attack, vibrato.</summary>
    public static readonly Instrument Flute =
        new(Waveform.Sine, new Envelope(0.04, 0.2, 0.8, 0.2), 0.8f) { OvertoneGain = 0.12f, VibratoHz = 5, VibratoDepth = 0.008 };
}
