namespace NimboRacer.Engine;

/// <summary>
/// Named triggers, each bound to a clip that plays once and then returns the object to rest: every
/// property the clip drove snaps back to the value it had when the trigger fired. A trigger that fires
/// while a clip still plays first puts the rest pose back, then starts its clip from the beginning, so
/// the rest pose is always the one from before the first trigger and triggers never pile up. Clips are
/// advanced by scaled frame time (see <see cref="Animation"/> for when the first pose shows).
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    private readonly Dictionary<string, AnimationClip> triggers = new(StringComparer.Ordinal);
    private readonly ClipPlayback playback = new();

    internal override void OnPoolReset() => playback.Stop();

    /// <summary>True while a trigger's clip plays.</summary>
    public bool IsPlaying => playback.Playing;

    /// <summary>The trigger whose clip plays, or null.</summary>
    public string? PlayingTrigger { get; private set; }

    /// <summary>Binds <paramref name="trigger"/> to <paramref name="clip"/>, replacing an earlier binding. A looping clip plays one pass.</summary>
    public void AddTrigger(string trigger, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(clip);
        triggers[trigger] = clip;
        playback.Reserve(clip);
    }

    public bool HasTrigger(string trigger) => triggers.ContainsKey(trigger);

    /// <summary>Fires a trigger: its clip plays once from the start. An unknown name is logged and ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (!IsAlive) return;
        if (!triggers.TryGetValue(trigger, out var clip))
        {
            Context.Log.Warning($"Animator on '{SceneObject.Name}' has no trigger \"{trigger}\".");
            return;
        }
        if (playback.Playing) playback.RestoreRest();
        playback.Start(clip, SceneObject, onePass: true);
        playback.CaptureRest();
        PlayingTrigger = trigger;
        Context.RegisterAnimation(this);
    }

    /// <summary>Ends a playing clip at once and puts the rest pose back.</summary>
    public void Stop()
    {
        if (!playback.Playing) return;
        playback.Stop();
        playback.RestoreRest();
        PlayingTrigger = null;
    }

    bool IAnimationPlayer.InAnimationRegistry { get; set; }

    bool IAnimationPlayer.AdvanceAnimation(float deltaTime, int frame)
    {
        bool wasPlaying = playback.Playing;
        if (playback.Advance(deltaTime, frame)) return true;
        if (wasPlaying)
        {
            playback.RestoreRest();
            PlayingTrigger = null;
        }
        return false;
    }
}
