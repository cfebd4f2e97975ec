using NimboRacer.Engine;

using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Content.Audio;

/// <summary>
/// The game's sound effects, one method each. Everything is kept soft and friendly: round tones, major intervals,
/// nothing sudden or loud, since the players are three to seven years old.
/// </summary>
internal static class SoundEffects
{
    // Loops of the engine hums: one second holds a whole number of cycles of each pitch and of its pulse (pitch / 8).
    public const double IdleHz = 80;
    public const double WorkHz = 136;

    // Quieter than the rest: they sound all through a race.
    private const double HumPeakDb = -12;
    private const double EffectPeakDb = -1.5;

    private static readonly Instrument Whoosh = Instruments.Swish with { Envelope = new Envelope(0.05, 0.1, 0.5, 0.14) };

    private static readonly Instrument Boing = Instruments.Flute with
    {
        Envelope = new Envelope(0.004, 0.3, 0, 0.12),
        VibratoHz = 13,
        VibratoDepth = 0.05,
    };

    public static AudioClip GarageCarSelectIn(string name, ClipFormat format) => OneShot(name, format, -3, mix =>
    {
        // Slides in with a rising swish, then settles with a little tap and a ding.
        Voice.Play(mix, Instruments.Swish, 0, 0.3, new PitchSlide(300, 1600, 0.38), 0.9f);
        Voice.Play(mix, Instruments.Thump, 0.36, 0.04, 150, 0.35f);
        Voice.Play(mix, Instruments.Chime, 0.38, 0.05, Pitch.Hz("G6"), 0.25f);
    });

    public static AudioClip GarageCarSelectOut(string name, ClipFormat format) => OneShot(name, format, -4, mix =>
        Voice.Play(mix, Instruments.Swish, 0, 0.28, new PitchSlide(1600, 300, 0.4), 0.9f));

    public static AudioClip StartGame(string name, ClipFormat format) => OneShot(name, format, EffectPeakDb, mix =>
    {
        Pop(mix, 0, 0.6f);
        Voice.Play(mix, Instruments.Bell, 0.06, 0.1, Pitch.Hz("C6"), 0.7f);
        Voice.Play(mix, Instruments.Bell, 0.14, 0.2, Pitch.Hz("G6"), 0.6f);
    });

    /// <summary>The start light's bulbs: <paramref name="bulb"/> 1 and 2 beep, 3 beeps higher and longer, ready to go.</summary>
    public static AudioClip TrafficLight(string name, ClipFormat format, int bulb) => OneShot(name, format, -3, mix =>
    {
        var note = bulb switch { 1 => "C5", 2 => "E5", _ => "G5" };
        var gate = bulb == 3 ? 0.4 : 0.2;
        Voice.Play(mix, Instruments.Beep, 0, gate, Pitch.Hz(note));
        if (bulb == 3) Voice.Play(mix, Instruments.Chime, 0, gate, Pitch.Hz("G6"), 0.3f);
    });

    public static AudioClip PlayerIdle(string name, ClipFormat format) => Hum(name, format, IdleHz);

    public static AudioClip PlayerWork(string name, ClipFormat format) => Hum(name, format, WorkHz);

    /// <summary>A rev from the idle pitch up to the working pitch, which takes over when this ends.</summary>
    public static AudioClip PlayerSpeedUp(string name, ClipFormat format) => OneShot(name, format, -8, mix =>
    {
        EngineHum.Play(mix, 1.1, new PitchSlide(IdleHz, WorkHz * 1.08, 0.9), 0.12);
        Voice.Play(mix, Instruments.Swish, 0, 0.6, new PitchSlide(250, 900, 0.8), 0.25f);
    });

    public static AudioClip PlayerChangeLine(string name, ClipFormat format) => OneShot(name, format, -4, mix =>
        Voice.Play(mix, Whoosh, 0, 0.12, new PitchSlide(450, 1500, 0.22), 1f));

    /// <summary>A soft bump: a round thump and a wooden knock, or a thump and a springy boing.</summary>
    public static AudioClip TrafficHit(string name, ClipFormat format, int variant) => OneShot(name, format, -3, mix =>
    {
        Voice.Play(mix, Instruments.Thump, 0, 0.06, 170, 1f);
        if (variant == 1)
        {
            Voice.Play(mix, Instruments.Pluck, 0.01, 0.03, Pitch.Hz("E5"), 0.5f);
            Voice.Play(mix, Instruments.Pluck, 0.09, 0.03, Pitch.Hz("C5"), 0.35f);
        }
        else
        {
            Voice.Play(mix, Boing, 0.02, 0.3, new PitchSlide(440, 280, 0.35), 0.55f);
        }
    });

