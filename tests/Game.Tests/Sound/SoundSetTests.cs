using NimboRacer.Engine;
using NimboRacer.Game.Content.Audio;

namespace NimboRacer.Game.Tests.Sound;

public sealed class SoundSetTests
{
    private static readonly SoundSet Sounds = SoundSet.Shared;

    // -1 dBFS: a clip holds the 16-bit samples a WAV export writes, so its own peak is the exported one.
    private static readonly float MaxPeak = (float)Math.Pow(10, -1 / 20.0);

    private static readonly string[] Names =
        [.. SoundNames.Effects, SoundNames.ButtonClick, SoundNames.MenuTrack, SoundNames.GameTrack, SoundNames.BreakTrack];

    // The lullaby is not kept in the set: made once here, as a break would make it.
    private static readonly AudioClip Lullaby = SoundSet.Make(SoundNames.BreakTrack);

    public static TheoryData<string> AllNames() => new(Names);

    public static TheoryData<string> OneShotNames() => new(Names.Where(n => !SoundNames.Loops.Contains(n)));

    public static TheoryData<string> LoopNames() => new(SoundNames.Loops);

    [Fact]
    public void Set_holds_every_named_clip_once_and_nothing_else()
    {
        Assert.Equal(Names.Except(SoundSet.MadeOnDemand), Sounds.All.Select(c => c.Name));
        Assert.Equal(21, SoundNames.Effects.Count);
        Assert.Equal([SoundNames.BreakTrack], SoundSet.MadeOnDemand);
        Assert.False(Sounds.TryGet(SoundNames.BreakTrack, out _));
        Assert.Equal(SoundNames.BreakTrack, Lullaby.Name);
        Assert.Throws<KeyNotFoundException>(() => SoundSet.Make(SoundNames.MenuTrack));
        Assert.False(Sounds.TryGet("nope", out _));
        Assert.Throws<KeyNotFoundException>(() => Sounds["nope"]);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_mono_44100_has_sound_and_peaks_at_or_below_minus_1_dBFS(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 60f);

        var peak = Levels(clip).Max(MathF.Abs);
        Assert.True(peak <= MaxPeak, $"{name} peaks at {20 * Math.Log10(peak):F2} dBFS");
        // Not silent: within 12 dB of the ceiling, since every clip is normalised.
        Assert.True(peak > 0.2f, $"{name} is almost silent ({peak})");
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shot_starts_and_ends_at_silence(string name)
    {
        var samples = Levels(Clip(name));
        Assert.True(Math.Abs(samples[0]) < 1e-4f, $"{name} starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < 1e-4f, $"{name} ends at {samples[^1]}");
        Assert.InRange(Clip(name).Length, 0.05f, 4f);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_joins_its_start_without_a_click(string name)
    {
        var s = Levels(Clip(name));
        var n = s.Length;
        // A click is a sudden bend: the second difference across the join must look like the ones inside the clip.
        var bends = new float[n - 2];
        var steepest = 0f;
        for (var i = 1; i < n - 1; i++)
        {
            bends[i - 1] = Math.Abs(s[i + 1] - 2 * s[i] + s[i - 1]);
            steepest = Math.Max(steepest, Math.Abs(s[i] - s[i - 1]));
        }
        Array.Sort(bends);
        var typicalBend = bends[(int)(bends.Length * 0.99)];
        var seamBend = Math.Max(Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), Math.Abs(s[1] - 2 * s[0] + s[n - 1]));
        var seamStep = Math.Abs(s[0] - s[n - 1]);
        Assert.True(seamStep <= steepest, $"{name}: step {seamStep} across the join, steepest inside {steepest}");
        Assert.True(seamBend <= typicalBend, $"{name}: bend {seamBend} across the join, 99th percentile inside {typicalBend}");
    }

    [Theory]
    [InlineData(SoundNames.MenuTrack)]
    [InlineData(SoundNames.GameTrack)]
    public void Music_track_is_at_least_30_seconds(string name) => Assert.True(Clip(name).Length >= 30f);

    [Fact]
    public void Start_light_beeps_rise_in_pitch()
    {
        var pitches = new[] { SoundNames.TrafficLightClip1, SoundNames.TrafficLightClip2, SoundNames.TrafficLightClip3 }
            .Select(n => ZeroCrossingsPerSecond(Clip(n), 0.02f, 0.12f)).ToArray();
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
    }

    [Fact]
    public void Building_again_gives_the_same_samples()
    {
        var again = SoundSet.Build();
        for (var i = 0; i < Sounds.All.Count; i++) Assert.Equal(Sounds.All[i].Pcm.ToArray(), again.All[i].Pcm.ToArray());
        // Each break makes its lullaby afresh: every one must sound the same.
        Assert.Equal(Lullaby.Pcm.ToArray(), SoundSet.Make(SoundNames.BreakTrack).Pcm.ToArray());
    }

    [Fact]
    public void A_set_made_as_lengths_only_keeps_every_length_and_holds_no_samples()
    {
        // Lengths pace what waits for a sound (a button waits for its click), so they must match the real ones.
        AudioClip[] lengths = [.. SoundSet.Build(lengthsOnly: true).All, SoundSet.MakeBreakTrack(lengthOnly: true)];
        AudioClip[] real = [.. Sounds.All, Lullaby];
        Assert.Equal(real.Select(c => (c.Name, c.FrameCount, c.SampleRate, c.Channels)), lengths.Select(c => (c.Name, c.FrameCount, c.SampleRate, c.Channels)));
        Assert.All(lengths, c => Assert.Equal((false, 0), (c.HasSamples, c.SampleCount)));
        Assert.All(real, c => Assert.True(c.HasSamples));
        // An engine's own copy stays length-only.
        Assert.Equal((false, lengths[0].FrameCount), (lengths[0].SharedCopy().HasSamples, lengths[0].SharedCopy().FrameCount));
    }

    private static AudioClip Clip(string name) => name == SoundNames.BreakTrack ? Lullaby : Sounds[name];

    private static double ZeroCrossingsPerSecond(AudioClip clip, float from, float to)
    {
        var start = (int)(from * clip.SampleRate);
        var end = (int)(to * clip.SampleRate);
        var crossings = 0;
        for (var i = start + 1; i < end; i++)
        {
            if ((clip.Sample(i - 1) < 0) != (clip.Sample(i) < 0)) crossings++;
        }
        return crossings / (2.0 * (to - from));
    }

    // The clip's samples back on the -1..1 scale, one copy per test, for measures that sort or scan them.
    private static float[] Levels(AudioClip clip)
    {
        var levels = new float[clip.SampleCount];
        for (var i = 0; i < levels.Length; i++) levels[i] = clip.Sample(i);
        return levels;
    }
}
