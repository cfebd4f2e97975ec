/*
 * Tests the sound code from single envelopes, pitches and chord names up to mixed clips. The
 * buffer tests share one path: make a loop or one-shot buffer, mix notes in at a sample position,
 * then turn it into a clip with a peak level in decibels. That last step rescales the mix and ends
 * the buffer's use, so expected levels are relative to the loudest sample and mixing has to come
 * first.
 */
using NimboRacer.Engine;
using NimboRacer.Media.Sound;

namespace NimboRacer.Media.Tests.Sound;

public sealed class SynthTests
{
    private const int Rate = 44100;

    // A clip holds 16-bit samples: a level comes back within one step of that scale.
    private const float Step = 1f / AudioClip.FullScale;

    [Theory]
    [InlineData(0.01, 0.2, 0.6, 0.1, 0.3)]
    [InlineData(0.002, 0.9, 0, 0.35, 0.05)] // released during the decay
    [InlineData(0, 0, 1, 0, 0.01)] // no attack or release given: the shortest edges still apply
    public void Envelope_starts_and_ends_at_zero_and_its_fill_follows_its_curve(double a, double d, double s, double r, double gate)
    {
        var envelope = new Envelope(a, d, s, r);
        var levels = new float[(int)Math.Ceiling(envelope.Length(gate) * Rate)];
        envelope.Fill(levels, gate, Rate);

        Assert.Equal(0f, levels[0]);
        // The last sample falls just before the envelope's end, so it is merely close to zero; the
        // exact zero is checked at the end time itself.
        Assert.True(levels[^1] < 1e-3f, $"ends at {levels[^1]}");
        Assert.Equal(0f, envelope.Level(envelope.Length(gate), gate));
        var steepest = 0f;
        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Equal(envelope.Level((double)i / Rate, gate), levels[i], 1e-4f);
            if (i > 0) steepest = Math.Max(steepest, Math.Abs(levels[i] - levels[i - 1]));
        }
        // No edge quicker than 2 ms from silence to full: that would click.
        Assert.True(steepest <= 1f / (0.002f * Rate) + 1e-4f, $"steepest step {steepest}");
    }

    [Fact]
    public void Loop_buffer_carries_a_note_ringing_past_its_end_into_its_start()
    {
        var loop = MixBuffer.Loop(0.1, Rate);
        // The note starts 10 samples before the end, so values 1 to 10 fill the tail and 11 and 12
        // wrap to samples 0 and 1. The gain of 0.5 makes the peak 6, and a peak of 0 dB then
        // divides by that: the 1 comes out as 0.5 / 6 and the 11 as 5.5 / 6.
        loop.Mix(loop.Length - 10, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], 0.5f);
        var clip = loop.ToClip("x", 0);

        Assert.Equal(loop.Length, clip.SampleCount);
        Assert.Equal(0.5f / 6f, clip.Sample(clip.SampleCount - 10), Step);
        Assert.Equal(11f / 12f, clip.Sample(0), Step);
        Assert.Equal(1f, clip.Sample(1));
        Assert.Equal(0f, clip.Sample(2));
    }

    [Fact]
    public void A_mix_made_into_a_clip_takes_no_more_notes()
    {
        var loop = MixBuffer.Loop(0.1, Rate);
        loop.Mix(0, [1f, 0.5f], 1f);
        var clip = loop.ToClip("x", 0);
        // The loop handed its samples over: more notes would change the clip under whoever holds it.
        Assert.Throws<InvalidOperationException>(() => loop.Mix(0, [1f], 1f));
        Assert.Throws<InvalidOperationException>(() => loop.ToClip("y", 0));
        Assert.Equal(1f, clip.Sample(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Making_a_clip_keeps_two_bytes_a_sample_and_copies_no_floats(bool loop)
    {
        var note = new float[Rate];
        Array.Fill(note, 0.5f);
        AudioClip clip = null!;
        var least = long.MaxValue;
        // The least of three: the runtime may now and then allocate on this thread for itself.
        for (var take = 0; take < 3; take++)
        {
            var mix = loop ? MixBuffer.Loop(1.5, Rate) : MixBuffer.OneShot(Rate);
            mix.Mix(Rate / 3, note, 1f);
            // Counting starts after the mixing, so the buffer's own memory and its growth stay out
            // of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clip = mix.ToClip("x", -3);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The loop keeps its 1.5 s, or 66150 samples, whatever is mixed in. The one-shot ends with
        // its note, a third of a second plus one second: 58800 samples.
        Assert.Equal(loop ? Rate * 3 / 2 : Rate * 4 / 3, clip.SampleCount);
        // The upper bound leaves 1024 bytes for small objects. A float copy of the one-shot would
        // add 235200 bytes and fail.
        Assert.InRange(least, 2L * clip.SampleCount, 2L * clip.SampleCount + 1024);
    }

    [Fact]
    public void One_shot_buffer_grows_to_its_last_note_and_fades_its_ends_to_zero()
    {
        var mix = MixBuffer.OneShot(Rate);
        var note = new float[Rate / 2];
        Array.Fill(note, 1f);
        mix.Mix(Rate, note, 1f);
        var clip = mix.ToClip("x", -6);

        Assert.Equal(Rate + Rate / 2, clip.SampleCount);
        Assert.Equal(0f, clip.Sample(clip.SampleCount - 1));
        // A peak of -6 dB is a factor of about 0.501. The sample is read 1000 into the note, away
        // from the fade at the clip's end.
        Assert.Equal(Math.Pow(10, -6 / 20.0), clip.Sample(Rate + 1000), Step);
    }

    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.6256)]
    [InlineData("F#5", 78, 739.9888)]
    [InlineData("Bb3", 58, 233.0819)]
    public void Note_names_give_midi_numbers_and_frequencies(string name, int midi, double hz)
    {
        // Numbers rise by one a semitone from A4 = 69, and the frequency doubles every 12: F#5 is
        // 9 above, 440 · 2^(9/12) = 739.989.
        Assert.Equal(midi, Pitch.Midi(name));
        Assert.Equal(hz, Pitch.Hz(name), 3);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void A_bad_note_name_is_refused_with_the_name(string name) =>
        Assert.Contains(name, Assert.Throws<FormatException>(() => Pitch.Midi(name)).Message);

    [Theory]
    [InlineData("C", 48, 52, 55)]
    [InlineData("Am", 57, 60, 64)]
    [InlineData("F#m", 54, 57, 61)]
    public void Chord_names_give_root_and_triad(string name, int root, int third, int fifth) =>
        Assert.Equal((root, third, fifth), Song.Chord(name));

    [Fact]
    public void Melody_advances_by_its_lengths_and_rests()
    {
        var song = Song.OneShot(120, Rate);
        // The result is the beat where the melody ends: start 1 plus lengths 1 + 0.5 + 0.5 + 1
        // gives 4. The rest counts like a note, and the double space must not add an entry.
        Assert.Equal(4.0, song.Melody(Instruments.Bell, 1, "C5/1 -/.5 E5/.5  G5/1"));
        var clip = song.ToClip("x", -3);
        // Three notes from beat 1 (0.5 s) at 120 beats a minute: silence before, sound after.
        Assert.Equal(0f, clip.Sample(Rate / 4));
        Assert.True(Math.Abs(clip.Sample(Rate / 2 + 2000)) > 0);
    }

    [Fact]
    public void Pitch_slide_glides_evenly_in_pitch_and_then_holds()
    {
        var slide = new PitchSlide(200, 800, 1);
        Assert.Equal(200, slide.At(0));
        // Halfway in time is halfway in octaves: 200 to 800 is two octaves, so the middle is 400,
        // where a straight line in hertz would give 500.
        Assert.Equal(400, slide.At(0.5), 9);
        Assert.Equal(800, slide.At(1));
        Assert.Equal(800, slide.At(3));
    }
}
