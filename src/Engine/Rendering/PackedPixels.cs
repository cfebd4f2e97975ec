using System.IO.Compression;

namespace NimboRacer.Engine;

/// <summary>
/// A picture's RGBA bytes kept packed (Brotli at its fastest setting: a painted picture of flat colours and soft
/// edges packs to a few percent and unpacks in well under a millisecond). Never changed once made, so any number
/// of textures, on any number of engines and threads, share one.
/// </summary>
public sealed class PackedPixels
{
    private readonly byte[] packed;

    private PackedPixels(byte[] packed, int length)
    {
        this.packed = packed;
        Length = length;
    }

    /// <summary>How many bytes the pixels take unpacked.</summary>
    public int Length { get; }

    /// <summary>How many bytes they take packed.</summary>
    public int PackedLength => packed.Length;

    /// <summary>Packs <paramref name="pixels"/>; the caller may reuse its buffer afterwards.</summary>
    public static PackedPixels Pack(ReadOnlySpan<byte> pixels)
    {
        using var packer = new PixelPacker(pixels.Length);
        packer.Add(pixels);
        return packer.Finish();
    }

    /// <summary>What a <see cref="PixelPacker"/> made.</summary>
    internal static PackedPixels Made(byte[] packed, int length) => new(packed, length);

    /// <summary>
    /// Packed bytes made elsewhere (a file), said to unpack to <paramref name="length"/> bytes; they are copied, and
    /// only checked when unpacked.
    /// </summary>
    public static PackedPixels FromPackedBytes(ReadOnlySpan<byte> packedBytes, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return new PackedPixels(packedBytes.ToArray(), length);
    }

    /// <summary>
    /// Unpacks into <paramref name="destination"/>, exactly <see cref="Length"/> bytes long, allocating nothing.
    /// False when the packed bytes do not unpack to that many bytes; the destination is then cleared (transparent).
    /// </summary>
    public bool TryUnpack(Span<byte> destination)
    {
        if (destination.Length != Length) throw new ArgumentException($"The buffer holds {destination.Length} bytes; the pixels take {Length}.", nameof(destination));
        if (BrotliDecoder.TryDecompress(packed, destination, out int written) && written == Length) return true;
        destination.Clear();
        return false;
    }
}
