namespace NimboRacer.Engine;

/// <summary>
/// RGBA pixels, 8 bits a channel, row 0 at the top; the backend uploads them. A texture holds them plain, or
/// packed (<see cref="PackedPixels"/>, shared with other textures) until someone reads <see cref="Pixels"/>.
/// </summary>
public sealed class Texture2D : EngineObject, IInUseNote
{
    private byte[]? pixels;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    /// <summary>A texture over packed pixels, which it shares and never writes.</summary>
    public Texture2D(string name, int width, int height, PackedPixels packed)
    {
        CheckSize(width, height);
        if (packed.Length != width * height * 4) throw new ArgumentException("Packed pixels do not match the size.", nameof(packed));
        Name = name;
        Width = width;
        Height = height;
        Packed = packed;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// RGBA bytes, row-major from the top row, this texture's own. A packed texture unpacks on the first read and
    /// holds them plain from then on; other textures over the same packed pixels are untouched.
    /// </summary>
    /// <exception cref="InvalidDataException">The packed pixels do not unpack.</exception>
    public byte[] Pixels
    {
        get
        {
            if (pixels is { } plain) return plain;
            var unpacked = new byte[Width * Height * 4];
            if (!Packed!.TryUnpack(unpacked)) throw new InvalidDataException($"The packed pixels of the texture \"{Name}\" do not unpack.");
            // Two threads reading a shared picture at once agree on one array.
            return Interlocked.CompareExchange(ref pixels, unpacked, null) ?? unpacked;
        }
    }

    /// <summary>
    /// The packed pixels this texture was made over, for another texture to share, while they are still its
    /// pixels: null for a texture made plain and once <see cref="MarkChanged"/> says its pixels were written.
    /// </summary>
    public PackedPixels? Packed { get; private set; }

    /// <summary>True while the pixels are held only packed (nobody has read <see cref="Pixels"/>).</summary>
    public bool IsPacked => pixels is null;

    /// <summary>Moves whenever the pixels change, so the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Listed in <see cref="RenderRegistry.TexturesInUse"/> already.</summary>
    bool IInUseNote.Noted { get; set; }

    /// <summary>Call after writing to <see cref="Pixels"/>.</summary>
    public void MarkChanged()
    {
        // Pixels still held only packed were not written: they stay what the packed form holds.
        if (pixels is not null) Packed = null;
        Version++;
    }

    /// <summary>
    /// Copies the pixels into <paramref name="destination"/> (<see cref="Width"/> × <see cref="Height"/> × 4 bytes)
    /// without keeping them, unpacking if they are packed, allocating nothing. False when packed pixels do not
    /// unpack; the destination is then cleared.
    /// </summary>
    public bool CopyPixelsTo(Span<byte> destination)
    {
        if (pixels is not { } plain) return Packed!.TryUnpack(destination);
        if (destination.Length != plain.Length) throw new ArgumentException($"The buffer holds {destination.Length} bytes; the pixels take {plain.Length}.", nameof(destination));
        plain.CopyTo(destination);
        return true;
    }

    public void SetPixel(int x, int y, Color c)
    {
        var bytes = Pixels;
        int i = (y * Width + x) * 4;
        bytes[i] = Color.ToByte(c.R);
        bytes[i + 1] = Color.ToByte(c.G);
        bytes[i + 2] = Color.ToByte(c.B);
        bytes[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var bytes = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }
}
