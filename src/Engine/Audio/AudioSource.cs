namespace NimboRacer.Engine;

/// <summary>Where an <see cref="AudioSource"/> is in its playback.</summary>
public enum AudioPlayState
{
    /// <summary>Silent, at time 0.</summary>
    Stopped,

    /// <summary>Started with a delay that has not run out yet; silent, at time 0.</summary>
    Scheduled,

    /// <summary>Sounding at <see cref="AudioSource.Time"/>.</summary>
    Playing,

    /// <summary>Held at <see cref="AudioSource.Time"/> (or with its delay held) until unpaused.</summary>
    Paused,
}

/// <summary>
/// Plays one clip at a time. Playback time advances by the engine's unscaled frame time (sound does not
/// slow down with the game), counting the frames that begin after the call that started it. A source that
/// does not loop stops at its clip's end; a looping one wraps. Disabling the component or deactivating its
/// object stops it. Sources are heard without position; <see cref="DopplerLevel"/> is kept for the backend.
/// <para>
/// Contract for a sound backend, read once a frame after <see cref="EngineContext.RunFrame"/> (through
/// <see cref="AudioState.Sources"/>): keep one voice per source and remember the <see cref="PlayGeneration"/>
/// it was started for. When the source's generation differs from the voice's, the source was (re)started by
/// <see cref="Play"/> or <see cref="PlayDelayed"/> since the last read, even if it was already playing or the
/// call was repeated within one frame: end the old voice and prepare a new one for <see cref="Clip"/>. Then
/// follow <see cref="State"/>: <c>Stopped</c> silences the voice; <c>Scheduled</c> waits; <c>Playing</c>
/// starts the prepared voice at <see cref="Time"/> (or resumes a paused one); <c>Paused</c> pauses it.
/// Loudness is <see cref="Volume"/> times <see cref="AudioState.ListenerVolume"/>; while
/// <see cref="AudioState.Paused"/> is set nothing sounds. <see cref="Loop"/> may change while playing.
/// A voice whose source is no longer alive (destroyed sources leave the list) is ended. The headless time
/// is the engine's idea of the position; a backend may resynchronise to it but needs not.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float dopplerLevel = 1f;
    private AudioPlayState pausedFrom;
    private double time;
    private double delay;
    private int startFrame;

    /// <summary>The clip to play. Changing it while not stopped stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Loudness 0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                Context.Log.Warning($"AudioSource on '{SceneObject.Name}': volume NaN ignored.");
                return;
            }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Wrap at the clip's end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Strength of the pitch shift from motion, 0..5 (1 by default; 0 for none).</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = float.IsNaN(value) ? dopplerLevel : Math.Clamp(value, 0f, 5f);
    }

    public AudioPlayState State { get; private set; }

    /// <summary>True while playing or waiting out a delay; false when stopped or paused.</summary>
    public bool IsPlaying => State is AudioPlayState.Playing or AudioPlayState.Scheduled;

    public bool IsPaused => State == AudioPlayState.Paused;

    /// <summary>Seconds into the clip; 0 while stopped or waiting out a delay.</summary>
    public float Time => (float)time;

    /// <summary>Seconds left before a delayed start; 0 when not waiting.</summary>
    public float DelayRemaining => (float)delay;

    /// <summary>Counts the calls of <see cref="Play"/> and <see cref="PlayDelayed"/> that started playback; a backend restarts its voice when it changes.</summary>
    public int PlayGeneration { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Plays the clip from its start, restarting it if it already plays.</summary>
    public void Play() => Start(0.0);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of unscaled time (at once for 0 or less).</summary>
    public void PlayDelayed(float seconds) => Start(float.IsNaN(seconds) ? 0.0 : Math.Max(0f, seconds));

    /// <summary>Holds playback (or the delay) where it is.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        pausedFrom = State;
        State = AudioPlayState.Paused;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (State == AudioPlayState.Paused) State = pausedFrom;
    }

    public void Stop()
    {
        State = AudioPlayState.Stopped;
        time = 0.0;
        delay = 0.0;
    }

    protected internal override void OnCreated() => Context.Audio.Add(this);

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        Context.Audio.Remove(this);
    }

    private void Start(double delaySeconds)
    {
        if (!IsAlive) return;
        string? problem = !IsActiveAndEnabled ? "is inactive or disabled"
            : clip is null ? "has no clip"
            : !clip.IsAlive ? $"has released clip '{clip.Name}'"
            : null;
        if (problem is not null)
        {
            Context.Log.Warning($"AudioSource on '{SceneObject.Name}' {problem}; nothing plays.");
            return;
        }
        Context.Audio.Add(this);
        time = 0.0;
        delay = delaySeconds;
        State = delaySeconds > 0.0 ? AudioPlayState.Scheduled : AudioPlayState.Playing;
        startFrame = Context.Time.FrameCount;
        PlayGeneration++;
    }

    /// <summary>Once a frame: counts down a delay, then moves the time on, stopping or wrapping at the clip's end.</summary>
    internal void AdvancePlayback(double deltaTime, int frame)
    {
        if (!IsPlaying || frame == startFrame) return;
        if (State == AudioPlayState.Scheduled)
        {
            delay -= deltaTime;
            if (delay > 0.0) return;
            deltaTime = -delay; // the part of the frame after the delay ran out
            delay = 0.0;
            State = AudioPlayState.Playing;
        }
        var c = clip;
        if (c is null || !c.IsAlive)
        {
            Stop();
            return;
        }
        time += deltaTime;
        double length = c.Length;
        if (time < length) return;
        if (Loop && length > 0.0) time %= length;
        else Stop();
    }
}
