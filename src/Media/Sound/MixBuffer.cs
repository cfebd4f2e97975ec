using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Sound;

/// <summary>
/// Mono samples that voices add into. A one-shot buffer grows to fit what is played; a loop buffer has a fixed
/// length and wraps whatever sounds past its end back to the start, so a ringing tail carries over the loop point
/// exactly as it would if the piece played on, and the join has no seam. A buffer made for a length-only clip
/// holds no samples: what is played into it only moves its end.
/// </summary>
public sealed class MixBuffer
{
    private float[] samples;
    private int length;
    private bool spent;

    private MixBuffer(ClipFormat format, int capacity, bool isLoop)
    {
        SampleRate = format.SampleRate;
        LengthOnly = format.LengthOnly;
        capacity = Math.Max(capacity, 1);
        samples = LengthOnly ? [] : new float[capacity];
        length = isLoop ? capacity : 0;
        IsLoop = isLoop;
    }

    public static MixBuffer OneShot(ClipFormat format) => new(format, format.SampleRate, isLoop: false);

    public static MixBuffer Loop(double seconds, ClipFormat format) =>
        new(format, (int)Math.Round(seconds * format.SampleRate), isLoop: true);

    public int SampleRate { get; }

    /// <summary>True when it keeps no samples, only where the last note ends: voices need not render into it.</summary>
    public bool LengthOnly { get; }

    public bool IsLoop { get; }

    /// <summary>Samples in use: the loop length, or the end of the last note of a one-shot.</summary>
    public int Length => length;

    /// <summary>Makes room for samples up to <paramref name="end"/> (exclusive); a loop needs none.</summary>
    public void Reserve(int end)
    {
        ThrowIfSpent();
        if (IsLoop || end <= length) return;
        if (!LengthOnly && end > samples.Length) Array.Resize(ref samples, Math.Max(end, samples.Length * 2));
        length = end;
    }

    public void Add(int index, float value)
    {
        ThrowIfSpent();
        if (LengthOnly)
        {
            Reserve(index + 1);
            return;
        }
        if (IsLoop)
        {
            index %= length;
            if (index < 0) index += length;
        }
        samples[index] += value;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> from <paramref name="start"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(int start, ReadOnlySpan<float> source, float gain)
    {
        Reserve(start + source.Length);
        if (LengthOnly) return;
        var done = 0;
        while (done < source.Length)
        {
            // A loop takes the note in pieces: up to its end, then on from its start.
            var at = IsLoop ? (int)(((long)start + done) % length) : start + done;
            var piece = Math.Min(source.Length - done, length - at);
            var into = samples.AsSpan(at, piece);
            var from = source.Slice(done, piece);
            for (var i = 0; i < piece; i++) into[i] += from[i] * gain;
            done += piece;
        }
    }

    /// <summary>
    /// Scales the mix so its loudest sample sits at <paramref name="peakDb"/> dBFS and makes it a 16-bit clip.
    /// A one-shot also gets a few milliseconds of fade at each end, so it starts and stops at exactly zero.
    /// The buffer is let go once converted (no float copy outlives the call) and takes no more notes.
    /// </summary>
    public NimboRacer.Engine.AudioClip ToClip(string name, double peakDb)
    {
        ThrowIfSpent();
        spent = true;
        if (LengthOnly) return NimboRacer.Engine.AudioClip.LengthOnly(name, length, SampleRate);
        var result = samples.AsSpan(0, length);
        samples = [];

        var peak = 0f;
        for (var i = 0; i < result.Length; i++) peak = Math.Max(peak, Math.Abs(result[i]));
        if (peak > 0)
        {
            var scale = (float)(Math.Pow(10, peakDb / 20) / peak);
            for (var i = 0; i < result.Length; i++) result[i] *= scale;
        }

        if (!IsLoop)
        {
            Fade(result, fromStart: true, (int)(SampleRate * 0.003));
            Fade(result, fromStart: false, (int)(SampleRate * 0.010));
        }
        return new NimboRacer.Engine.AudioClip(name, NimboRacer.Engine.AudioClip.ToPcm16(result), SampleRate);
    }

    private void ThrowIfSpent()
    {
        if (spent) throw new InvalidOperationException("This mix has been made into a clip already.");
    }

    // A raised-cosine ramp: its slope is zero at both ends, so the fade itself adds no click.
    private static void Fade(Span<float> data, bool fromStart, int count)
    {
        count = Math.Min(count, data.Length);
        for (var i = 0; i < count; i++)
        {
            var gain = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / count));
            data[fromStart ? i : data.Length - 1 - i] *= gain;
        }
    }
}
