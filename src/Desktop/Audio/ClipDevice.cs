using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>The device calls the sound player makes: raylib's in the window, a recording fake in tests.</summary>
internal unsafe interface IClipDevice
{
    /// <summary>Copies the clip's PCM into a sound; false when the device refuses it.</summary>
    bool TryLoadSound(AudioClip clip, out Sound sound);

    Sound LoadAlias(Sound source);

    void UnloadAlias(Sound alias);

    void UnloadSound(Sound sound);

    void PlaySound(Sound sound);

    void StopSound(Sound sound);

    void HoldSound(Sound sound, bool hold);

    bool IsSoundPlaying(Sound sound);

    void SetSoundVolume(Sound sound, float volume);

    /// <summary>
    /// A 16-bit stream whose two buffers take <see cref="ClipSound.StreamChunkFrames"/> frames each: it holds no
    /// samples of its own beyond those, the player feeds it from the clip.
    /// </summary>
    AudioStream OpenStream(int sampleRate, int channels);

    /// <summary>False for a stream the device could not make; every call on one is harmless and silent.</summary>
    bool IsStreamValid(AudioStream stream);

    /// <summary>True when one of the stream's buffers has been played and may be fed again.</summary>
    bool IsStreamProcessed(AudioStream stream);

    /// <summary>Copies <paramref name="samples"/> (whole frames, at most one buffer's worth) into the stream's free buffer.</summary>
    void FeedStream(AudioStream stream, ReadOnlySpan<short> samples);

    void PlayStream(AudioStream stream);

    void HoldStream(AudioStream stream, bool hold);

    void SetStreamVolume(AudioStream stream, float volume);

    void CloseStream(AudioStream stream);
}

/// <summary>raylib's audio device.</summary>
internal sealed unsafe class RaylibClipDevice : IClipDevice
{
    public static readonly RaylibClipDevice Instance = new();

    private RaylibClipDevice()
    {
    }

    public bool TryLoadSound(AudioClip clip, out Sound sound)
    {
        fixed (short* p = clip.Pcm.Span)
        {
            // The device copies the samples while it loads them; the clip's own are only read.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(sound);
    }

    public Sound LoadAlias(Sound source) => Raylib.LoadSoundAlias(source);

    public void UnloadAlias(Sound alias) => Raylib.UnloadSoundAlias(alias);

    public void UnloadSound(Sound sound) => Raylib.UnloadSound(sound);

    public void PlaySound(Sound sound) => Raylib.PlaySound(sound);

    public void StopSound(Sound sound) => Raylib.StopSound(sound);

    public void HoldSound(Sound sound, bool hold)
    {
        if (hold) Raylib.PauseSound(sound);
        else Raylib.ResumeSound(sound);
    }

    public bool IsSoundPlaying(Sound sound) => Raylib.IsSoundPlaying(sound);

    public void SetSoundVolume(Sound sound, float volume) => Raylib.SetSoundVolume(sound, volume);

    public AudioStream OpenStream(int sampleRate, int channels)
    {
        // The size applies to streams made while it is set; 0 gives later ones raylib's own default again. A
        // buffer shorter than the device's period would be lengthened and then padded with silence on every
        // feed, so it is chosen well above any period a device uses.
        Raylib.SetAudioStreamBufferSizeDefault(ClipSound.StreamChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        return stream;
    }

    public bool IsStreamValid(AudioStream stream) => Raylib.IsAudioStreamValid(stream);

    public bool IsStreamProcessed(AudioStream stream) => Raylib.IsAudioStreamProcessed(stream);

    public void FeedStream(AudioStream stream, ReadOnlySpan<short> samples)
    {
        // Copied into the stream's buffer before the call returns: the span is pinned only for it.
        fixed (short* p = samples) Raylib.UpdateAudioStream(stream, p, samples.Length / Math.Max(1, (int)stream.Channels));
    }

    public void PlayStream(AudioStream stream) => Raylib.PlayAudioStream(stream);

    public void HoldStream(AudioStream stream, bool hold)
    {
        if (hold) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    public void SetStreamVolume(AudioStream stream, float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void CloseStream(AudioStream stream)
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
