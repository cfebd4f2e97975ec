namespace NimboRacer.Engine;

/// <summary>CPU-side RGBA pixels, 8 bits a channel, row 0 at the top. The backend uploads it.</summary>
public sealed class Texture2D : EngineObject, IInUseNote
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Moves whenever the pixels change, so the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Listed in <see cref="RenderRegistry.TexturesInUse"/> already.</summary>
    bool IInUseNote.Noted { get; set; }

    /// <summary>Call after writing to <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
