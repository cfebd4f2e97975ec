using NimboRacer.Engine;

using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Content.Audio;

/// <summary>
/// The two music tracks: short cheerful pieces of melody, bass, chords and light drums. Each is rendered into a loop
/// buffer exactly a whole number of bars long, so the notes ringing at the end carry over into the start and the
/// track repeats without a seam.
/// </summary>
internal static class MusicTracks
{
    private const double PeakDb = -1.5;
    private const int BeatsPerBar = 4;

    // C major, calm: bells over a plucked arpeggio.
    private static readonly string[] MenuChords =
        ["C", "G", "Am", "F", "C", "G", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"];

    private const string MenuMelody =
        "E5/1 G5/1 C6/1 G5/1  D5/1 G5/1 B5/2  C5/1 E5/1 A5/1 E5/1  F5/1 A5/1 C6/2 " +
        "E5/.5 F5/.5 G5/1 E5/1 C5/1  D5/1 B4/1 D5/1 G5/1  A5/1 G5/1 F5/1 A5/1  G5/3 -/1 " +
        "A5/1 C6/1 A5/1 F5/1  B5/1 D6/1 B5/1 G5/1  G5/1 E5/1 B5/1 G5/1  A5/1.5 G5/.5 E5/2 " +
        "F5/.5 G5/.5 A5/1 C6/1 A5/1  G5/1 B5/1 D6/2  C6/1 G5/1 E5/1 G5/1  D5/1 E5/.5 F5/.5 G5/1 B4/1";

    // G major, bouncy: a square-wave tune over a pumping bass and four-on-the-floor.
    private static readonly string[] GameChords =
        ["G", "C", "D", "G", "Em", "C", "D", "D", "C", "D", "Bm", "Em", "C", "D", "G", "G", "Em", "C", "D", "D"];

    private const string GameMelody =
        "B4/.5 D5/.5 G5/1 F#5/.5 G5/.5 D5/1  E5/.5 G5/.5 C6/1 B5/.5 A5/.5 G5/1 " +
        "F#5/.5 A5/.5 D6/1 C6/.5 A5/.5 F#5/1  G5/1.5 D5/.5 B4/1 -/1 " +
        "E5/.5 G5/.5 B5/1 A5/.5 G5/.5 E5/1  C5/.5 E5/.5 G5/1 A5/1 G5/1 " +
        "F#5/.5 G5/.5 A5/.5 B5/.5 A5/1 F#5/1  D5/1 E5/.5 F#5/.5 A5/2 " +
        "G5/1 E5/.5 G5/.5 C6/2  A5/1 F#5/.5 A5/.5 D6/2  B5/.5 A5/.5 F#5/1 D5/1 F#5/1  G5/.5 F#5/.5 E5/1 B4/2 " +
        "C5/.5 D5/.5 E5/.5 G5/.5 C6/1 B5/1  A5/.5 B5/.5 A5/.5 F#5/.5 D5/2  G5/.5 A5/.5 B5/1 D6/1 B5/1  G5/3 -/1 " +
        "E5/1 G5/1 B5/1 G5/1  C6/1 B5/1 A5/1 G5/1  F#5/.5 G5/.5 A5/.5 G5/.5 F#5/1 E5/1  D5/1 F#5/1 A5/1 -/1";

    public static AudioClip Menu(string name, ClipFormat format)
    {
        const double bpm = 104;
        var song = Song.Loop(bpm, MenuChords.Length * BeatsPerBar, format);
        CheckFills(song.Melody(Instruments.Bell, 0, MenuMelody, 0.9f), MenuChords.Length);
        for (var bar = 0; bar < MenuChords.Length; bar++)
        {
            var beat = bar * BeatsPerBar;
            var (root, third, fifth) = Song.Chord(MenuChords[bar]);
            PadChord(song, beat, root, third, fifth);
            // Root and fifth, low and steady.
            song.Note(Instruments.Bass, beat, 1.7, root - 12, 0.8f);
            song.Note(Instruments.Bass, beat + 2, 1.7, fifth - 12, 0.7f);
            // A rolling arpeggio of the chord an octave up.
            ReadOnlySpan<int> arpeggio = [root, third, fifth, third + 12, fifth + 12, third + 12, fifth, third];
            for (var i = 0; i < arpeggio.Length; i++)
                song.Note(Instruments.Pluck, beat + i * 0.5, 0.4, arpeggio[i] + 12, i % 2 == 0 ? 0.55f : 0.4f);
            song.Drums(Instruments.Kick, beat, "x.......x.......", 0.25, 55, 0.7f);
            song.Drums(Instruments.Snap, beat, "....o.......o...", 0.25, 1, 0.6f);
            song.Drums(Instruments.Hat, beat, "..o...o...o...o.", 0.25, 1, 0.8f);
        }
        return song.ToClip(name, PeakDb);
    }

    public static AudioClip Game(string name, ClipFormat format)
    {
        const double bpm = 140;
        var song = Song.Loop(bpm, GameChords.Length * BeatsPerBar, format);
        CheckFills(song.Melody(Instruments.Lead, 0, GameMelody, 1f, legato: 0.8), GameChords.Length);
        // The tune doubled softly by a bell an octave up, for sparkle.
        song.Melody(Instruments.Bell, 0, GameMelody, 0.22f, legato: 0.5, transpose: 12);
        for (var bar = 0; bar < GameChords.Length; bar++)
        {
            var beat = bar * BeatsPerBar;
            var (root, third, fifth) = Song.Chord(GameChords[bar]);
            PadChord(song, beat, root, third, fifth);
            // Pumping eighths: root, root, octave, root.
            for (var i = 0; i < 8; i++)
                song.Note(Instruments.Bass, beat + i * 0.5, 0.35, root - 12 + (i % 4 == 2 ? 12 : 0), i % 2 == 0 ? 0.85f : 0.6f);
            song.Drums(Instruments.Kick, beat, "x...x...x...x...", 0.25, 55, 0.75f);
            song.Drums(Instruments.Snap, beat, "....x.......x..o", 0.25, 1, 0.7f);
            song.Drums(Instruments.Hat, beat, "o.x.o.x.o.x.o.x.", 0.25, 1, 0.8f);
        }
        return song.ToClip(name, PeakDb);
    }

    // F major, slow and hushed: a music box over a soft pad, no drums, for the break window.
    // Four bars at a slow pace: a short loop keeps its synthesis cheap at start-up.
    private static readonly string[] LullabyChords = ["F", "C", "Bb", "F"];

    private const string LullabyMelody = "A5/2 G5/1 F5/1  G5/2 E5/2  D5/1 F5/1 A5/1 G5/1  F5/3 -/1";

    public static AudioClip Lullaby(string name, ClipFormat format)
    {
        const double bpm = 72;
        var song = Song.Loop(bpm, LullabyChords.Length * BeatsPerBar, format);
        CheckFills(song.Melody(Instruments.Bell, 0, LullabyMelody, 0.5f, legato: 0.9), LullabyChords.Length);
        for (var bar = 0; bar < LullabyChords.Length; bar++)
        {
            var beat = bar * BeatsPerBar;
            var (root, third, fifth) = Song.Chord(LullabyChords[bar]);
            PadChord(song, beat, root, third, fifth);
            song.Note(Instruments.Bass, beat, 3.5, root - 12, 0.35f);
        }
        return song.ToClip(name, PeakDb);
    }

    // A tune one beat short or long would drift against its chords and stumble at the loop point.
    private static void CheckFills(double endBeat, int bars)
    {
        if (Math.Abs(endBeat - bars * BeatsPerBar) > 1e-9)
            throw new InvalidOperationException($"The tune lasts {endBeat} beats but the chords {bars * BeatsPerBar}.");
    }

    private static void PadChord(Song song, double beat, int root, int third, int fifth)
    {
        song.Note(Instruments.Pad, beat, BeatsPerBar - 0.5, root + 12);
        song.Note(Instruments.Pad, beat, BeatsPerBar - 0.5, third + 12);
        song.Note(Instruments.Pad, beat, BeatsPerBar - 0.5, fifth + 12);
    }
}
