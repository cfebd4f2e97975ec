using System.Diagnostics;
using NimboRacer.Engine;
using NimboRacer.Media.Sound;

namespace NimboRacer.Game.Content.Audio;

/// <summary>
/// The clips the game keeps for the whole run, synthesised in code: the named effects, the button click and the
/// menu and game tracks. The break's lullaby is not among them: a break is rare, so it is made only when one comes
/// (<see cref="MakeBreakTrack"/>). Building is deterministic (no shared random, no clock) and takes a fraction of a
/// second; <see cref="Shared"/> builds once and keeps the result. A run that cannot be heard makes every clip as
/// its length alone (<see cref="Unheard"/>): lengths still pace what waits for a sound, and no samples are held.
/// </summary>
public sealed class SoundSet
{
    /// <summary>Mono at CD rate: the synthesizer makes nothing that needs stereo.</summary>
    public const int SampleRate = 44100;

    internal static readonly Prepared<SoundSet> Synthesised = new("the sounds", static () => Build(Unheard));

    private static volatile bool unheard;

    /// <summary>
    /// True once the program has said this run cannot be heard (muted, headless, no sound device): the set and the
    /// lullaby are then made as lengths only. Said before they are first made, it saves their whole memory.
    /// </summary>
    public static bool Unheard => unheard;

    /// <summary>Makes what is made from now on length-only (see <see cref="Unheard"/>); for the program, once, at start.</summary>
    public static void MarkUnheard() => unheard = true;

    private readonly Dictionary<string, AudioClip> byName;

    private SoundSet(AudioClip[] clips, TimeSpan buildTime)
    {
        All = clips;
        BuildTime = buildTime;
        byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (var clip in clips) byName.Add(clip.Name, clip);
    }

    /// <summary>The set built on first use and kept for the rest of the run.</summary>
    public static SoundSet Shared => Synthesised.Value;

    /// <summary>Every clip kept: the effects in their declaration order, then the button click and the two tracks.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>How long <see cref="Build"/> took.</summary>
    public TimeSpan BuildTime { get; }

    public AudioClip MenuTrack => this[SoundNames.MenuTrack];

    public AudioClip GameTrack => this[SoundNames.GameTrack];

    /// <summary>The clips made only when asked for, by name: not in <see cref="All"/>, made afresh by <see cref="Make"/>.</summary>
    public static IReadOnlyList<string> MadeOnDemand { get; } = [SoundNames.BreakTrack];

    /// <summary>A fresh break lullaby: some 1.2 MB of samples, made in about a tenth of a second.</summary>
    public static AudioClip MakeBreakTrack() => MakeBreakTrack(Unheard);

    internal static AudioClip MakeBreakTrack(bool lengthOnly) => MusicTracks.Lullaby(SoundNames.BreakTrack, new ClipFormat(SampleRate, lengthOnly));

    /// <summary>A fresh copy of the clip <paramref name="name"/> from <see cref="MadeOnDemand"/>, with its samples.</summary>
    public static AudioClip Make(string name) =>
        name == SoundNames.BreakTrack ? MakeBreakTrack(lengthOnly: false) : throw new KeyNotFoundException($"No sound named '{name}' is made on demand.");

    /// <summary>The clip called <paramref name="name"/> (see <see cref="SoundNames"/>).</summary>
    public AudioClip this[string name] =>
        byName.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, out AudioClip? clip) => byName.TryGetValue(name, out clip);

    /// <summary>
    /// Synthesises a fresh set. Clips are independent, so the effects are rendered side by side on the thread
    /// pool; the music tracks meanwhile come one after another, each with its own notes side by side, so only one track's
    /// notes are held at a time (together they came to some 40 MB). <paramref name="lengthsOnly"/> makes each clip
    /// as its length alone, rendering nothing.
    /// </summary>
    public static SoundSet Build(bool lengthsOnly = false)
    {
        var watch = Stopwatch.StartNew();
        var format = new ClipFormat(SampleRate, lengthsOnly);
        var builders = Builders();
        var clips = new AudioClip[builders.Length];
        int effects = builders.Length - MusicCount;
        Parallel.Invoke(
            () => Parallel.For(0, effects, i => clips[i] = builders[i].Build(builders[i].Name, format)),
            () =>
            {
                for (int i = effects; i < builders.Length; i++) clips[i] = builders[i].Build(builders[i].Name, format);
            });
        return new SoundSet(clips, watch.Elapsed);
    }

    // The tracks close the list of builders.
    private const int MusicCount = 2;

    private static (string Name, Func<string, ClipFormat, AudioClip> Build)[] Builders() =>
    [
        (SoundNames.GarageCarSelectIn, SoundEffects.GarageCarSelectIn),
        (SoundNames.GarageCarSelectOut, SoundEffects.GarageCarSelectOut),
        (SoundNames.StartGame, SoundEffects.StartGame),
        (SoundNames.TrafficLightClip1, (n, r) => SoundEffects.TrafficLight(n, r, 1)),
        (SoundNames.TrafficLightClip2, (n, r) => SoundEffects.TrafficLight(n, r, 2)),
        (SoundNames.TrafficLightClip3, (n, r) => SoundEffects.TrafficLight(n, r, 3)),
        (SoundNames.PlayerIdle, SoundEffects.PlayerIdle),
        (SoundNames.PlayerSpeedUp, SoundEffects.PlayerSpeedUp),
        (SoundNames.PlayerWork, SoundEffects.PlayerWork),
        (SoundNames.PlayerChangeLine, SoundEffects.PlayerChangeLine),
        (SoundNames.TrafficHit1, (n, r) => SoundEffects.TrafficHit(n, r, 1)),
        (SoundNames.TrafficHit2, (n, r) => SoundEffects.TrafficHit(n, r, 2)),
        (SoundNames.Win, SoundEffects.Win),
        (SoundNames.Lose, SoundEffects.Lose),
        (SoundNames.ItemBonusTime1, (n, r) => SoundEffects.BonusTime(n, r, 1)),
        (SoundNames.ItemBonusTime2, (n, r) => SoundEffects.BonusTime(n, r, 2)),
        (SoundNames.ItemFruit1, (n, r) => SoundEffects.Fruit(n, r, 1)),
        (SoundNames.ItemFruit2, (n, r) => SoundEffects.Fruit(n, r, 2)),
        (SoundNames.TrafficShort, (n, r) => SoundEffects.TrafficHorn(n, r, 1, 0.12)),
        (SoundNames.TrafficMedium, (n, r) => SoundEffects.TrafficHorn(n, r, 2, 0.12)),
        (SoundNames.TrafficLong, (n, r) => SoundEffects.TrafficHorn(n, r, 1, 0.5)),
        (SoundNames.ButtonClick, SoundEffects.ButtonClick),
        (SoundNames.MenuTrack, MusicTracks.Menu),
        (SoundNames.GameTrack, MusicTracks.Game),
    ];
}
