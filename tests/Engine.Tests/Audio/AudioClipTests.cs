/*
 * Pins down how AudioClip turns float samples into 16-bit ones and how it stores them. The
 * conversion is checked on its own and through a clip's Pcm, then stereo order and frame count,
 * then memory: a clip built from floats keeps only the shorts, and a clip built over existing
 * shorts shares them.
 */
using System.Runtime.InteropServices;

namespace NimboRacer.Engine.Tests;

public sealed class AudioClipTests
{
    /// <summary>
    /// The scale is 32767, so -1 gives -32767, and -32768 is reached only by clamping values beyond
    /// full scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)] // beyond full scale: clamped, never wrapped to the other sign
    [InlineData(-1.5f, -32768)]
    [InlineData(1e9f, 32767)]
    [InlineData(0.5f, 16384)] // 16383.5 rounds to even
    [InlineData(-0.5f, -16384)]
    [InlineData(1.6e-5f, 1)] // 0.52 of a step rounds up, 0.49 down
    [InlineData(1.5e-5f, 0)]
    [InlineData(-1.6e-5f, -1)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_rounded_clamped_16_bit(float sample, short pcm)
    {
        Assert.Equal(pcm, AudioClip.ToPcm16(sample));
        Assert.Equal(pcm, new AudioClip("x", [sample], 44100).Pcm.Span[0]);
    }

    [Fact]
    public void Stereo_clip_keeps_its_samples_interleaved_one_for_one()
    {
        float[] samples = [0.25f, -0.25f, 1f, -2f, 0f, 0.5f];
        var clip = new AudioClip("x", samples, 22050, channels: 2);

        Assert.Equal(new short[] { 8192, -8192, 32767, -32768, 0, 16384 }, clip.Pcm.ToArray());
        Assert.Equal(3, clip.FrameCount);
        // 0.25 becomes 8191.75, stored as 8192, so reading it back is slightly off and needs a
        // tolerance of one step.
        Assert.Equal(0.25f, clip.Sample(0), 1f / AudioClip.FullScale);
        Assert.Equal(-0.25f, clip.Sample(1), 1f / AudioClip.FullScale);
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[5], 22050, channels: 2));
    }

    [Fact]
    public void Clip_made_from_floats_holds_two_bytes_a_sample_and_no_float_copy()
    {
        var samples = new float[100_000];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.01f);

        AudioClip? clip = null;
        long allocated = Allocations.LeastOf(() => clip = new AudioClip("x", samples, 44100));

        Assert.True(MemoryMarshal.TryGetArray(clip!.Pcm, out ArraySegment<short> held));
        Assert.Equal(samples.Length, held.Array!.Length);
        // The shorts take 200,000 bytes and 1024 more are allowed for overhead; a float copy would
        // add 400,000 and fail.
        Assert.InRange(allocated, 2 * samples.Length, 2 * samples.Length + 1024);
    }

    [Fact]
    public void Silent_clip_and_clips_over_the_same_samples_share_them()
    {
        var silent = AudioClip.Silent("hush", 0.5f, 1000);
        Assert.Equal(500, silent.SampleCount);
        Assert.All(silent.Pcm.ToArray(), s => Assert.Equal(0, s));

        var twin = new AudioClip("twin", silent.Pcm, silent.SampleRate, silent.Channels);
        // Equals on memory compares the underlying array and range, not the contents, so this
        // proves sharing.
        Assert.True(twin.Pcm.Equals(silent.Pcm));
        Assert.Equal(0.5f, twin.Length);
    }
}
