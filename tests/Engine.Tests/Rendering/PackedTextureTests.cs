namespace NimboRacer.Engine.Tests.Rendering;

public sealed class PackedTextureTests
{
    private const int Size = 64;

    // Noise that does not pack, then flat colour that packs to almost nothing: both must come back as they were.
    private static byte[] Picture()
    {
        var bytes = new byte[Size * Size * 4];
        new Random(7).NextBytes(bytes.AsSpan(0, bytes.Length / 2));
        bytes.AsSpan(bytes.Length / 2).Fill(0xC3);
        return bytes;
    }

    [Fact]
    public void Packed_pixels_read_back_bit_for_bit_and_unpack_into_a_buffer_without_allocating()
    {
        var plain = Picture();
        var packed = PackedPixels.Pack(plain);
        Assert.Equal(plain.Length, packed.Length);
        var texture = new Texture2D("picture", Size, Size, packed);
        Assert.True(texture.IsPacked);

        var buffer = new byte[plain.Length];
        Assert.True(texture.CopyPixelsTo(buffer));
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool unpacked = texture.CopyPixelsTo(buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(unpacked);
        Assert.Equal(plain, buffer);
        Assert.True(texture.IsPacked); // the copy was the caller's; the texture kept nothing

        // Told it changed without anyone writing it (nobody read the pixels): still the packed picture, uploaded again.
        texture.MarkChanged();
        Assert.Equal((1, true), (texture.Version, texture.IsPacked));
        Assert.Same(packed, texture.Packed);

        Assert.Equal(plain, texture.Pixels);
        Assert.False(texture.IsPacked);
        Assert.Equal(Color.FromBytes(0xC3, 0xC3, 0xC3, 0xC3), texture.GetPixel(Size - 1, Size - 1));
    }

    [Fact]
    public void Textures_share_one_packed_form_and_one_written_leaves_the_other_as_painted()
    {
        var plain = Picture();
        var packed = PackedPixels.Pack(plain);
        var mine = new Texture2D("mine", Size, Size, packed);
        var theirs = new Texture2D("theirs", Size, Size, packed);

        mine.SetPixel(0, 0, Color.White);
        mine.MarkChanged();

        Assert.Null(mine.Packed); // written: no longer what the packed form holds, so nobody shares it from here
        Assert.Equal(1, mine.Version);
        Assert.Equal(Color.White, mine.GetPixel(0, 0));
        Assert.Same(packed, theirs.Packed);
        Assert.True(theirs.IsPacked);
        Assert.Equal(0, theirs.Version);
        Assert.Equal(plain, theirs.Pixels);
    }

    [Fact]
    public void A_picture_handed_over_by_the_row_packs_nearly_as_small_as_one_packed_in_one_go()
    {
        // Soft bands of colour, as painted pictures are: they pack well, so a packer that packed each row as a
        // block of its own would show here as a much bigger result.
        const int width = 256, height = 256;
        var plain = new byte[width * height * 4];
        for (int i = 0; i < plain.Length; i++) plain[i] = (byte)((i / 4 % width + i / 4 / width / 8 * (i % 4)) & 0xF8);
        int whole = PackedBytes(plain).Length;

        using var packer = new PixelPacker(plain.Length);
        for (int y = 0; y < height - 1; y++) packer.Add(plain.AsSpan(y * width * 4, width * 4));
        Assert.Throws<InvalidOperationException>(() => packer.Finish()); // a row short
        packer.Add(plain.AsSpan((height - 1) * width * 4));
        var byRow = packer.Finish();

        // Bands pack a little bigger than one go (here a third); a block a row would be six times bigger.
        Assert.InRange(byRow.PackedLength, 1, whole * 3 / 2);
        var back = new byte[plain.Length];
        Assert.True(byRow.TryUnpack(back));
        Assert.Equal(plain, back);
    }

    public static TheoryData<string, byte[], int> Broken => new()
    {
        { "cut short", PackedBytes(Picture())[..200], Size * Size * 4 },
        { "not packed at all", Picture()[..1000], Size * Size * 4 },
        { "more than the picture", PackedBytes(new byte[Size * Size * 8]), Size * Size * 4 },
        { "less than the picture", PackedBytes(new byte[Size * Size * 2]), Size * Size * 4 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Packed_bytes_that_do_not_unpack_give_a_clear_picture_to_the_renderer_and_an_error_to_a_reader(string what, byte[] bytes, int length)
    {
        var texture = new Texture2D("bad " + what, Size, Size, PackedPixels.FromPackedBytes(bytes, length));
        var buffer = new byte[length];
        buffer.AsSpan().Fill(0xFF);

        Assert.False(texture.CopyPixelsTo(buffer));
        Assert.All(buffer, static b => Assert.Equal(0, b));
        var error = Assert.Throws<InvalidDataException>(() => texture.Pixels);
        Assert.Contains("bad " + what, error.Message);
    }

    // The packed stream itself, as a file would hold it.
    private static byte[] PackedBytes(byte[] plain)
    {
        var room = new byte[System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(plain.Length)];
        Assert.True(System.IO.Compression.BrotliEncoder.TryCompress(plain, room, out int written, 1, 22));
        return room[..written];
    }
}
