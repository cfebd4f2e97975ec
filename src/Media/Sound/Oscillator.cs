using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Sound;

/// <summary>One sample of a waveform at a phase in cycles (0..1).</summary>
public static class Oscillator
{
    // How round the soft square is: tanh(k·sin) flattens towards a square as k grows.
    private const float SquareHardness = 3f;

    // Sine and soft square are drawn from one-cycle tables: a lookup is several times cheaper than sin or tanh,
    // and with linear interpolation over 4096 points the error is far below what 16-bit samples can show.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = Table(p => Math.Sin(2 * Math.PI * p));
    private static readonly float[] SoftSquareTable =
        Table(p => Math.Tanh(SquareHardness * Math.Sin(2 * Math.PI * p)) / Math.Tanh(SquareHardness));

    /// <param name="phase">Position in the cycle, 0..1.</param>
    /// <param name="step">Phase advance per sample (frequency / sample rate), used to smooth the saw's reset.</param>
    /// <param name="noise">Source for <see cref="Waveform.Noise"/>.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, double phase, double step, ref NoiseGenerator noise)
    {
        var p = (float)phase;
        return wave switch
        {
            Waveform.Sine => Lookup(SineTable, p),
            // Shifted a quarter cycle so it starts at 0 and rises, like the sine.
            Waveform.Triangle => 1f - 4f * MathF.Abs(Wrap(p + 0.25f) - 0.5f),
            Waveform.SoftSquare => Lookup(SoftSquareTable, p),
            Waveform.Saw => Saw(Wrap(p + 0.5f), (float)step),
            Waveform.Noise => noise.NextFloat(),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform."),
        };
    }

    /// <summary>A sine at <paramref name="phase"/> cycles, from the table.</summary>
    public static float Sine(double phase) => Lookup(SineTable, (float)phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var f = x - i;
        i &= TableSize - 1;
        return table[i] + f * (table[i + 1] - table[i]);
    }

    // One extra point at the end so interpolation never wraps.
    private static float[] Table(Func<double, double> cycle)
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)cycle((double)i / TableSize);
        return table;
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // A rising saw whose drop is rounded over one sample either side (polyBLEP), which keeps it from sounding harsh.
    private static float Saw(float p, float step)
    {
        var value = 2f * p - 1f;
        if (p < step)
        {
            var x = p / step;
            value -= x + x - x * x - 1f;
        }
        else if (p > 1f - step)
        {
            var x = (p - 1f) / step;
            value -= x * x + x + x + 1f;
        }
        return value;
    }
}
