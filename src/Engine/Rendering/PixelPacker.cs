using System.Buffers;
using System.IO.Compression;

namespace NimboRacer.Engine;

/// <summary>
/// Packs a picture's bytes handed over a piece at a time (a row, a band of rows), so the whole picture never has
/// to exist plain: a painter converts a row, adds it and reuses its buffer for the next.
/// </summary>
public sealed class PixelPacker : IDisposable
{
    // Fastest: packing runs inside every paint job, and flat painted pictures pack small at any setting.
    private const int Quality = 1;

    // Matches reach a few rows back at most; a small window keeps the packer's own memory small on every worker.
    private const int Window = 18;

    // The encoder packs what it is handed at once, as a block of its own: pieces are gathered into bands, or a picture
    // handed over by the row would pack to twice the size and unpack three times slower. Bigger bands pack a little
    // better but make the encoder's native buffers bigger, and the C allocator keeps those per worker thread: 128 KiB
    // bands left the window's process 10 MB bigger, 32 KiB pack a button 1 % bigger than 128 KiB do.
    private const int BandSize = 1 << 15;

    private readonly int length;
    private readonly ArrayBufferWriter<byte> output;
    private BrotliEncoder encoder = new(Quality, Window);
    private byte[]? band;
    private int inBand, taken;
    private bool finished;

    /// <param name="length">How many bytes the whole picture takes; exactly that many must be added.</param>
    public PixelPacker(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        // Painted pictures pack to a few percent; the writer grows if one does not.
        output = new ArrayBufferWriter<byte>(Math.Max(256, length / 16));
    }

    /// <summary>Adds the next bytes of the picture; <paramref name="pixels"/> may be reused once this returns.</summary>
    public void Add(ReadOnlySpan<byte> pixels)
    {
        if (finished) throw new InvalidOperationException("The picture is packed already.");
        if (pixels.Length > length - taken) throw new ArgumentException($"More than the {length} bytes the picture takes.", nameof(pixels));
        taken += pixels.Length;
        band ??= ArrayPool<byte>.Shared.Rent(BandSize);
        while (!pixels.IsEmpty)
        {
            int n = Math.Min(pixels.Length, BandSize - inBand);
            pixels[..n].CopyTo(band.AsSpan(inBand));
            inBand += n;
            pixels = pixels[n..];
            if (inBand == BandSize) PackBand(final: false);
        }
    }

    /// <summary>The packed pixels, once every byte has been added.</summary>
    public PackedPixels Finish()
    {
        if (finished) throw new InvalidOperationException("The picture is packed already.");
        if (taken != length) throw new InvalidOperationException($"{taken} of the picture's {length} bytes were added.");
        PackBand(final: true);
        finished = true;
        Dispose();
        return PackedPixels.Made(output.WrittenSpan.ToArray(), length);
    }

    public void Dispose()
    {
        encoder.Dispose();
        if (band is not null) ArrayPool<byte>.Shared.Return(band);
        band = null;
    }

    private void PackBand(bool final)
    {
        ReadOnlySpan<byte> source = band.AsSpan(0, inBand);
        inBand = 0;
        while (true)
        {
            var status = encoder.Compress(source, output.GetSpan(4096), out int consumed, out int written, final);
            output.Advance(written);
            source = source[consumed..];
            if (status == OperationStatus.Done) return;
            if (status != OperationStatus.DestinationTooSmall) throw new InvalidOperationException($"Packing pixels failed ({status}).");
        }
    }
}
