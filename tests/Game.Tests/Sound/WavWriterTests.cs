/*
 * Decodes WavWriter's output by hand, field by field at the fixed offsets of a PCM WAV header,
 * then turns the samples back into floats and compares them with the input. A second test runs the
 * export over the whole sound set and checks file names and sizes.
 */
using System.Buffers.Binary;
using System.Text;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Sound;

namespace NimboRacer.Game.Tests.Sound;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Header_describes_16_bit_pcm_and_samples_round_trip(int channels, int rate)
    {
        // Eight values make eight mono frames or four stereo ones. 1.5 is out of range on purpose,
        // and -0.001 tests rounding near zero.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, 0.25f, -0.001f];
        var bytes = WavWriter.Encode(new AudioClip("x", samples, rate, channels));
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes and 16 data bytes make
        // 60, so the field holds 52.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second. Both cases give 88200, so the separate rate and channel checks above
        // are what tell them apart.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        Assert.Equal(WavWriter.HeaderSize + samples.Length * 2, bytes.Length);

        for (var i = 0; i < samples.Length; i++)
        {
            // Dividing by 32767 maps full scale back to 1. The comparison allows one step of 16
            // bits for rounding.
            var read = BinaryPrimitives.ReadInt16LittleEndian(span[(WavWriter.HeaderSize + 2 * i)..]) / 32767f;
            // Out-of-range input is clamped, not wrapped round to the other sign.
            Assert.Equal(Math.Clamp(samples[i], -1f, 1f), read, 1f / 32767);
        }
    }

    [Fact]
    public void Export_writes_every_clip_as_a_wav_named_after_it()
    {
        var directory = Path.Combine(Path.GetTempPath(), "nimbo-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the folder nor "nested" exists yet, so the export has to create both levels.
            var files = SoundExport.ExportAll(Path.Combine(directory, "nested"));
            var clips = SoundSet.Shared.All;
            Assert.Equal(clips.Count, files.Count);
            for (var i = 0; i < clips.Count; i++)
            {
                Assert.Equal(clips[i].Name + ".wav", Path.GetFileName(files[i]));
                Assert.Equal(WavWriter.HeaderSize + clips[i].Samples.Length * 2, new FileInfo(files[i]).Length);
            }
        }
        finally
        {
            // If the export fails before it creates the folder, deleting it would throw and hide
            // the real failure.
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }
}
