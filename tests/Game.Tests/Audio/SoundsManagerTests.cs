/*
 * Checks the game's effect player on a headless engine, through what can be seen from outside. A
 * test puts an effects object into the scene, asks for sounds through the static `Play` and
 * `PlayRandom`, steps the host, then reads the engine's audio sources, scene objects and log. The
 * static calls need a registered component, so the tests that expect sound call `EffectsInScene`
 * first. The base class supplies the host and its frame of 1/16 s, which the clip lengths here are
 * measured against.
 */
using System.Reflection;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Tests.Kit;

namespace NimboRacer.Game.Tests.Audio;

public sealed class SoundsManagerTests : AudioTestBed
{
    /// <summary>
    /// The order counts: the template test compares this list, as a sequence, with the public clip
    /// fields of `SoundsManager`. A field added, renamed or moved there needs the same change here.
    /// </summary>
    private static readonly string[] ClipFields =
    [
        "garageCarSelectIn", "garageCarSelectOut", "startGame",
        "trafficLightClip1", "trafficLightClip2", "trafficLightClip3",
        "playerIdle", "playerSpeedUp", "playerWork", "playerChangeLine",
        "trafficHit1", "trafficHit2", "win", "lose",
        "itemBonusTime1", "itemBonusTime2", "itemFruit1", "itemFruit2",
        "trafficShort", "trafficMedium", "trafficLong",
    ];

    private static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.Silent(name, seconds, 1000);

    /// <summary>
    /// One list serves the whole test. A later `TempSources` call clears and refills the list an
    /// earlier call returned, so copy it if an older state must be kept.
    /// </summary>
    private readonly List<AudioSource> temps = new();

    /// <summary>The "TempAudio" voices that sound, in no particular order.</summary>
    private List<AudioSource> TempSources()
    {
        temps.Clear();
        foreach (var source in Host.Engine.Audio.Sources)
        {
            // The name alone is not enough, because a voice whose clip has ended stays in the
            // scene to be used again.
            if (source.SceneObject.Name == SoundsManager.TEMP_AUDIO_NAME && source.IsPlaying) temps.Add(source);
        }
        return temps;
    }

    private SoundsManager EffectsInScene()
    {
        // Gives every name the template asks for a silent half-second clip, so filling the fields
        // logs no missing clip that could upset the log checks.
        var copy = AudioTemplates.Effects(name => Clip(name)).Instantiate();
        return copy.GetComponent<SoundsManager>()!;
    }

