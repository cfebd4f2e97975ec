/*
 * Checks the music across scene loads: which track a scene gets, how the volume rises and falls,
 * when the source pauses, and that a single music object lives on. Tests act through scene loads
 * and the static MusicManager calls, then read the source through Music, which needs a registered
 * instance. They move time by stepping the host in frames of 1/16 s, and Load already runs one
 * such frame, which counts towards the fade it starts.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Tests.Kit;

namespace NimboRacer.Game.Tests.Audio;

public sealed class MusicManagerTests : AudioTestBed
{
    /// <summary>
    /// The template's volume is the top of each fade, so expected volumes are fractions of it.
    /// </summary>
    private const float Full = AudioTemplates.MUSIC_VOLUME;

    /// <summary>The garage has played long enough to be at full volume, well into its track.</summary>
    private void InGarageAtFullVolume()
    {
        Load("Garage");
        // The fade-in takes 2 s, so 3 s end it. A position beyond 2.5 s lets later checks tell a
        // restart from a track that carried on.
        Host.RunFor(3f, Dt);
        Assert.Equal((AudioPlayState.Playing, Full), (Music.State, Music.Volume));
        Assert.True(Music.Time > 2.5f);
    }

    /// <summary>
    /// The fraction is seconds / 2, held at 1 from 2 s on: 0.5 s are 8 of the fade's 32 frames, a
    /// quarter of full volume.
    /// </summary>
    [Theory]
    [InlineData(1f / 16f, 1f / 32f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.75f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 1f)]
    public void Race_scene_load_restarts_the_game_track_rising_linearly_over_two_seconds(float seconds, float fraction)
    {
        InGarageAtFullVolume();

        Load("Game");
        // Load has run the fade's first frame, so one Dt comes off; in the first row nothing is
        // left to run and that single frame gives 1/32.
        Host.RunFor(seconds - Dt, Dt);

        Assert.Same(GameTrack, Music.Clip);
        Assert.Equal(AudioPlayState.Playing, Music.State);
        Assert.Equal(Full * fraction, Music.Volume, 5);
        // A position carried over from the garage would be above seconds + 2.5 and fail in each
        // row.
        Assert.InRange(Music.Time, 0f, seconds + Dt); // from the beginning, not from where the garage was
    }

    /// <summary>
    /// The fraction is 1 - seconds, held at 0. At 15/16 s one of 16 frames is left and the source
    /// still plays; the frame that reaches 1 s also pauses it.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, AudioPlayState.Playing)]
    [InlineData(0.5f, 0.5f, AudioPlayState.Playing)]
    [InlineData(15f / 16f, 1f / 16f, AudioPlayState.Playing)]
    [InlineData(1f, 0f, AudioPlayState.Paused)]
    [InlineData(5f, 0f, AudioPlayState.Paused)]
    public void End_of_race_falls_linearly_over_one_second_then_pauses(float seconds, float fraction, AudioPlayState state)
    {
        InGarageAtFullVolume();
        Load("Game");
        // The load began a new fade-in, which must end first so that the fall starts from full
        // volume.
        Host.RunFor(3f, Dt);

        Assert.True(MusicManager.Pause(fadeOut: true).IsValid);
        Host.RunFor(seconds, Dt);

        Assert.Equal(Full * fraction, Music.Volume, 5);
        Assert.Equal(state, Music.State);
    }

    [Fact]
    public void Next_load_after_the_fade_out_plays_the_track_again_from_its_beginning()
    {
        InGarageAtFullVolume();
        MusicManager.Pause(fadeOut: true);
        // The fade-out pauses the source after 1 s and the position stays where it was, which is
        // what the next load must not resume from.
        Host.RunFor(2f, Dt);
        float heldAt = Music.Time;
        Assert.True(heldAt > 2.5f);

        Load("Garage");

        Assert.Equal(AudioPlayState.Playing, Music.State);
        Assert.Equal(Full * Dt / 2f, Music.Volume, 5); // the fade-in's first frame
        Assert.True(Music.Time < heldAt);
        Assert.InRange(Music.Time, 0f, Dt);
        Host.RunFor(2f, Dt);
        Assert.Equal(Full, Music.Volume);
    }

    [Fact]
    public void Starting_a_track_ends_a_fade_out_that_is_still_running()
    {
        InGarageAtFullVolume();
        var fadeOut = MusicManager.Pause(fadeOut: true);
        // The one-second fade-out is half done, so it is still lowering the volume when the load
        // starts the next track.
        Host.RunFor(0.5f, Dt);

        Load("Game");
        Assert.False(fadeOut.IsRunning);
        Host.RunFor(3f, Dt); // past the end the fade-out would have had

        // A fade-out that ran on would have brought the new track to 0 and paused it.
        Assert.Equal((AudioPlayState.Playing, Full), (Music.State, Music.Volume));
    }

    [Fact]
    public void Pause_after_a_track_start_in_the_same_frame_still_fades_out()
    {
        InGarageAtFullVolume();
        MusicManager.Play(GameTrack, fadeIn: false);
        MusicManager.Pause(fadeOut: true);
        Host.RunFor(1f, Dt);

        Assert.Equal((AudioPlayState.Paused, 0f), (Music.State, Music.Volume));
    }

    [Fact]
    public void Without_fades_play_and_pause_act_at_once_and_leave_the_volume()
    {
        InGarageAtFullVolume();
        // A value set by hand shows whether either call writes to the volume.
        Music.Volume = 0.3f;

        MusicManager.Pause(fadeOut: false);
        Assert.Equal((AudioPlayState.Paused, 0.3f), (Music.State, Music.Volume));

        var play = MusicManager.Play(MenuTrack, fadeIn: false);
        Assert.False(play.IsRunning);
        Assert.Equal((AudioPlayState.Playing, 0.3f, 0f), (Music.State, Music.Volume, Music.Time));
        Assert.Same(MenuTrack, Music.Clip);
    }

    [Theory]
    [InlineData("Boot", "menu")]
    [InlineData("Garage", "game")]
    [InlineData("Game", "game")]
    public void Each_scene_plays_the_menu_track_at_build_index_zero_and_the_game_track_elsewhere(string scene, string track)
    {
        BootScene = () => MusicTemplate.Instantiate();
        Load("Boot");
        Host.RunFor(1f, Dt);
        Assert.Same(MenuTrack, Music.Clip);

        // In the Boot row this load instantiates the template a second time, and the menu track
        // must play all the same.
        Load(scene);
        Assert.Equal(track, Music.Clip!.Name);
        Assert.Equal(AudioPlayState.Playing, Music.State);
    }

    [Fact]
    public void Music_made_by_a_scene_load_starts_one_fade_in_and_keeps_its_object_across_loads()
    {
        Load("Garage");
        var music = MusicManager.instance!;
        // One running routine is one fade-in: the new component and the load that made it must not
        // each start one.
        Assert.Equal(1, Host.Engine.Routines.RunningCount);
        Assert.True(Music.Loop);

        Load("Game");
        Load("Garage");
        Assert.Same(music, MusicManager.instance);
        Assert.True(music.IsAlive);
        Assert.Equal(1, CountObjects("Music(Clone)"));
    }

    [Fact]
    public void Second_music_component_removes_its_object_and_plays_nothing()
    {
        GameScene = () => MusicTemplate.Instantiate();
        InGarageAtFullVolume();
        var first = MusicManager.instance!;

        Load("Game");
        Assert.Equal(1, Host.Engine.Routines.RunningCount); // the first one's fade-in, nothing from the second
        Host.RunFor(2f, Dt);

        Assert.Same(first, MusicManager.instance);
        // Inactive components are searched too, so a second one that was merely switched off would
        // be found.
        Assert.Single(SceneObject.FindComponents<MusicManager>(includeInactive: true));
        Assert.Equal(1, CountObjects("Music(Clone)"));
        var sources = Host.Engine.Audio.Sources;
        Assert.Single(sources);
        Assert.Same(Music, sources[0]);
        Assert.Equal((AudioPlayState.Playing, Full), (Music.State, Music.Volume));
    }

    [Fact]
    public void Play_and_pause_without_a_registered_music_component_start_nothing()
    {
        // GameScene is unset, so this load makes no music object and both calls find no instance
        // to act on.
        Load("Game");

        Assert.False(MusicManager.Play(GameTrack, fadeIn: true).IsValid);
        Assert.False(MusicManager.Pause(fadeOut: true).IsValid);
        Assert.Equal(0, Host.Engine.Routines.RunningCount);
        Assert.Empty(Host.Engine.Audio.Sources);
    }

    [Fact]
    public void Music_object_without_an_audio_source_gets_one_and_says_so()
    {
        new SceneObject("Music").AddComponent(new MusicManager { gameTrack = GameTrack });
        Host.Step();

        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("has no AudioSource"));
        Assert.True(Music.Loop);
        Assert.Equal(AudioPlayState.Playing, Music.State);
    }

    [Fact]
    public void Fades_and_playing_music_allocate_nothing_per_frame()
    {
        InGarageAtFullVolume();
        Load("Game");
        // First-time work of the new fade happens in these frames, before the counter is read.
        Host.Step(4);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 3 s take in the rest of the fade-in and plain playing after it.
        Host.RunFor(3f, Dt);
        long fadingIn = GC.GetAllocatedBytesForCurrentThread() - before;
        var fadeOut = MusicManager.Pause(fadeOut: true);
        // Starting the fade-out and running its first frame stay outside the measured span.
        Host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFor(2f, Dt);
        long fadingOut = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (fadingIn, fadingOut));
        Assert.False(fadeOut.IsRunning);
    }
}
