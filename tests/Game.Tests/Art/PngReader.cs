/*
 * Decodes PNG bytes into RGBA pixels for tests, failing an assertion where the bytes break the
 * expected layout. Read walks the chunks from the signature to the last byte, keeping the header
 * fields and collecting the IDAT data. It then inflates that data and has Unfilter turn the stored
 * rows into plain pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using NimboRacer.Game.Content.Art;

namespace NimboRacer.Game.Tests.Art;

/// <summary>Just enough PNG reading to check what the encoder writes: chunk CRCs, the header and the pixels.</summary>
internal static class PngReader
{
    /// <summary>
    /// Rgba has four bytes per pixel, rows in stored order without their filter bytes. Chunks keeps
    /// the types in file order. Depth and colour type are left for the caller to check.
    /// </summary>
    public sealed record Image(int Width, int Height, byte BitDepth, byte ColorType, byte[] Rgba, List<string> Chunks);

    public static Image Read(byte[] png)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.Equal(signature, png[..8]);
        int pos = 8, width = 0, height = 0;
        byte depth = 0, colorType = 0;
        var chunks = new List<string>();
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The CRC covers the type and the data but not the length, so the span starts after
            // the length field.
            var typeAndData = png.AsSpan(pos + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            Assert.True(Crc32.Compute(typeAndData) == crc, $"Chunk {type} has a bad CRC.");
            var data = typeAndData[4..];
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colorType = data[9];
                // Compression, filter and interlace method. Unfilter relies on the last being
                // zero, since it expects rows one after another.
                Assert.Equal([0, 0, 0], data[10..13].ToArray());
            }
            else if (type == "IDAT") idat.Write(data);
            // 12 is the length, type and CRC fields, four bytes each: a 13-byte IHDR at 8 moves
            // pos to 33.
            pos += 12 + length;
        }
        Assert.Equal(png.Length, pos);

        // The IDAT chunks together form one zlib stream, so they are joined and rewound before
        // inflating.
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return new Image(width, height, depth, colorType, Unfilter(raw.ToArray(), width, height), chunks);
    }

    // Only the filters the encoder uses: None and Up.
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row has one filter byte in front: 2 by 3 pixels give 3 * (8 + 1) = 27 bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        var rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Assert.True(filter is 0 or 2, $"Unexpected filter {filter} on row {y}.");
            for (int i = 0; i < stride; i++)
            {
                byte v = raw[y * (stride + 1) + 1 + i];
                byte up = filter == 2 && y > 0 ? rgba[(y - 1) * stride + i] : (byte)0;
                // The cast wraps at 256 as the Up filter requires: 200 + 100 gives 44.
                rgba[y * stride + i] = (byte)(v + up);
            }
        }
        return rgba;
    }
}
