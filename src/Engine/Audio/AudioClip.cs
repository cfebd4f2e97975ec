namespace NimboRacer.Engine;

/// <summary>
/// Sound data as interleaved 16-bit PCM, the form the device and a WAV file take, so a clip costs two bytes a
/// sample and no reader needs a copy. Float samples are converted once, when the clip is made. A clip made where
/// nothing can be heard may carry its length alone (<see cref="LengthOnly"/>): it plays, and times, as a silent one.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Full scale: a float sample of 1 becomes this.</summary>
    public const float FullScale = 32767f;

    /// <summary>Converts <paramref name="samples"/> (-1..1, clamped beyond) and keeps only the 16-bit result.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, ToPcm16(samples ?? throw new ArgumentNullException(nameof(samples))), sampleRate, channels)
    {
    }

    /// <summary>
    /// A clip over <paramref name="pcm"/> as it stands, without a copy: clips made from the same samples share them,
    /// so nobody may write them afterwards.
    /// </summary>
    public AudioClip(string name, ReadOnlyMemory<short> pcm, int sampleRate, int channels = 1)
        : this(name, pcm, pcm.Length / Math.Max(channels, 1), sampleRate, channels, hasSamples: true)
    {
        if (pcm.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {pcm.Length} samples do not split into {channels} channels.", nameof(pcm));
    }

    private AudioClip(string name, ReadOnlyMemory<short> pcm, int frameCount, int sampleRate, int channels, bool hasSamples)
    {
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        HasSamples = hasSamples;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames that holds no samples: for a game that cannot be heard
    /// (muted, or without a sound device), where the sounds' lengths still pace what waits for them.
    /// </summary>
    public static AudioClip LengthOnly(string name, int frameCount, int sampleRate, int channels = 1) =>
        new(name, ReadOnlyMemory<short>.Empty, frameCount, sampleRate, channels, hasSamples: false);

    /// <summary>Another clip over the same samples (or the same length), for an engine of its own.</summary>
    public AudioClip SharedCopy() => new(Name, Pcm, FrameCount, SampleRate, Channels, HasSamples);

    /// <summary>False for a clip made with its length alone: <see cref="Pcm"/> is empty.</summary>
    public bool HasSamples { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo), 16-bit signed; empty without <see cref="HasSamples"/>.</summary>
    public ReadOnlyMemory<short> Pcm { get; }

    /// <summary>Samples held, over all channels.</summary>
    public int SampleCount => Pcm.Length;

    /// <summary>Frames a second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Sample <paramref name="index"/> (interleaved) back on the -1..1 scale, for measuring a clip.</summary>
    public float Sample(int index) => Pcm.Span[index] / FullScale;

    /// <summary>A mono clip of silence, for placeholders and tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 22050)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "A clip's length must be zero or more seconds.");
        return new AudioClip(name, new short[(int)MathF.Round(seconds * sampleRate)], sampleRate);
    }

    /// <summary>One float sample as 16-bit PCM: scaled by <see cref="FullScale"/>, rounded, clamped to the 16-bit range.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * FullScale), short.MinValue, short.MaxValue);

    /// <summary>Float samples as 16-bit PCM, one for one (see <see cref="ToPcm16(float)"/>).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }
}
