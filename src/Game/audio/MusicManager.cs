using System.Collections;
using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Audio;

/// <summary>
/// Background music: one track at a time on the audio source of its own object. The first one created
/// is kept across scene loads; every scene load restarts the right track with a fade-in, and the end of a
/// race fades it out and pauses it.
/// </summary>
public sealed class MusicManager : Component
{
    public const float FADE_IN_DURATION = 2f;
    public const float FADE_OUT_DURATION = 1f;

    // Kept per engine instance, so each host starts from a first run.
    private sealed class Statics
    {
        public MusicManager? instance;
    }

    /// <summary>The registered music component; none at start.</summary>
    public static MusicManager? instance
    {
        get => Slot<Statics>.Value.instance;
        set => Slot<Statics>.Value.instance = value;
    }

    /// <summary>Track of the boot scene (build index 0).</summary>
    public AudioClip? menuTrack;

    /// <summary>Track of every other scene.</summary>
    public AudioClip? gameTrack;

    private AudioSource audio = null!;

    // The source's volume as the template set it: full volume of every fade.
    private float baseVolume;

    // Counts track starts, so a fade-out can tell that a newer track has taken the source over.
    private int trackStarts;

    // The scene load that creates the component is followed by its first frame, which plays already.
    private bool firstFrameDone;

    /// <summary>Starts the track with the standard fade-in on the registered music component; no handle without one.</summary>
    public static RoutineHandle Play(AudioClip? track, bool fadeIn)
    {
        var music = instance;
        if (!Alive(music)) return RoutineHandle.None;
        return music!.StartRoutine(music.PlayTrackRoutine(track, fadeIn, FADE_IN_DURATION));
    }

    /// <summary>Pauses the music, with the standard fade-out, on the registered music component; no handle without one.</summary>
    public static RoutineHandle Pause(bool fadeOut)
    {
        var music = instance;
        if (!Alive(music)) return RoutineHandle.None;
        return music!.StartRoutine(music.PauseRoutine(fadeOut, FADE_OUT_DURATION));
    }

    /// <summary>Plays <paramref name="track"/> from its beginning, raising the volume linearly from 0 when <paramref name="fadeIn"/>.</summary>
    public IEnumerator PlayTrackRoutine(AudioClip? track, bool fadeIn, float fadeInDuration)
    {
        var source = audio;
        // Starting a track ends a fade-out that is still running: otherwise a scene load during the
        // fade-out would be paused at its end and stay silent until the following load.
        trackStarts++;
        if (fadeIn) source.Volume = 0f;
        source.Clip = track;
        source.Play();
        if (!fadeIn) yield break;

        float t = 0f;
        while (t < fadeInDuration)
        {
            source.Volume = baseVolume * Math.Clamp(t / fadeInDuration, 0f, 1f);
            t += Time.DeltaTime;
            yield return null;
        }
        source.Volume = baseVolume;
    }

    /// <summary>Pauses the source, first lowering the volume linearly from full to 0 when <paramref name="fadeOut"/>.</summary>
    public IEnumerator PauseRoutine(bool fadeOut, float fadeOutDuration)
    {
        var source = audio;
        if (!fadeOut)
        {
            source.Pause();
            yield break;
        }

        int track = trackStarts;
        float t = 0f;
        while (t < fadeOutDuration)
        {
            source.Volume = baseVolume - baseVolume * Math.Clamp(t / fadeOutDuration, 0f, 1f);
            t += Time.DeltaTime;
            yield return null;
            if (trackStarts != track) yield break;
        }
        source.Volume = 0f;
        source.Pause();
    }

    protected override void OnCreated()
    {
        // A duplicate goes at once, so that it gets no first frame and plays nothing.
        if (!SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: true)) return;

        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Warning($"MusicManager on '{SceneObject.Name}' has no AudioSource; adding one.");
            source = AddComponent<AudioSource>();
            source.Loop = true;
        }
        audio = source;
        baseVolume = source.Volume;
    }

    protected override void OnFirstFrame()
    {
        firstFrameDone = true;
        PlaySceneTrack(Scenes.ActiveIndex);
    }

    protected override void OnSceneLoaded()
    {
        if (firstFrameDone) PlaySceneTrack(Scenes.ActiveIndex);
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Release(ref Slot<Statics>.Value.instance, this);
    }

    // Every load restarts from the beginning of the track, also when it is the same track as before.
    private void PlaySceneTrack(int buildIndex) => Play(buildIndex == 0 ? menuTrack : gameTrack, fadeIn: true);
}
