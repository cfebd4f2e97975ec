/*
 * Checks the playback state, time, delay and start counter of AudioSource, and the listener
 * settings that act on it. Most tests take a source from the Source helper, start it, step the
 * host in frames of 0.125 s and compare with times worked out by hand. Because that frame time is
 * exact in binary, a 0.5 s clip ends on frame four precisely. No sound output is examined, only
 * the values that the source, the listener and the log report.
 */
namespace NimboRacer.Engine.Tests;

public sealed class AudioSourceTests : ExactClockTest
{
    // 1000 frames a second keeps clip lengths exact.
    private static AudioClip Clip(float seconds) => AudioClip.Silent("Beep", seconds, 1000);

    /// <summary>
    /// The default clip lasts four frames. The source is returned without being started, so a test
    /// chooses when its time begins.
    /// </summary>
    private AudioSource Source(float clipSeconds = 0.5f, bool loop = false)
    {
        var source = new SceneObject(Host.Engine, "TempAudio").AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        source.Loop = loop;
        return source;
    }

    [Theory]
    [InlineData(3, AudioPlayState.Playing, 0.375f)]
    [InlineData(4, AudioPlayState.Stopped, 0f)] // exactly at the clip's end
    [InlineData(9, AudioPlayState.Stopped, 0f)]
    public void Source_that_does_not_loop_stops_at_its_clip_end(int frames, AudioPlayState state, float time)
    {
        // Three frames give 0.375 s; the fourth reaches 0.5 s, which already counts as the end, so
        // the state becomes Stopped and the time goes back to 0.
        var source = Source();
        source.Play();
        Host.Step(frames);

        Assert.Equal(state, source.State);
        Assert.Equal(state == AudioPlayState.Playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 5);
    }

    [Fact]
    public void Source_started_inside_a_frame_counts_from_the_next_frame()
    {
        var source = Source();
        // RunInFrame calls Play from its frame hook, whereas a Play made between steps already
        // gains 0.125 s in the next step.
        source.SceneObject.AddComponent<RunInFrame>().Action = source.Play;
        Host.Step();
        Assert.Equal((AudioPlayState.Playing, 0f), (source.State, source.Time));
        Host.Step();
        Assert.Equal(Dt, source.Time, 5);
    }

    [Fact]
    public void Looping_source_wraps_at_its_clip_end()
    {
        var source = Source(loop: true);
        source.Play();
        // Five frames make 0.625 s, and taking off the 0.5 s clip leaves 0.125 s.
        Host.Step(5);

        Assert.Equal(AudioPlayState.Playing, source.State);
        Assert.Equal(0.125f, source.Time, 5);
    }

    [Theory]
    [InlineData(0.25f, 1, AudioPlayState.Scheduled, 0f, 0.125f)]
    [InlineData(0.25f, 2, AudioPlayState.Playing, 0f, 0f)]
    [InlineData(0.25f, 3, AudioPlayState.Playing, 0.125f, 0f)]
    [InlineData(0.2f, 2, AudioPlayState.Playing, 0.05f, 0f)] // the rest of the frame after the delay counts
    [InlineData(0f, 1, AudioPlayState.Playing, 0.125f, 0f)]
    [InlineData(-1f, 1, AudioPlayState.Playing, 0.125f, 0f)]
    public void Delayed_play_waits_out_its_delay_in_unscaled_time(float delay, int frames, AudioPlayState state, float time, float remaining)
    {
        // With a 0.2 s delay, two frames make 0.25 s, so 0.05 s is left over as playback time. A
        // delay that ends exactly on a frame leaves time 0 but is already Playing. Zero and
        // negative delays start at once.
        var source = Source();
        Host.Engine.Time.TimeScale = 0f; // a paused game still counts the delay down
        source.PlayDelayed(delay);
        Host.Step(frames);

        Assert.Equal(state, source.State);
        // IsPlaying covers the Scheduled state too, so it can't tell a waiting source from one
        // that has started.
        Assert.True(source.IsPlaying);
        Assert.Equal(time, source.Time, 5);
        Assert.Equal(remaining, source.DelayRemaining, 5);
    }

