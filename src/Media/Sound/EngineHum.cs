using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Sound;

/// <summary>
/// A toy engine's purr: a few harmonics of the firing note, pulsed at an eighth of its pitch.
/// Built from whole partials, so a steady hum whose pitch fits a whole number of cycles in a loop repeats exactly.
/// </summary>
public static class EngineHum
{
    private const double TwoPi = Math.PI * 2;

    // Falling harmonic levels: warm, with no buzz on top.
    private static readonly float[] Harmonics = [1f, 0.55f, 0.35f, 0.18f, 0.1f, 0.05f];

    // Pulses per cycle of the fundamental: the "brrr" of the cylinders.
    private const double PulseDivider = 8;

    private const float PulseDepth = 0.35f;

    /// <summary>Fills a whole loop with a steady hum. Both <paramref name="hz"/> and hz/8 should fit the loop whole.</summary>
    public static void Loop(MixBuffer loop, double hz)
    {
        if (!loop.LengthOnly) Render(loop, 0, loop.Length, PitchSlide.Steady(hz), fadeSeconds: 0);
    }

    /// <summary>A hum whose pitch follows <paramref name="pitch"/>, faded in and out over <paramref name="fadeSeconds"/>.</summary>
    public static void Play(MixBuffer target, double seconds, PitchSlide pitch, double fadeSeconds)
    {
        var count = (int)Math.Round(seconds * target.SampleRate);
        target.Reserve(count);
        if (!target.LengthOnly) Render(target, 0, count, pitch, fadeSeconds);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Render(MixBuffer target, int start, int count, PitchSlide pitch, double fadeSeconds)
    {
        var rate = target.SampleRate;
        var fade = fadeSeconds * rate;
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            // Phase in cycles of the fundamental; kept unwrapped so the pulse (phase / 8) stays in step.
            var cycles = pitch.IsSteady ? pitch.To * i / rate : phase;
            var s = 0f;
            for (var k = 0; k < Harmonics.Length; k++)
                s += Harmonics[k] * (float)Math.Sin(TwoPi * (k + 1) * cycles);
            var pulse = 1 - PulseDepth * 0.5f * (1 - (float)Math.Cos(TwoPi * cycles / PulseDivider));
            var level = 1.0;
            if (fade > 0) level = Math.Min(1, Math.Min(i / fade, (count - i) / fade));
            target.Add(start + i, s * pulse * (float)level);
            phase += pitch.At((double)i / rate) / rate;
        }
    }
}