    public static AudioClip Win(string name, ClipFormat format)
    {
        var song = Song.OneShot(160, format);
        song.Melody(Instruments.Bell, 0, "C5/.5 E5/.5 G5/.5 C6/.5 -/.5 A5/.5 B5/.5 C6/3", legato: 0.9);
        song.Melody(Instruments.Bass, 0, "C3/2 G2/1.5 C3/3", 0.8f);
        song.Melody(Instruments.Pluck, 0, "E4/.5 G4/.5 C5/.5 E5/.5 -/.5 F4/.5 G4/.5 E5/3", 0.6f);
        // A sparkle over the last note.
        ReadOnlySpan<string> sparkle = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < sparkle.Length; i++)
            song.Note(Instruments.Chime, 3.5 + 0.25 * i, 1.5, Pitch.Midi(sparkle[i]), 0.35f);
        song.Drums(Instruments.Kick, 0, "x...x...x.......", 0.25, 55, 0.7f);
        song.Drums(Instruments.Snap, 0, "........x.......", 0.25, 1, 0.8f);
        return song.ToClip(name, EffectPeakDb);
    }

    /// <summary>"Never mind": a slow falling phrase that comes to rest on a warm major chord, nothing sad or scary.</summary>
    public static AudioClip Lose(string name, ClipFormat format)
    {
        var song = Song.OneShot(96, format);
        song.Melody(Instruments.Flute, 0, "E5/.75 D5/.75 C5/2", 0.8f, legato: 0.95);
        song.Melody(Instruments.Pluck, 0, "C4/.75 B3/.75 A3/2", 0.5f);
        foreach (var note in (ReadOnlySpan<string>)["C4", "E4", "G4"])
            song.Note(Instruments.Pad, 1.5, 1.5, Pitch.Midi(note), 1.5f);
        return song.ToClip(name, -4);
    }

    /// <summary>A sparkle: a quick run of high chimes.</summary>
    public static AudioClip BonusTime(string name, ClipFormat format, int variant) => OneShot(name, format, EffectPeakDb, mix =>
    {
        ReadOnlySpan<string> run = variant == 1 ? ["C6", "E6", "G6", "C7", "E7"] : ["G6", "D6", "G6", "B6", "D7"];
        for (var i = 0; i < run.Length; i++)
            Voice.Play(mix, Instruments.Chime, i * 0.05, 0.08, Pitch.Hz(run[i]), 0.55f + 0.1f * i);
        Voice.Play(mix, Instruments.Hat, 0.2, 0.2, 1, 0.6f);
    });

    /// <summary>A happy chime: a little pop and two bright bell notes going up.</summary>
    public static AudioClip Fruit(string name, ClipFormat format, int variant) => OneShot(name, format, EffectPeakDb, mix =>
    {
        Pop(mix, 0, 0.4f);
        Voice.Play(mix, Instruments.Bell, 0.03, 0.06, Pitch.Hz(variant == 1 ? "C6" : "E6"), 0.8f);
        Voice.Play(mix, Instruments.Bell, 0.12, 0.12, Pitch.Hz(variant == 1 ? "G6" : "A6"), 0.7f);
    });

    /// <summary>A friendly toy horn: one short toot, a "beep beep", or one long toot.</summary>
    public static AudioClip TrafficHorn(string name, ClipFormat format, int toots, double tootSeconds) => OneShot(name, format, -5, mix =>
    {
        for (var i = 0; i < toots; i++)
        {
            var start = i * (tootSeconds + 0.08);
            Voice.Play(mix, Instruments.Horn, start, tootSeconds, Pitch.Hz("A4"));
            Voice.Play(mix, Instruments.Horn, start, tootSeconds, Pitch.Hz("C#5"), 0.8f);
        }
    });

    /// <summary>A soft "tock" for a button press.</summary>
    public static AudioClip ButtonClick(string name, ClipFormat format) => OneShot(name, format, -4, mix =>
    {
        Pop(mix, 0, 1f);
        Voice.Play(mix, Instruments.Pluck, 0.005, 0.02, Pitch.Hz("G5"), 0.5f);
    });

    // A bubble pop: a short beep that jumps up in pitch.
    private static void Pop(MixBuffer mix, double start, float velocity) =>
        Voice.Play(mix, Instruments.Beep with { Envelope = new Envelope(0.002, 0.03, 0, 0.03) }, start, 0.03,
            new PitchSlide(500, 1100, 0.04), velocity);

    private static AudioClip Hum(string name, ClipFormat format, double hz)
    {
        var loop = MixBuffer.Loop(1, format);
        EngineHum.Loop(loop, hz);
        return loop.ToClip(name, HumPeakDb);
    }

    private static AudioClip OneShot(string name, ClipFormat format, double peakDb, Action<MixBuffer> compose)
    {
        var mix = MixBuffer.OneShot(format);
        compose(mix);
        return mix.ToClip(name, peakDb);
    }
}
