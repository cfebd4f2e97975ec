/*
 * Decodes a PNG into top-down RGBA bytes and keeps facts about the file that tests can assert on.
 * Read walks the chunks in order, checks each CRC, takes the format from IHDR and gathers the IDAT
 * data. Only after the last chunk is that data inflated and passed to Unfilter, which rebuilds the
 * rows and records the filters used. Unsupported formats and damaged data end in an
 * InvalidDataException, so a returned image has passed all these checks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NimboRacer.TestSupport;

/// <summary>
/// Just enough of a PNG reader for screenshots and the encoder's output: 8-bit RGB or RGBA, not interlaced.
/// Checks the signature and every chunk's CRC on its own, so it can judge the encoder.
/// </summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte colorType, byte[] rgba, List<string> chunks, HashSet<byte> filters)
    {
        Width = width;
        Height = height;
        ColorType = colorType;
        Rgba = rgba;
        Chunks = chunks;
        Filters = filters;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Always 8: other depths are refused.</summary>
    public byte BitDepth => 8;

    /// <summary>2 for RGB, 6 for RGBA.</summary>
    public byte ColorType { get; }

    /// <summary>The chunk types in file order.</summary>
    public IReadOnlyList<string> Chunks { get; }

    /// <summary>The row filters the file uses.</summary>
    public IReadOnlySet<byte> Filters { get; }

    /// <summary>RGBA bytes from the top row down.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) counted from the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Four bytes a pixel, row by row. x has to stay below Width, as a larger one can land in
        // the next row instead of failing.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngImage Read(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] file)
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        byte colorType = 0;
        var chunks = new List<string>();
        // IDAT chunks are pieces of a single zlib stream that may be cut anywhere, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // The CRC covers the type and the data but not the length field, so it starts 4 bytes
            // into the chunk.
            if (Crc(file.AsSpan(at + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)))
                throw new InvalidDataException($"Chunk {type} has a bad CRC.");
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) throw new InvalidDataException("Only 8-bit, deflated, non-interlaced PNGs are read here.");
                colorType = data[9];
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            // Length, type and CRC take 4 bytes each around the data; an empty IEND therefore
            // moves on by 12.
            at += 12 + length;
        }
        // Catches stray bytes too few to form another chunk header, at which the loop stops.
        if (at != file.Length) throw new InvalidDataException($"The chunks end at byte {at} of {file.Length}.");
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var filters = new HashSet<byte>();
        var rgba = Unfilter(inflated.ToArray(), width, height, channels, filters);
        return new PngImage(width, height, colorType, rgba, chunks, filters);
    }

    // Bit by bit, deliberately not the encoder's table, so a fault there is not repeated here.
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Works from the lowest bit up, so it uses the bit-reversed form of the standard
            // CRC-32 polynomial.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Undoes the row filters in file order, since each row may be predicted from the finished row
    /// above it. Adds the filters it meets to the caller's set.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels, HashSet<byte> filters)
    {
        int stride = width * channels;
        // Each row has one filter byte before its pixels: a 5 by 3 RGBA image has a stride of 20
        // and needs 3 * 21 = 63 bytes.
        if (raw.Length != height * (stride + 1)) throw new InvalidDataException($"Image data is {raw.Length} bytes, not {height * (stride + 1)}.");
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            filters.Add(filter);
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already restored in this row, which
                // is why bytes are handled left to right. It is zero at the left edge.
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                row[i] = (byte)(src[i] + predictor);
            }
        }
        if (channels == 4) return rows;
        var rgba = new byte[width * height * 4];
        // RGB rows have no alpha, so each pixel is widened to four bytes and made opaque.
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left (a), up (b) and upper left (c) is nearest to a + b - c. With 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 wins. Ties must go to a,
    /// then b, or the decoded bytes would differ from those encoded.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
