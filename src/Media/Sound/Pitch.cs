namespace NimboRacer.Media.Sound;

/// <summary>Note names to frequencies, equal temperament with A4 at 440 Hz.</summary>
public static class Pitch
{
    // Semitones above C for the letters A..G.
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>The MIDI number of a name such as "C4", "F#5" or "Bb3".</summary>
    public static int Midi(ReadOnlySpan<char> name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G')
            throw new FormatException($"Not a note name: '{name}'.");
        var semitone = LetterSemitones[name[0] - 'A'];
        var rest = name[1..];
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, out var octave)) throw new FormatException($"Not a note name: '{name}'.");
        return 12 * (octave + 1) + semitone;
    }

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(ReadOnlySpan<char> name) => Hz(Midi(name));
}