    [Fact]
    public void Playback_time_runs_on_unscaled_time_when_the_game_is_stopped()
    {
        // A 1 s clip is needed because six frames run 0.75 s, beyond the default clip's end.
        var source = Source(clipSeconds: 1f);
        Host.Engine.Time.TimeScale = 0f;
        source.Play();
        Host.Step(6);

        Assert.Equal(0.75f, source.Time, 5);
        Assert.Equal(0f, Host.Engine.Time.DeltaTime);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_there()
    {
        var source = Source();
        source.Play();
        Host.Step(2);
        source.Pause();
        // These five frames would carry the source past its 0.5 s end if the pause did not hold
        // its time at 0.25 s.
        Host.Step(5);

        Assert.Equal(AudioPlayState.Paused, source.State);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);

        source.UnPause();
        Host.Step();
        Assert.Equal(AudioPlayState.Playing, source.State);
        Assert.Equal(0.375f, source.Time, 5);
    }

    [Fact]
    public void Pause_during_a_delay_holds_the_delay()
    {
        var source = Source();
        source.PlayDelayed(0.5f);
        Host.Step();
        source.Pause();
        Host.Step(10);
        // One frame of the 0.5 s delay was used before the pause, and the ten paused frames take
        // nothing more.
        Assert.Equal(0.375f, source.DelayRemaining, 5);

        source.UnPause();
        // UnPause returns to the state that was paused, here the wait, and three frames then use
        // up the remaining 0.375 s.
        Assert.Equal(AudioPlayState.Scheduled, source.State);
        Host.Step(3);
        Assert.Equal(AudioPlayState.Playing, source.State);
    }

    [Fact]
    public void Listener_pause_holds_every_source_and_volume_is_clamped()
    {
        var source = Source();
        source.Play();
        // The static listener acts on this host's engine, as the ListenerVolume check below also
        // shows; the source itself is not paused.
        AudioListener.Pause = true;
        Host.Step(3);
        Assert.Equal(0f, source.Time);
        AudioListener.Pause = false;
        Host.Step();
        Assert.Equal(0.125f, source.Time, 5);

        AudioListener.Volume = 1.5f;
        Assert.Equal(1f, Host.Engine.Audio.ListenerVolume);
        AudioListener.Volume = -2f;
        Assert.Equal(0f, AudioListener.Volume);
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Every_start_bumps_the_play_generation_even_twice_in_one_frame()
    {
        var source = Source();
        // Only the difference from this value is compared, so the counter's starting number
        // doesn't matter.
        int before = source.PlayGeneration;
        source.Play();
        source.Play();
        source.PlayDelayed(0.25f);
        Assert.Equal(before + 3, source.PlayGeneration);

        // The counter marks starts alone: resuming after a pause is not a new start, and stopping
        // leaves it as it is.
        source.Pause();
        source.UnPause();
        source.Stop();
        Assert.Equal(before + 3, source.PlayGeneration);
    }

    [Fact]
    public void Stop_disable_and_a_new_clip_each_end_playback()
    {
        var source = Source();
        source.Play();
        Host.Step(2);
        source.Stop();
        Assert.Equal((AudioPlayState.Stopped, 0f), (source.State, source.Time));

        source.Play();
        source.Enabled = false;
        Assert.Equal(AudioPlayState.Stopped, source.State);

        // Enabling comes before Play so that the last case begins with a running source and the
        // Stopped state can only come from the clip change.
        source.Enabled = true;
        source.Play();
        source.Clip = Clip(1f);
        Assert.Equal(AudioPlayState.Stopped, source.State);
    }

    [Fact]
    public void Source_without_a_clip_or_on_an_inactive_object_logs_and_stays_silent()
    {
        var bare = new SceneObject(Host.Engine, "Bare").AddComponent<AudioSource>();
        bare.Play();
        var hidden = Source();
        // This source does have a clip, so the inactive object is the sole reason for its refusal.
        hidden.SceneObject.SetActive(false);
        hidden.Play();

        Assert.Equal(AudioPlayState.Stopped, bare.State);
        Assert.Equal(AudioPlayState.Stopped, hidden.State);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Bare' has no clip"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("inactive"));
    }

    [Fact]
    public void Registry_lists_live_sources_and_drops_destroyed_ones()
    {
        var a = Source();
        var b = Source();
        var c = Source();
        Assert.Equal(3, Host.Engine.Audio.Sources.Count);

        b.Play();
        SceneObject.Destroy(a.SceneObject);
        // Destroy waits for the end of the frame, so the registry is compared only after a step.
        // That step also advances b by a full frame, showing that removing its neighbour doesn't
        // disturb it.
        Host.Step();

        Assert.False(a.IsAlive);
        Assert.Equal(2, Host.Engine.Audio.Sources.Count);
        Assert.Contains(b, Host.Engine.Audio.Sources);
        Assert.Contains(c, Host.Engine.Audio.Sources);
        Assert.Equal(Dt, b.Time, 5);
    }
}
