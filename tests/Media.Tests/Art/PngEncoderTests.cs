/*
 * Checks the PNG encoder by reading its output back with a separate PNG reader, and checks the CRC
 * against known input.
 */
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Media.Tests.Art;

public sealed class PngEncoderTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // Append carries on from a finished CRC, so a checksum built in two pieces must equal one
        // taken over the whole.
        Assert.Equal(Crc32.Compute("123456789"u8), Crc32.Append(Crc32.Compute("1234"u8), "56789"u8));
    }

    [Fact]
    public void Encoded_png_has_valid_chunks_and_gives_back_every_byte()
    {
        var rng = new Random(7);
        var pixels = new byte[5 * 3 * 4];
        rng.NextBytes(pixels);
        var texture = new Texture2D("noise", 5, 3, pixels);

        var png = PngImage.Read(PngEncoder.Encode(texture));

        Assert.Equal(["IHDR", "IDAT", "IEND"], png.Chunks);
        Assert.Equal((5, 3, (byte)8, (byte)6), (png.Width, png.Height, png.BitDepth, png.ColorType));
        Assert.Equal(pixels, png.Rgba);
        Assert.Subset(new HashSet<byte> { 0, 2 }, new HashSet<byte>(png.Filters)); // the encoder uses only None and Up
    }

    [Fact]
    public void Encode_rejects_a_buffer_that_does_not_match_the_size()
    {
        var error = Assert.Throws<ArgumentException>(() => PngEncoder.Encode(4, 4, new byte[4 * 4 * 3]));
        // A 4 by 4 RGBA image needs 64 bytes and gets 48, so the message has to name the size
        // needed.
        Assert.Contains("64", error.Message);
    }
}
