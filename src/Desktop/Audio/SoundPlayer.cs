using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// Turns the engine's audio sources into voices on the device, once a frame after the engine frame.
/// One-shot sources play sound aliases, so one clip can overlap itself; a source that loops when it
/// starts plays a stream fed from the clip's samples, which wraps without a gap. Without a device this
/// does nothing at all, so no sound call ever sees an invalid handle.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    private const int ClipSweepInterval = 120;

    private readonly IClipDevice? device;
    private readonly Logger log;
    private readonly Dictionary<AudioSource, Voice> voiceBySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> freeVoices = new();
    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> deadClips = new();

    // One stream buffer at a time passes through here on its way to the device; stereo at most. None when silent.
    private readonly short[] streamScratch;
    private int frame;

    public SoundPlayer(AudioOutput output, Logger log)
        : this(output.IsReady ? RaylibClipDevice.Instance : null, log)
    {
    }

    /// <summary>Plays on <paramref name="device"/>; none means silent.</summary>
    internal SoundPlayer(IClipDevice? device, Logger log)
    {
        this.device = device;
        this.log = log;
        streamScratch = device is null ? [] : new short[ClipSound.StreamChunkFrames * 2];
    }

    /// <summary>Voices now sounding or held; for tests and the log.</summary>
    public int VoiceCount => voices.Count;

    public void Update(AudioState state)
    {
        if (device is null) return;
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
            if (!Start(voice, volume, source.Loop)) return;
        }
        else if (voice.Held) Hold(voice, false);
        if (volume != voice.Volume) SetVolume(voice, volume);

        if (voice.Streamed)
        {
            voice.Clip.Feed(voice.Stream, ref voice.StreamFrame, source.Loop, streamScratch);
        }
        else if (!device!.IsSoundPlaying(voice.Sound) && source.Loop)
        {
            // Loop was switched on after a one-shot start: go round again.
            device.PlaySound(voice.Sound);
        }
    }

    // False when the device refused the clip's sound: the voice stays silent until its source starts again.
    private bool Start(Voice voice, float volume, bool loop)
    {
        var clip = voice.Clip!;
        if (voice.Streamed)
        {
            voice.Stream = clip.OpenStream();
            voice.StreamFrame = 0;
            // Both buffers filled before it plays, so it starts on the clip's first sample, not on silence.
            clip.Feed(voice.Stream, ref voice.StreamFrame, loop, streamScratch);
            device!.SetStreamVolume(voice.Stream, volume);
            device.PlayStream(voice.Stream);
        }
        else
        {
            if (!clip.TryRentVoice(out voice.Sound))
            {
                voice.Clip = null;
                return false;
            }
            device!.SetSoundVolume(voice.Sound, volume);
            device.PlaySound(voice.Sound);
        }
        voice.Volume = volume;
        voice.Sounding = true;
        voice.Held = false;
        return true;
    }

    private void Hold(Voice voice, bool hold)
    {
        if (voice.Streamed) device!.HoldStream(voice.Stream, hold);
        else device!.HoldSound(voice.Sound, hold);
        voice.Held = hold;
    }

    private void SetVolume(Voice voice, float volume)
    {
        if (voice.Streamed) device!.SetStreamVolume(voice.Stream, volume);
        else device!.SetSoundVolume(voice.Sound, volume);
        voice.Volume = volume;
    }

    private static void End(Voice voice)
    {
        if (!voice.Sounding) return;
        if (voice.Streamed) voice.Clip!.CloseStream(voice.Stream);
        else voice.Clip!.ReturnVoice(voice.Sound);
        voice.Sounding = false;
        voice.Held = false;
    }

    private ClipSound? ClipFor(AudioClip? clip)
    {
        if (clip is null || !clip.IsAlive) return null;
        if (clips.TryGetValue(clip, out ClipSound? sound)) return sound;
        // Nothing goes to the device yet: the voice's first start uploads the form it plays.
        sound = new ClipSound(clip, device!, log);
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
        if (device is null) return;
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
        public AudioStream Stream;

        // The next clip frame the stream is fed from; -1 once a pass that does not loop has all been fed.
        public int StreamFrame;
    }
}
