/*
 * Synthesises a note sample by sample and adds it to a shared mix. The fixed-pitch Play builds a
 * PitchSlide and hands over to the other overload, which runs oscillator, detuned copy, overtone,
 * filters and envelope in that order. Phases, filters and noise are local to the call, so notes
 * share nothing but the target buffer.
 */
namespace NimboRacer.Game.Content.Sound;

/// <summary>Renders one note of an instrument into a mix.</summary>
internal static class Voice
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>Plays a note at a steady pitch (apart from the instrument's own drop).</summary>
    public static void Play(MixBuffer target, Instrument instrument, double startSeconds, double gateSeconds, double hz, float velocity = 1f)
    {
        // With a DropRatio of 2, a 220 Hz note slides between 440 and 220 Hz.
        var pitch = instrument.DropSeconds > 0
            ? new PitchSlide(hz * instrument.DropRatio, hz, instrument.DropSeconds)
            : PitchSlide.Steady(hz);
        Play(target, instrument, startSeconds, gateSeconds, pitch, velocity);
    }

    /// <summary>Plays a note whose pitch follows <paramref name="pitch"/>.</summary>
    public static void Play(MixBuffer target, Instrument instrument, double startSeconds, double gateSeconds, PitchSlide pitch, float velocity = 1f)
    {
        var rate = target.SampleRate;
        var start = (int)Math.Round(startSeconds * rate);
        // The envelope's length, not the gate, decides how many samples are rendered, so a tail
        // after the gate is included.
        var count = (int)Math.Ceiling(instrument.Envelope.Length(gateSeconds) * rate);
        target.Reserve(start + count);

        // Seeded by where the note starts, so two hats on different beats do not hiss identically.
        var noise = new NoiseGenerator((uint)start * 2654435761u + 12345u);
        var lowPass = new LowPassFilter(instrument.LowPassHz, rate);
        var highPass = new LowPassFilter(instrument.HighPassHz, rate);
        var tracking = instrument.FilterTracking;
        // Cents become a frequency ratio: 1200 gives 2. A real ratio is above 0, so 0 can mean no
        // second oscillator.
        var detune = instrument.DetuneCents != 0 ? Math.Pow(2, instrument.DetuneCents / 1200) : 0;
        var overtoneGain = instrument.OvertoneGain;
        var vibratoDepth = instrument.VibratoDepth;
        var gain = instrument.Gain * velocity;

        // The detuned copy starts at a different phase, so the two waves do not begin in step.
        double phase = 0, detunePhase = 0.37, overtonePhase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var hz = pitch.At(t);
            if (vibratoDepth != 0) hz *= 1 + vibratoDepth * Math.Sin(TwoPi * instrument.VibratoHz * t);
            // Cycles per sample: 441 Hz at 44100 is 0.01. Adding it up keeps the wave continuous
            // while the pitch moves.
            var step = hz / rate;

            var s = Oscillator.Sample(instrument.Wave, phase, step, ref noise);
            if (detune != 0)
            {
                s = 0.5f * (s + Oscillator.Sample(instrument.Wave, detunePhase, step * detune, ref noise));
                detunePhase = Advance(detunePhase, step * detune);
            }
            if (overtoneGain != 0)
            {
                s += overtoneGain * MathF.Sin((float)(TwoPi * overtonePhase));
                overtonePhase = Advance(overtonePhase, step * instrument.OvertoneRatio);
            }
            if (tracking > 0)
            {
                // Tracking replaces the fixed cutoffs on each sample: at 200 Hz, a value of 4
                // gives 800 and 50 Hz.
                lowPass.SetCutoff(hz * tracking, rate);
                highPass.SetCutoff(hz / tracking, rate);
            }
            s = lowPass.Process(s);
            if (instrument.HighPassHz > 0 || tracking > 0) s = highPass.ProcessHighPass(s);

            target.Add(start + i, s * gain * instrument.Envelope.Level(t, gateSeconds));
            phase = Advance(phase, step);
        }
    }

    /// <summary>
    /// Keeps the phase below 1, as Oscillator expects. Floor also handles steps above a cycle: 0.75
    /// + 1.5 becomes 0.25.
    /// </summary>
    private static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }
}
