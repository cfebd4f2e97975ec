namespace NimboRacer.Game.Content.Sound;

/// <summary>One sample of a waveform at a phase in cycles (0..1).</summary>
internal static class Oscillator
{
    private const float TwoPi = MathF.PI * 2f;

    // How round the soft square is: tanh(k·sin) flattens towards a square as k grows.
    private const float SquareHardness = 3f;
    private static readonly float SquareScale = 1f / MathF.Tanh(SquareHardness);

    /// <param name="phase">Position in the cycle, 0..1.</param>
    /// <param name="step">Phase advance per sample (frequency / sample rate), used to smooth the saw's reset.</param>
    /// <param name="noise">Source for <see cref="Waveform.Noise"/>.</param>
    public static float Sample(Waveform wave, double phase, double step, ref NoiseGenerator noise)
    {
        var p = (float)phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(TwoPi * p),
            // Shifted a quarter cycle so it starts at 0 and rises, like the sine.
            Waveform.Triangle => 1f - 4f * MathF.Abs(Wrap(p + 0.25f) - 0.5f),
            Waveform.SoftSquare => MathF.Tanh(SquareHardness * MathF.Sin(TwoPi * p)) * SquareScale,
            Waveform.Saw => Saw(Wrap(p + 0.5f), (float)step),
            Waveform.Noise => noise.NextFloat(),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform."),
        };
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
