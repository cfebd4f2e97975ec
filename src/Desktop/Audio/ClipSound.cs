using System.Runtime.InteropServices;
using NimboRacer.Engine;
using NimboRacer.Media.Sound;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// One engine clip on the audio device: a base sound whose aliases give overlapping voices, and, for
/// looping sources, the clip as a WAV in native memory that music streams read from while they play.
/// </summary>
internal sealed unsafe class ClipSound : IDisposable
{
    private readonly Sound baseSound;
    private readonly Stack<Sound> freeAliases = new();
    private readonly List<Sound> allAliases = new();
    private byte* wav;
    private int wavLength;
    private int openStreams;

    private ClipSound(AudioClip clip, Sound baseSound)
    {
        Clip = clip;
        this.baseSound = baseSound;
    }

    public AudioClip Clip { get; }

    /// <summary>Uploads the clip as 16-bit PCM; null when the device refuses it.</summary>
    public static ClipSound? Load(AudioClip clip)
    {
        Sound sound;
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
        return Raylib.IsSoundValid(sound) ? new ClipSound(clip, sound) : null;
    }

    /// <summary>A voice of its own (an alias of the base sound), reused once returned.</summary>
    public Sound RentVoice()
    {
        if (freeAliases.TryPop(out Sound alias)) return alias;
        alias = Raylib.LoadSoundAlias(baseSound);
        allAliases.Add(alias);
        return alias;
    }

    public void ReturnVoice(Sound alias)
    {
        Raylib.StopSound(alias);
        freeAliases.Push(alias);
    }

    /// <summary>A looping stream over the clip; it reads the native WAV, which lives until this clip is disposed.</summary>
    public Music OpenLoopingStream()
    {
        if (wav is null) BuildWav();
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
        music.Looping = true;
        openStreams++;
        return music;
    }

    public void CloseStream(Music music)
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        openStreams--;
    }

    /// <summary>Aliases go before the sound they share; streams must have been closed by their voices.</summary>
    public void Dispose()
    {
        foreach (Sound alias in allAliases) Raylib.UnloadSoundAlias(alias);
        allAliases.Clear();
        freeAliases.Clear();
        Raylib.UnloadSound(baseSound);
        if (wav is not null && openStreams == 0)
        {
            NativeMemory.Free(wav);
            wav = null;
        }
    }

    private void BuildWav()
    {
        wavLength = WavWriter.EncodedLength(Clip);
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        WavWriter.Encode(Clip, new Span<byte>(wav, wavLength));
    }
}
