namespace NimboRacer.Engine;

/// <summary>
/// Plays named clips on its object and the object's children, one clip at a time, advanced by scaled
/// frame time. A clip started during a frame shows its first pose in that frame and moves on from the
/// next. A non-looping clip holds its last pose when it ends; <see cref="Stop"/> leaves the pose where it
/// is. Only properties that a clip has curves for are touched. While the object is inactive or the
/// component disabled, the clip is held where it is.
/// </summary>
public sealed class Animation : Component, IAnimationPlayer
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly ClipPlayback playback = new();

    internal override void OnPoolReset() => playback.Stop();
    private AnimationClip? defaultClip;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it also adds it by its name.</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null) clips[value.Name] = value;
        }
    }

    /// <summary>Plays the default clip on the component's first frame.</summary>
    public bool PlayAutomatically { get; set; }

    public int ClipCount => clips.Count;

    /// <summary>True while a clip plays (also while it is held on an inactive object).</summary>
    public bool IsPlaying => playback.Playing;

    /// <summary>The clip playing or last played, or null.</summary>
    public AnimationClip? CurrentClip => playback.Clip;

    /// <summary>Seconds into the current clip (wrapped for a looping one).</summary>
    public float Time => playback.Time;

    /// <summary>Adds a clip under its own name, or under <paramref name="name"/>; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[name ?? clip.Name] = clip;
        playback.Reserve(clip);
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    public bool IsPlayingClip(string name) =>
        playback.Playing && clips.TryGetValue(name, out var clip) && ReferenceEquals(clip, playback.Clip);

    /// <summary>Plays the default clip from its start; false (and a log line) when there is none.</summary>
    public bool Play()
    {
        if (defaultClip is null)
        {
            Context.Log.Warning($"Animation on '{SceneObject.Name}' has no default clip to play.");
            return false;
        }
        return Start(defaultClip);
    }

    /// <summary>Plays the named clip from its start, replacing any clip that plays; false (and a log line) for an unknown name.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Context.Log.Warning($"Animation on '{SceneObject.Name}' has no clip named \"{name}\".");
            return false;
        }
        return Start(clip);
    }

    /// <summary>Stops the clip and leaves the pose as it is.</summary>
    public void Stop() => playback.Stop();

    protected internal override void OnFirstFrame()
    {
        if (PlayAutomatically && defaultClip is not null) Start(defaultClip);
    }

    private bool Start(AnimationClip clip)
    {
        if (!IsAlive) return false;
        playback.Start(clip, SceneObject);
        Context.RegisterAnimation(this);
        return true;
    }

    bool IAnimationPlayer.InAnimationRegistry { get; set; }

    bool IAnimationPlayer.AdvanceAnimation(float deltaTime, int frame) => playback.Advance(deltaTime, frame);
}
