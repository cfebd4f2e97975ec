/*
 * Builds ICO and ICNS containers from generated pictures and reads the raw bytes back at their
 * expected offsets. Both tests take square, fully transparent PNGs from one helper, follow the
 * lengths stored in the container, and finish with a size that must raise ArgumentException. The
 * ICO numbers are read little-endian and the ICNS numbers big-endian, so the two readers can't be
 * swapped.
 */
using System.Buffers.Binary;
using System.Text;
using NimboRacer.Media.Art;

namespace NimboRacer.Media.Tests.Art;

public sealed class IconContainersTests
{
    private static IconImage Picture(int size) => new(size, PngEncoder.Encode(size, size, new byte[size * size * 4]));

    [Fact]
    public void Ico_directory_points_at_each_png_and_writes_256_as_0()
    {
        IconImage[] pictures = [Picture(16), Picture(48), Picture(256)];
        byte[] ico = IconContainers.Ico(pictures);
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < pictures.Length; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the third picture's entry starts at 6
            // + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // Width and height have one byte each: 16 and 48 stand as they are, and 256 % 256
            // gives the expected 0.
            Assert.Equal(pictures[i].Size % 256, entry[0]);
            Assert.Equal(pictures[i].Size % 256, entry[1]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Png, ico.AsSpan(offset, length).ToArray());
        }
        Assert.Throws<ArgumentException>(() => IconContainers.Ico([Picture(512)]));
    }

    [Fact]
    public void Icns_elements_chain_to_the_file_length_and_a_size_without_a_type_is_refused()
    {
        byte[] icns = IconContainers.Icns([Picture(16), Picture(256)]);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // An element's length counts its own 8-byte header, so adding it lands on the next
        // element's type.
        for (int at = 8; at < icns.Length;)
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]); // each element's data is a PNG
            at += length;
            Assert.True(at <= icns.Length);
        }
        // 256 serves both the plain 256 and the Retina 128.
        Assert.Equal(["icp4", "ic08", "ic13"], types);
        Assert.Throws<ArgumentException>(() => IconContainers.Icns([Picture(48)]));
    }
}
