using System.Buffers.Binary;

namespace NimboRacer.Media.Art;

/// <summary>One square picture of an icon: its side in pixels and the PNG file of it.</summary>
public readonly record struct IconImage(int Size, byte[] Png);

/// <summary>
/// Packs PNG pictures of one icon into the containers desktops want: a Windows <c>.ico</c> and a macOS
/// <c>.icns</c>. Both hold the PNG bytes as they are, which every Windows since Vista and every macOS since
/// 10.7 reads.
/// </summary>
public static class IconContainers
{
    /// <summary>The sides a <c>.ico</c> entry can name: one byte, 0 meaning 256.</summary>
    public const int MaxIcoSize = 256;

    /// <summary>A <c>.ico</c> file: a directory of entries, then each entry's PNG.</summary>
    public static byte[] Ico(IReadOnlyList<IconImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException($"An icon file holds 1 to {ushort.MaxValue} pictures, got {images.Count}.", nameof(images));
        const int HeaderSize = 6, EntrySize = 16;
        int offset = HeaderSize + EntrySize * images.Count;
        int total = offset;
        foreach (var image in images)
        {
            if (image.Size is < 1 or > MaxIcoSize) throw new ArgumentException($"An .ico picture is 1 to {MaxIcoSize} pixels square, got {image.Size}.", nameof(images));
            total += image.Png.Length;
        }
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            var entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            entry[0] = (byte)(image.Size % 256); // width and height: 0 stands for 256
            entry[1] = (byte)(image.Size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], image.Png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            image.Png.CopyTo(span[offset..]);
            offset += image.Png.Length;
        }
        return bytes;
    }

    /// <summary>The <c>.icns</c> element types that hold a PNG of each side, the Retina ("@2x") ones included.</summary>
    private static readonly (int Size, string Type)[] IcnsTypes =
    [
        (16, "icp4"), (32, "icp5"), (32, "ic11"), (64, "icp6"), (64, "ic12"), (128, "ic07"),
        (256, "ic08"), (256, "ic13"), (512, "ic09"), (512, "ic14"), (1024, "ic10"),
    ];

    /// <summary>The sides an <c>.icns</c> file can hold.</summary>
    public static IEnumerable<int> IcnsSizes => IcnsTypes.Select(t => t.Size).Distinct();

    /// <summary>
    /// An <c>.icns</c> file: "icns" and the file's length, then one element (type, length, PNG) for each type
    /// whose side is among <paramref name="images"/>. A side no element type has is refused.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<IconImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var elements = new List<(string Type, byte[] Png)>();
        foreach (var image in images)
        {
            int before = elements.Count;
            foreach (var (size, type) in IcnsTypes)
            {
                if (size == image.Size) elements.Add((type, image.Png));
            }
            if (elements.Count == before) throw new ArgumentException($"An .icns file has no place for a {image.Size}-pixel picture; use {string.Join(", ", IcnsSizes)}.", nameof(images));
        }
        if (elements.Count == 0) throw new ArgumentException("An icon file needs at least one picture.", nameof(images));
        int total = 8 + elements.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteInt32BigEndian(span[4..], total);
        int offset = 8;
        foreach (var (type, png) in elements)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteInt32BigEndian(span[(offset + 4)..], 8 + png.Length);
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteType(Span<byte> destination, string type)
    {
        for (int i = 0; i < 4; i++) destination[i] = (byte)type[i];
    }
}
