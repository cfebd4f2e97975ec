using System.Buffers;
using System.IO.Compression;

namespace NimboRacer.Engine;

/// <summary>
/// Packs bytes handed over a piece at a time with Brotli at its fastest setting, so what is packed never has to
/// exist plain in one piece: pictures a row at a time, meshes an array at a time.
/// </summary>
internal sealed class BytePacker : IDisposable
{
    // Fastest: packing runs inside every paint job and mesh build, and flat painted pictures and meshes of repeated
    // colours and normals pack small at any setting.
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

    /// <param name="length">How many bytes there are in all; exactly that many must be added.</param>
    /// <param name="expectedRatio">What share of <paramref name="length"/> the packed bytes are first given room for.</param>
    public BytePacker(int length, int expectedRatio)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        // The writer grows if the bytes pack worse than expected.
        output = new ArrayBufferWriter<byte>(Math.Max(256, length / expectedRatio));
    }

    /// <summary>Adds the next bytes; <paramref name="bytes"/> may be reused once this returns.</summary>
    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (finished) throw new InvalidOperationException("The bytes are packed already.");
        if (bytes.Length > length - taken) throw new ArgumentException($"More than the {length} bytes said.", nameof(bytes));
        taken += bytes.Length;
        band ??= ArrayPool<byte>.Shared.Rent(BandSize);
        while (!bytes.IsEmpty)
        {
            int n = Math.Min(bytes.Length, BandSize - inBand);
            bytes[..n].CopyTo(band.AsSpan(inBand));
            inBand += n;
            bytes = bytes[n..];
            if (inBand == BandSize) PackBand(final: false);
        }
    }

    /// <summary>The packed bytes, once every byte has been added.</summary>
    public byte[] Finish()
    {
        if (finished) throw new InvalidOperationException("The bytes are packed already.");
        if (taken != length) throw new InvalidOperationException($"{taken} of the {length} bytes said were added.");
        PackBand(final: true);
        finished = true;
        Dispose();
        return output.WrittenSpan.ToArray();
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
            if (status != OperationStatus.DestinationTooSmall) throw new InvalidOperationException($"Packing failed ({status}).");
        }
    }
}
