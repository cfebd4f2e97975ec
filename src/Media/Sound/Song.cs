namespace NimboRacer.Media.Sound;

/// <summary>
/// Writes music into a mix in beats, from short note strings. A melody is space-separated tokens
/// "name/beats": "E5/1 G5/.5 -/.5" plays E5 for a beat, G5 for half a beat, then rests for half a beat.
/// Chords are written by name ("C", "Am", "F#m") and give a root and a triad.
/// Notes are collected first and rendered by <see cref="ToClip"/>: music repeats itself, so each distinct note is
/// rendered once (the distinct ones side by side on the thread pool) and mixed in at every place it plays.
/// </summary>
public sealed class Song
{
    // Noise notes come in a few takes, so a drum line does not hiss identically on every hit.
    private const int NoiseTakes = 4;

    private readonly MixBuffer target;
    private readonly Dictionary<NoteKey, int> noteIndex = new();
    private readonly List<NoteKey> notes = new();
    private readonly List<(int Note, int Start, float Velocity)> events = new();

    private Song(MixBuffer target, double beatsPerMinute)
    {
        this.target = target;
        BeatSeconds = 60 / beatsPerMinute;
    }

    /// <summary>A piece that ends when its last note has rung out.</summary>
    public static Song OneShot(double beatsPerMinute, ClipFormat format) => new(MixBuffer.OneShot(format), beatsPerMinute);

    /// <summary>A piece of exactly <paramref name="beats"/> beats that repeats, its ringing end carried into its start.</summary>
    public static Song Loop(double beatsPerMinute, double beats, ClipFormat format) =>
        new(MixBuffer.Loop(beats * 60 / beatsPerMinute, format), beatsPerMinute);

    public double BeatSeconds { get; }

    /// <summary>Plays a melody from <paramref name="startBeat"/>; returns the beat after its last token.</summary>
    /// <param name="legato">Share of each note's length that it is held before its release.</param>
    public double Melody(Instrument instrument, double startBeat, string notes, float velocity = 1f, double legato = 0.85, int transpose = 0)
    {
        var beat = startBeat;
        foreach (var range in notes.AsSpan().Split(' '))
        {
            var token = notes.AsSpan()[range];
            if (token.IsEmpty) continue;
            var slash = token.IndexOf('/');
            if (slash < 0) throw new FormatException($"Note without a length: '{token}'.");
            var beats = double.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var name = token[..slash];
            if (name is not "-") Note(instrument, beat, beats * legato, Pitch.Midi(name) + transpose, velocity);
            beat += beats;
        }
        return beat;
    }

    /// <summary>One note of <paramref name="gateBeats"/> held beats.</summary>
    public void Note(Instrument instrument, double beat, double gateBeats, int midi, float velocity = 1f) =>
        Play(instrument, beat, gateBeats, Pitch.Hz(midi), velocity);

    /// <summary>
    /// A drum line over one bar of <paramref name="pattern"/>.Length steps of <paramref name="stepBeats"/> each:
    /// 'x' is a full hit, 'o' a soft one, '.' a rest.
    /// </summary>
    public void Drums(Instrument drum, double startBeat, string pattern, double stepBeats, double hz, float velocity = 1f)
    {
        for (var i = 0; i < pattern.Length; i++)
        {
            var hit = pattern[i] switch { 'x' => 1f, 'o' => 0.55f, _ => 0f };
            if (hit > 0) Play(drum, startBeat + i * stepBeats, stepBeats * 0.5, hz, velocity * hit);
        }
    }

    /// <summary>Renders every note, mixes them in the order they were written and makes the clip.</summary>
    public NimboRacer.Engine.AudioClip ToClip(string name, double peakDb)
    {
        var rate = target.SampleRate;
        if (target.LengthOnly)
        {
            // Only where the last note rings out matters.
            foreach (var (note, start, _) in events) target.Reserve(start + Voice.SampleCount(notes[note].Instrument, notes[note].GateSeconds, rate));
            return target.ToClip(name, peakDb);
        }
        var rendered = new float[notes.Count][];
        Parallel.For(0, notes.Count, i =>
        {
            var (instrument, gate, hz, take) = notes[i];
            rendered[i] = Voice.Render(instrument, gate, Voice.PitchOf(instrument, hz), rate, take * 2654435761u);
        });
        // Mixed on one thread in a fixed order, so the sum is the same on every run.
        foreach (var (note, start, velocity) in events) target.Mix(start, rendered[note], velocity);
        return target.ToClip(name, peakDb);
    }

    private void Play(Instrument instrument, double beat, double gateBeats, double hz, float velocity)
    {
        var start = (int)Math.Round(beat * BeatSeconds * target.SampleRate);
        var take = instrument.Wave == Waveform.Noise ? (uint)(start % NoiseTakes) + 1 : 0;
        var key = new NoteKey(instrument, gateBeats * BeatSeconds, hz, take);
        if (!noteIndex.TryGetValue(key, out var index))
        {
            index = notes.Count;
            notes.Add(key);
            noteIndex.Add(key, index);
        }
        events.Add((index, start, velocity));
    }

    private readonly record struct NoteKey(Instrument Instrument, double GateSeconds, double Hz, uint Take);

    /// <summary>The MIDI numbers of a chord's root (in octave 3) and its triad above the root.</summary>
    public static (int Root, int Third, int Fifth) Chord(string name)
    {
        var minor = name.EndsWith('m');
        var root = Pitch.Midi(string.Concat(minor ? name.AsSpan(0, name.Length - 1) : name.AsSpan(), "3"));
        return (root, root + (minor ? 3 : 4), root + 7);
    }
}
