using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Sound;

/// <summary>
/// Attack, decay, sustain, release. The level rises linearly from 0, falls smoothly towards the sustain level,
/// holds while the note is held, then falls to exactly 0 over the release, so a note never ends with a click.
/// </summary>
/// <param name="Attack">Seconds from 0 to full level.</param>
/// <param name="Decay">Seconds to settle from full level to the sustain level.</param>
/// <param name="Sustain">Level while held, 0..1.</param>
/// <param name="Release">Seconds from the end of the note down to 0.</param>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    // Shortest attack: anything quicker clicks.
    private const double MinEdge = 0.002;

    // The release falls as a square, twice as steeply at its start as a straight line, so its floor is twice as long.
    private const double MinRelease = 2 * MinEdge;

    // The decay is exponential; after Decay seconds it is within 1% of the sustain level.
    private const double DecayRate = 4.6;

    /// <summary>Seconds a note held for <paramref name="gate"/> seconds keeps sounding.</summary>
    public double Length(double gate) => gate + Math.Max(Release, MinRelease);

    /// <summary>The level <paramref name="t"/> seconds after the note starts, for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(double t, double gate)
    {
        if (t <= 0) return 0f;
        var held = Held(Math.Min(t, gate));
        if (t < gate) return (float)held;
        var r = (t - gate) / Math.Max(Release, MinRelease);
        if (r >= 1) return 0f;
        var fall = 1 - r;
        return (float)(held * fall * fall);
    }

    /// <summary>
    /// Writes <see cref="Level"/> for every sample of a note held <paramref name="gate"/> seconds; the same curve,
    /// stepped with a running product in place of an exponential per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> levels, double gate, int sampleRate)
    {
        var attack = Math.Max(Attack, MinEdge);
        var release = Math.Max(Release, MinRelease);
        var heldAtGate = Held(gate);
        var decayStep = Decay > 0 ? Math.Exp(-DecayRate / (Decay * sampleRate)) : 0;
        var decay = -1.0;
        for (var i = 0; i < levels.Length; i++)
        {
            var t = (double)i / sampleRate;
            double level;
            if (t <= 0) level = 0;
            else if (t < gate)
            {
                if (t < attack) level = t / attack;
                else if (Decay <= 0) level = Sustain;
                else
                {
                    decay = decay < 0 ? Math.Exp(-(t - attack) * DecayRate / Decay) : decay * decayStep;
                    level = Sustain + (1 - Sustain) * decay;
                }
            }
            else
            {
                var fall = 1 - (t - gate) / release;
                level = fall <= 0 ? 0 : heldAtGate * fall * fall;
            }
            levels[i] = (float)level;
        }
    }

    private double Held(double t)
    {
        var attack = Math.Max(Attack, MinEdge);
        if (t < attack) return t / attack;
        if (Decay <= 0) return Sustain;
        return Sustain + (1 - Sustain) * Math.Exp(-(t - attack) * DecayRate / Decay);
    }
}
