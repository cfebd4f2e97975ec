using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// Turns the engine's audio sources into voices on the device, once a frame after the engine frame.
/// One-shot sources play sound aliases, so one clip can overlap itself; a source that loops when it
/// starts plays a looping music stream, which wraps without a gap. Without a device this does nothing
/// at all, so no sound call ever sees an invalid handle.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    private const int ClipSweepInterval = 120;

    private readonly AudioOutput output;
    private readonly Logger log;
    private readonly Dictionary<AudioSource, Voice> voiceBySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> freeVoices = new();
    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> deadClips = new();
    private int frame;

    public SoundPlayer(AudioOutput output, Logger log)
    {
        this.output = output;
        this.log = log;
    }

    /// <summary>Voices now sounding or held; for tests and the log.</summary>
    public int VoiceCount => voices.Count;

    public void Update(AudioState state)
    {
        if (!output.IsReady) return;
        frame++;
        bool pauseAll = state.Silent;
        float listener = state.ListenerVolume;
        var sources = state.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAlive) continue;
            if (!voiceBySource.TryGetValue(source, out Voice? voice))
            {
                if (source.State == AudioPlayState.Stopped) continue;
                voice = freeVoices.Count > 0 ? freeVoices.Pop() : new Voice();
                voice.Source = source;
                voice.Generation = source.PlayGeneration - 1;
                voiceBySource.Add(source, voice);
                voices.Add(voice);
            }
            voice.SeenFrame = frame;
            Follow(voice, source, listener, pauseAll);
        }
        // Voices whose source is gone (destroyed, so no longer listed) end now.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.SeenFrame == frame && voice.Source!.IsAlive) continue;
            End(voice);
            voiceBySource.Remove(voice.Source!);
            voices[i] = voices[^1];
            voices.RemoveAt(voices.Count - 1);
            voice.Source = null;
            freeVoices.Push(voice);
        }
        if (frame % ClipSweepInterval == 0) ReleaseDeadClips();
    }

    private void Follow(Voice voice, AudioSource source, float listener, bool pauseAll)
    {
        if (voice.Generation != source.PlayGeneration)
        {
            // Started again since the last look: the old voice ends, a fresh one is made ready.
            End(voice);
            voice.Generation = source.PlayGeneration;
            voice.Clip = ClipFor(source.Clip);
            voice.Streamed = source.Loop;
        }
        if (voice.Clip is null) return;
        switch (source.State)
        {
            case AudioPlayState.Stopped:
                End(voice);
                voice.Clip = null;
                return;
            case AudioPlayState.Scheduled:
                return;
            case AudioPlayState.Paused:
                if (voice.Sounding && !voice.Held) Hold(voice, true);
                return;
        }

        if (pauseAll)
        {
            // Held, not started: a sound begun and paused at once could still blip out of the device.
            if (voice.Sounding && !voice.Held) Hold(voice, true);
            return;
        }
        float volume = source.Volume * listener;
        if (!voice.Sounding)
        {
            if (!Start(voice, volume)) return;
        }
        else if (voice.Held) Hold(voice, false);
        if (volume != voice.Volume) SetVolume(voice, volume);

        if (voice.Streamed)
        {
            voice.Music.Looping = source.Loop;
            Raylib.UpdateMusicStream(voice.Music);
        }
        else if (!Raylib.IsSoundPlaying(voice.Sound) && source.Loop)
        {
            // Loop was switched on after a one-shot start: go round again.
            Raylib.PlaySound(voice.Sound);
        }
    }

    // False when the device refused the clip's sound: the voice stays silent until its source starts again.
    private static bool Start(Voice voice, float volume)
    {
        var clip = voice.Clip!;
        if (voice.Streamed)
        {
            voice.Music = clip.OpenLoopingStream();
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            if (!clip.TryRentVoice(out voice.Sound))
            {
                voice.Clip = null;
                return false;
            }
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
        voice.Volume = volume;
        voice.Sounding = true;
        voice.Held = false;
        return true;
    }

    private static void Hold(Voice voice, bool hold)
    {
        if (voice.Streamed)
        {
            if (hold) Raylib.PauseMusicStream(voice.Music);
            else Raylib.ResumeMusicStream(voice.Music);
        }
        else if (hold)
        {
            Raylib.PauseSound(voice.Sound);
        }
        else
        {
            Raylib.ResumeSound(voice.Sound);
        }
        voice.Held = hold;
    }

    private static void SetVolume(Voice voice, float volume)
    {
        if (voice.Streamed) Raylib.SetMusicVolume(voice.Music, volume);
        else Raylib.SetSoundVolume(voice.Sound, volume);
        voice.Volume = volume;
    }

    private static void End(Voice voice)
    {
        if (!voice.Sounding) return;
        if (voice.Streamed) voice.Clip!.CloseStream(voice.Music);
        else voice.Clip!.ReturnVoice(voice.Sound);
        voice.Sounding = false;
        voice.Held = false;
    }

    private ClipSound? ClipFor(AudioClip? clip)
    {
        if (clip is null || !clip.IsAlive) return null;
        if (clips.TryGetValue(clip, out ClipSound? sound)) return sound;
        // Nothing goes to the device yet: the voice's first start uploads the form it plays.
        sound = new ClipSound(clip, RaylibClipDevice.Instance, log);
        clips.Add(clip, sound);
        return sound;
    }

    private void ReleaseDeadClips()
    {
        foreach (var pair in clips)
        {
            if (!pair.Key.IsAlive) deadClips.Add(pair.Key);
        }
        for (int i = 0; i < deadClips.Count; i++)
        {
            var clip = deadClips[i];
            var sound = clips[clip];
            for (int v = 0; v < voices.Count; v++)
            {
                if (ReferenceEquals(voices[v].Clip, sound))
                {
                    End(voices[v]);
                    voices[v].Clip = null;
                }
            }
            sound.Dispose();
            clips.Remove(clip);
        }
        deadClips.Clear();
    }

    /// <summary>Ends every voice and unloads every clip; the device itself is closed by its owner afterwards.</summary>
    public void Dispose()
    {
        if (!output.IsReady) return;
        foreach (var voice in voices) End(voice);
        voices.Clear();
        voiceBySource.Clear();
        foreach (var sound in clips.Values) sound.Dispose();
        clips.Clear();
    }

    private sealed class Voice
    {
        public AudioSource? Source;
        public int Generation;
        public int SeenFrame;
        public ClipSound? Clip;
        public bool Streamed;
        public bool Sounding;
        public bool Held;
        public float Volume;
        public Sound Sound;
        public Music Music;
    }
}
