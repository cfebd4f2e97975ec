using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>The device calls a clip's upload makes: raylib's in the window, counted by tests.</summary>
internal unsafe interface IClipDevice
{
    /// <summary>Copies the clip's PCM into a sound; false when the device refuses it.</summary>
    bool TryLoadSound(AudioClip clip, out Sound sound);

    Sound LoadAlias(Sound source);

    void StopSound(Sound sound);

    void UnloadAlias(Sound alias);

    void UnloadSound(Sound sound);

    /// <summary>A music stream that reads the WAV at <paramref name="wav"/> while it plays.</summary>
    Music OpenStream(byte* wav, int length);

    void CloseStream(Music music);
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

    public void StopSound(Sound sound) => Raylib.StopSound(sound);

    public void UnloadAlias(Sound alias) => Raylib.UnloadSoundAlias(alias);

    public void UnloadSound(Sound sound) => Raylib.UnloadSound(sound);

    public Music OpenStream(byte* wav, int length)
    {
        fixed (byte* type = ".wav\0"u8) return Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, length);
    }

    public void CloseStream(Music music)
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }
}
