/*
 * Encodes short clips as WAV and checks the header field by field at fixed byte offsets, then the
 * samples after it. The numbers are read little-endian, as RIFF requires. A clip that knows its
 * length but holds no samples must be refused with an error that names it.
 */
using System.Buffers.Binary;
using System.Text;
using NimboRacer.Engine;
using NimboRacer.Media.Sound;

namespace NimboRacer.Media.Tests.Sound;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Header_describes_16_bit_pcm_and_samples_round_trip(int channels, int rate)
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, 0.25f, -0.001f];
        // The scale is 32767 with rounding to the nearest step: 0.25 gives 8191.75 and so 8192,
        // and -0.001 gives -32.767 and so -33. Full negative is -32767, not -32768, which keeps
        // the scale symmetric.
        short[] written = [0, 16384, -16384, 32767, -32767, 32767, 8192, -33];
        var bytes = WavWriter.Encode(new AudioClip("x", samples, rate, channels));
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes a second come to 88200 in both cases, so the channel count, rate and frame size
        // are what tell them apart.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        Assert.Equal(WavWriter.HeaderSize + samples.Length * 2, bytes.Length);

        // The samples as the device plays them, little-endian; out-of-range input is clamped, not wrapped.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(written[i], BinaryPrimitives.ReadInt16LittleEndian(span[(WavWriter.HeaderSize + 2 * i)..]));
    }

    [Fact]
    public void A_clip_made_without_samples_is_refused_rather_than_written_as_silence()
    {
        var clip = AudioClip.LengthOnly("engine hum", 44100, 44100);
        var error = Assert.Throws<ArgumentException>(() => WavWriter.Encode(clip));
        Assert.Contains("'engine hum'", error.Message);
        // 44100 samples at 44100 a second still report a length of 1 s, though none are held.
        Assert.Equal((1f, 0), (clip.Length, clip.SampleCount));
    }
}
