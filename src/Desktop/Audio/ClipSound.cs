using System.Runtime.InteropServices;
using NimboRacer.Engine;
using NimboRacer.Media.Sound;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// One engine clip on the audio device, uploaded only in the forms its voices use: a base sound whose aliases
/// give overlapping one-shot voices, made when the first such voice starts; and, for looping sources, the clip as
/// a WAV in native memory that music streams read from while they play. A clip that only ever loops (the music)
/// is thus never also held as a whole sound.
/// </summary>
internal sealed unsafe class ClipSound : IDisposable
{
    private readonly IClipDevice device;
    private readonly Logger log;
    private readonly Stack<Sound> freeAliases = new();
    private readonly List<Sound> allAliases = new();
    private Sound baseSound;
    private Upload upload;
    private byte* wav;
    private int wavLength;
    private int openStreams;

    public ClipSound(AudioClip clip, IClipDevice device, Logger log)
    {
        Clip = clip;
        this.device = device;
        this.log = log;
    }

    private enum Upload
    {
        NotYet,
        Loaded,
        Refused,
    }

    public AudioClip Clip { get; }

    /// <summary>True once the base sound is on the device; for tests.</summary>
    public bool HoldsSound => upload == Upload.Loaded;

    /// <summary>True once the WAV for streams is built; for tests.</summary>
    public bool HoldsWav => wav is not null;

    /// <summary>
    /// A voice of its own (an alias of the base sound), reused once returned. False, with one warning for the clip,
    /// when the device refused the sound: no alias is ever made of a sound that is not valid.
    /// </summary>
    public bool TryRentVoice(out Sound alias)
    {
        if (freeAliases.TryPop(out alias)) return true;
        if (upload == Upload.NotYet)
        {
            upload = device.TryLoadSound(Clip, out baseSound) ? Upload.Loaded : Upload.Refused;
            if (upload == Upload.Refused) log.Warning($"Clip '{Clip.Name}' could not be loaded on the audio device; it stays silent.");
        }
        if (upload != Upload.Loaded)
        {
            alias = default;
            return false;
        }
        alias = device.LoadAlias(baseSound);
        allAliases.Add(alias);
        return true;
    }

    public void ReturnVoice(Sound alias)
    {
        device.StopSound(alias);
        freeAliases.Push(alias);
    }

    /// <summary>A looping stream over the clip; it reads the native WAV, which lives until this clip is disposed.</summary>
    public Music OpenLoopingStream()
    {
        if (wav is null) BuildWav();
        Music music = device.OpenStream(wav, wavLength);
        music.Looping = true;
        openStreams++;
        return music;
    }

    public void CloseStream(Music music)
    {
        device.CloseStream(music);
        openStreams--;
    }

    /// <summary>Aliases go before the sound they share; streams must have been closed by their voices.</summary>
    public void Dispose()
    {
        foreach (Sound alias in allAliases) device.UnloadAlias(alias);
        allAliases.Clear();
        freeAliases.Clear();
        if (upload == Upload.Loaded) device.UnloadSound(baseSound);
        upload = Upload.NotYet;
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
