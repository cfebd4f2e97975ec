using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Sound;

/// <summary>Renders one note of an instrument into a mix.</summary>
public static class Voice
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>Plays a note at a steady pitch (apart from the instrument's own drop).</summary>
    public static void Play(MixBuffer target, Instrument instrument, double startSeconds, double gateSeconds, double hz, float velocity = 1f)
    {
        Play(target, instrument, startSeconds, gateSeconds, PitchOf(instrument, hz), velocity);
    }

    /// <summary>Plays a note whose pitch follows <paramref name="pitch"/>.</summary>
    public static void Play(MixBuffer target, Instrument instrument, double startSeconds, double gateSeconds, PitchSlide pitch, float velocity = 1f)
    {
        var start = (int)Math.Round(startSeconds * target.SampleRate);
        if (target.LengthOnly)
        {
            target.Reserve(start + SampleCount(instrument, gateSeconds, target.SampleRate));
            return;
        }
        // Seeded by where the note starts, so two noise notes at different times do not hiss identically.
        var note = Render(instrument, gateSeconds, pitch, target.SampleRate, (uint)start * 2654435761u + 12345u);
        target.Mix(start, note, velocity);
    }

    /// <summary>Samples in a note held for <paramref name="gateSeconds"/>, its release included: the length <see cref="Render"/> gives.</summary>
    public static int SampleCount(Instrument instrument, double gateSeconds, int rate) =>
        (int)Math.Ceiling(instrument.Envelope.Length(gateSeconds) * rate);

    /// <summary>The pitch of a note at <paramref name="hz"/>, with the instrument's drop into it if it has one.</summary>
    public static PitchSlide PitchOf(Instrument instrument, double hz) =>
        instrument.DropSeconds > 0 ? new PitchSlide(hz * instrument.DropRatio, hz, instrument.DropSeconds) : PitchSlide.Steady(hz);

    /// <summary>
    /// One note, held for <paramref name="gateSeconds"/>, to the end of its release, at the instrument's gain.
    /// <paramref name="noiseSeed"/> picks the take of a noise instrument; the same arguments always give the same samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Instrument instrument, double gateSeconds, PitchSlide pitch, int rate, uint noiseSeed)
    {
        var count = SampleCount(instrument, gateSeconds, rate);
        var output = new float[count];
        instrument.Envelope.Fill(output, gateSeconds, rate);
        var gain = instrument.Gain;

        var noise = new NoiseGenerator(noiseSeed);
        var lowPass = new LowPassFilter(instrument.LowPassHz, rate);
        var highPass = new LowPassFilter(instrument.HighPassHz, rate);
        var tracking = instrument.FilterTracking;
        var detune = instrument.DetuneCents != 0 ? Math.Pow(2, instrument.DetuneCents / 1200) : 0;
        var overtoneGain = instrument.OvertoneGain;
        var vibratoDepth = instrument.VibratoDepth;
        var highPassed = instrument.HighPassHz > 0 || tracking > 0;

        var secondsPerSample = 1.0 / rate;
        double phase = 0, detunePhase = 0.37, overtonePhase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * secondsPerSample;
            var hz = pitch.At(t);
            if (vibratoDepth != 0) hz *= 1 + vibratoDepth * Math.Sin(TwoPi * instrument.VibratoHz * t);
            var step = hz * secondsPerSample;

            var s = Oscillator.Sample(instrument.Wave, phase, step, ref noise);
            if (detune != 0)
            {
                s = 0.5f * (s + Oscillator.Sample(instrument.Wave, detunePhase, step * detune, ref noise));
                detunePhase = Advance(detunePhase, step * detune);
            }
            if (overtoneGain != 0)
            {
                s += overtoneGain * Oscillator.Sine(overtonePhase);
                overtonePhase = Advance(overtonePhase, step * instrument.OvertoneRatio);
            }
            if (tracking > 0)
            {
                lowPass.SetCutoff(hz * tracking, rate);
                highPass.SetCutoff(hz / tracking, rate);
            }
            s = lowPass.Process(s);
            if (highPassed) s = highPass.ProcessHighPass(s);

            output[i] *= s * gain;
            phase = Advance(phase, step);
        }
        return output;
    }

    private static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }
}
