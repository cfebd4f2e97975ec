/*
 * Builds a complete PNG in memory from raw RGBA bytes. Encode checks the size, writes the
 * signature and then the header, pixel and end chunks in the order the format requires, while
 * Compress prepares the pixel data and WriteChunk frames each chunk with its length and checksum.
 * Write passes the result to disk, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using NimboRacer.Engine;

namespace NimboRacer.Media.Art;

/// <summary>Writes 8-bit RGBA PNG files, enough to look at generated art outside the game.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    /// <param name="rgba">Straight-alpha RGBA bytes, row-major from the top row.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs a positive size, got {width}x{height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // Compression, filter and interlace methods all stay 0.
        WriteChunk(output, "IHDR", header);

        // The whole picture goes into one IDAT chunk, so the compressed data is held in memory
        // before its length can be written.
        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(Texture2D texture, string path) => File.WriteAllBytes(path, Encode(texture));

    // Each row gets the "Up" filter (the difference from the row above), which flat art compresses well.
    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        var row = new byte[stride + 1];
        using var compressed = new MemoryStream();
        // The inner block disposes the zlib stream before the result is read, because its last
        // bytes are only flushed then; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                var current = rgba.Slice(y * stride, stride);
                // Each row starts with its filter type, and 2 is "Up".
                row[0] = 2;
                // The top row has nothing above it; PNG treats the missing row as zeros, so the
                // difference is the row itself.
                if (y == 0) current.CopyTo(row.AsSpan(1));
                else
                {
                    var above = rgba.Slice((y - 1) * stride, stride);
                    // The difference wraps modulo 256: 10 below 250 stores 16, and a decoder gets
                    // 10 back from 250 + 16.
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(current[i] - above[i]);
                }
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over the type and then the data, but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute(typeBytes), data));
        output.Write(word);
    }
}