    [Fact]
    public void Two_effects_in_one_frame_sound_together_on_two_voices()
    {
        EffectsInScene();
        var bump = Clip("bump");
        var chime = Clip("chime");

        SoundsManager.Play(bump);
        SoundsManager.Play(chime);
        Host.Step();

        var sources = TempSources();
        Assert.Equal(2, TempSources().Count);
        Assert.All(sources, s => Assert.Equal("Sounds(Clone)", s.Transform.Parent!.Name));
        // `sources` is the very list that the second `TempSources` call refilled, so this reads
        // the refilled content and not a snapshot from before it.
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.Equal((AudioPlayState.Playing, 0f, false), (s.State, s.DopplerLevel, s.Loop)));
        Assert.Contains(sources, s => ReferenceEquals(s.Clip, bump));
        Assert.Contains(sources, s => ReferenceEquals(s.Clip, chime));
        Assert.All(sources, s => Assert.Equal(System.Numerics.Vector3.Zero, s.Transform.Position));
    }

    /// <summary>
    /// At 1/16 s a frame, 0.4375 s is 7 frames and 0.5 s is 8. The half-second clip must still
    /// sound after the seventh and be silent after the eighth.
    /// </summary>
    [Theory]
    [InlineData(0.4375f, 1)]
    [InlineData(0.5f, 0)]
    public void Effect_voice_falls_silent_when_its_clip_has_run_out(float seconds, int left)
    {
        EffectsInScene();
        SoundsManager.Play(Clip("whoosh", 0.5f));
        Host.RunFor(seconds, Dt);

        Assert.Equal(left, TempSources().Count);
    }

    [Fact]
    public void Voices_are_reused_and_the_oldest_gives_way_when_all_sound()
    {
        EffectsInScene();
        // One clip more than there are voices, each 5 s long. The loop lasts only one frame per
        // clip, so none of them ends by itself and the last must take a voice that still sounds.
        var clips = Enumerable.Range(0, SoundsManager.Voices + 1).Select(i => Clip($"c{i}", 5f)).ToArray();
        // Shorter than one frame of 0.0625 s, so its voice is already free when the long clips
        // start.
        SoundsManager.Play(Clip("short", 0.05f));
        Host.RunFor(0.1f, Dt);
        foreach (var clip in clips)
        {
            SoundsManager.Play(clip);
            Host.Step();
        }

        // The finished voice took the first long clip; the ninth took the voice of the first long one.
        Assert.Equal(SoundsManager.Voices, CountObjects(SoundsManager.TEMP_AUDIO_NAME));
        var playing = TempSources().Select(s => s.Clip!.Name).OrderBy(n => n, StringComparer.Ordinal);
        // `c0` is skipped because its voice was the oldest. Both sides are sorted since the
        // engine's sources come in no promised order.
        Assert.Equal(clips.Skip(1).Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal), playing);
    }

    [Fact]
    public void Scene_load_ends_effects_that_still_sound()
    {
        EffectsInScene();
        SoundsManager.Play(Clip("jingle", 3f));
        Load("Game");

        Assert.Equal(0, CountObjects(SoundsManager.TEMP_AUDIO_NAME));
        Assert.Empty(TempSources());
        Assert.False(EngineObject.Alive(SoundsManager.instance));
    }

    [Fact]
    public void Absent_clip_or_absent_effects_component_plays_nothing()
    {
        EffectsInScene();
        // A released clip is still a non-null reference, so it is a separate case from the null
        // below.
        var released = Clip("gone");
        released.Release();
        SoundsManager.Play(null);
        SoundsManager.Play(released);
        Host.Step();
        Assert.Empty(TempSources());
        // A missing clip is a normal request and must pass without a warning, unlike the missing
        // component further down.
        Assert.DoesNotContain(Host.LogLines, l => l.Level != LogLevel.Info);

        Load("Game"); // the effects object goes with the garage
        SoundsManager.Play(Clip("beep"));
        Host.Step();
        Assert.Empty(TempSources());
        // With no component registered the call must not throw; it leaves a warning that names the
        // clip.
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'beep'"));
    }

    [Fact]
    public void Random_effect_draws_every_element_and_nothing_else()
    {
        EffectsInScene();
        AudioClip[] hits = [Clip("hit1"), Clip("hit2"), Clip("hit3")];
        var seen = new HashSet<AudioClip>();

        // If the draws are even and independent, the chance that 60 of them miss one of three
        // clips is about 3 × (2/3)^60, or 8 in 100 billion, so a failure points at the range of
        // the draw and not at bad luck.
        for (int i = 0; i < 60; i++)
        {
            SoundsManager.PlayRandom(hits);
            Host.Step();
            // Collected after each step, while the clip drawn in that frame still sounds.
            foreach (var s in TempSources()) seen.Add(s.Clip!);
        }

        Assert.Equal(hits.ToHashSet(), seen);
    }

    [Fact]
    public void Random_effect_from_no_clips_is_logged_and_plays_nothing()
    {
        EffectsInScene();
        SoundsManager.PlayRandom([]);
        Host.Step();

        Assert.Empty(TempSources());
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("PlayRandom"));
    }

    [Fact]
    public void Newest_effects_component_takes_over_the_registration()
    {
        var first = EffectsInScene();
        Assert.Same(first, SoundsManager.instance);
        var second = EffectsInScene();
        Assert.Same(second, SoundsManager.instance);

        SceneObject.Destroy(second.SceneObject);
        Host.Step();
        // The first component is still in the scene, yet it does not get the registration back
        // when the newer one goes.
        Assert.Null(SoundsManager.instance);
    }

    [Fact]
    public void Effects_template_fills_every_clip_field_by_name_and_logs_the_missing_one()
    {
        var clips = new Dictionary<string, AudioClip>();
        // Leaves out exactly one clip, so the test sees both the filled fields and the single
        // warning.
        foreach (var name in ClipFields) if (name != "lose") clips[name] = Clip(name);

        var effects = AudioTemplates.Effects(clips).Instantiate();

        Assert.Equal("Sounds(Clone)", effects.Name);
        var manager = effects.GetComponent<SoundsManager>()!;
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows their declaration order.
        var fields = typeof(SoundsManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)).OrderBy(f => f.MetadataToken).ToArray();
        Assert.Equal(ClipFields, fields.Select(f => f.Name));
        foreach (var field in fields)
        {
            var clip = (AudioClip?)field.GetValue(manager);
            if (field.Name == "lose") Assert.Null(clip);
            else Assert.Equal(field.Name, clip!.Name);
        }
        Assert.Single(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'lose'"));
    }
}
