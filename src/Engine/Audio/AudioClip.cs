namespace NimboRacer.Engine;

/// <summary>PCM sound data: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Interleaved samples (left, right, left, ... for stereo). Treat as read-only once a source has played the clip.</summary>
    public float[] Samples { get; }

    /// <summary>Frames a second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A mono clip of silence, for placeholders and tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 22050)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "A clip's length must be zero or more seconds.");
        return new AudioClip(name, new float[(int)MathF.Round(seconds * sampleRate)], sampleRate);
    }
}
