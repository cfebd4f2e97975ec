using NimboRacer.Engine;
using Raylib_cs;

namespace NimboRacer.Desktop.Audio;

/// <summary>
/// One engine clip on the audio device, uploaded only in the forms its voices use: a base sound whose aliases
/// give overlapping one-shot voices, made when the first such voice starts; and, for looping sources, streams
/// fed from the clip's own samples a buffer at a time. A clip that only ever loops (the music) is thus held once,
/// in managed memory, and never also as a whole sound or a second copy for the device to read.
/// </summary>
internal sealed class ClipSound : IDisposable
{
    /// <summary>Frames in each of a stream's two buffers: some 0.19 s at 44.1 kHz, so a slow frame never starves one.</summary>
    public const int StreamChunkFrames = 8192;

    private readonly IClipDevice device;
    private readonly Logger log;
    private readonly Stack<Sound> freeAliases = new();
    private readonly List<Sound> allAliases = new();
    private Sound baseSound;
    private Upload upload;
    private int openStreams;
    private bool streamWarned;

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

    /// <summary>Streams open over the clip; for tests.</summary>
    public int OpenStreams => openStreams;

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

    /// <summary>
    /// A stream in the clip's format, not yet fed; <see cref="Feed"/> it before it plays. One the device could not
    /// make stays silent, with one warning for the clip.
    /// </summary>
    public AudioStream OpenStream()
    {
        openStreams++;
        var stream = device.OpenStream(Clip.SampleRate, Clip.Channels);
        if (!streamWarned && !device.IsStreamValid(stream))
        {
            streamWarned = true;
            log.Warning($"Clip '{Clip.Name}' could not be streamed on the audio device; it stays silent.");
        }
        return stream;
    }

    public void CloseStream(AudioStream stream)
    {
        device.CloseStream(stream);
        openStreams--;
    }

    /// <summary>
    /// Fills each of the stream's buffers that has been played with the frames from <paramref name="frame"/> on,
    /// round to the start again when <paramref name="loop"/>; otherwise the last buffer ends short (the device pads
    /// it with silence) and <paramref name="frame"/> becomes -1, after which nothing more is fed.
    /// <paramref name="scratch"/> holds one buffer: the samples are copied through it, so the clip's are only read.
    /// </summary>
    public void Feed(AudioStream stream, ref int frame, bool loop, Span<short> scratch)
    {
        // Two buffers: more than two feeds in one go would only overwrite what has not played yet.
        for (int buffer = 0; buffer < 2 && frame >= 0 && device.IsStreamProcessed(stream); buffer++)
        {
            int written = Fill(scratch[..(StreamChunkFrames * Clip.Channels)], ref frame, loop);
            device.FeedStream(stream, scratch[..written]);
        }
    }

    /// <summary>Aliases go before the sound they share; streams must have been closed by their voices.</summary>
    public void Dispose()
    {
        foreach (Sound alias in allAliases) device.UnloadAlias(alias);
        allAliases.Clear();
        freeAliases.Clear();
        if (upload == Upload.Loaded) device.UnloadSound(baseSound);
        upload = Upload.NotYet;
    }

    // Samples written into chunk (whole frames); frame moves on, or becomes -1 once a one-shot pass has ended.
    private int Fill(Span<short> chunk, ref int frame, bool loop)
    {
        var pcm = Clip.Pcm.Span;
        int channels = Clip.Channels;
        int written = 0;
        while (written < chunk.Length)
        {
            int at = frame * channels;
            int take = Math.Min(chunk.Length - written, pcm.Length - at);
            pcm.Slice(at, take).CopyTo(chunk[written..]);
            written += take;
            frame += take / channels;
            if (frame * channels < pcm.Length) continue;
            // The end of the clip: round again, or stop.
            if (!loop || pcm.Length == 0)
            {
                frame = -1;
                break;
            }
            frame = 0;
        }
        return written;
    }
}
