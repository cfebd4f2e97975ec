namespace NimboRacer.Engine;

/// <summary>
/// Packs a picture's bytes handed over a piece at a time (a row, a band of rows), so the whole picture never has
/// to exist plain: a painter converts a row, adds it and reuses its buffer for the next.
/// </summary>
public sealed class PixelPacker : IDisposable
{
    private readonly int length;
    private readonly BytePacker packer;

    /// <param name="length">How many bytes the whole picture takes; exactly that many must be added.</param>
    public PixelPacker(int length)
    {
        // Painted pictures pack to a few percent.
        packer = new BytePacker(length, expectedRatio: 16);
        this.length = length;
    }

    /// <summary>Adds the next bytes of the picture; <paramref name="pixels"/> may be reused once this returns.</summary>
    public void Add(ReadOnlySpan<byte> pixels) => packer.Add(pixels);

    /// <summary>The packed pixels, once every byte has been added.</summary>
    public PackedPixels Finish() => PackedPixels.Made(packer.Finish(), length);

    public void Dispose() => packer.Dispose();
}
