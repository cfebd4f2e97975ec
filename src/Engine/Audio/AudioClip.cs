namespace NimboRacer.Engine;

/// <summary>PCM sound data: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
