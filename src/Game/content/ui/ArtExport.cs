using NimboRacer.Engine;

using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>Writes the catalogue out as PNG files, to look at it without running the game.</summary>
public static class ArtExport
{
    /// <summary>The side of a contact-sheet cell, in pixels.</summary>
    public const int CellSize = 200;

    private const int SheetColumns = 10;

    /// <summary>Writes one PNG per sprite, named after it, and "contact-sheet.png"; returns the sheet's path.</summary>
    public static string WriteAll(UiArt art, string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var sprite in art.All) PngEncoder.Write(Crop(sprite), Path.Combine(directory, sprite.Name + ".png"));
        string sheet = Path.Combine(directory, "contact-sheet.png");
        PngEncoder.Write(ContactSheet(art.All), sheet);
        return sheet;
    }

    /// <summary>
    /// Every sprite shrunk into a cell of a grid, on a mid-blue ground with a lighter tile per cell, so white
    /// outlines and soft shadows both show.
    /// </summary>
    public static Texture2D ContactSheet(IReadOnlyList<Sprite> sprites)
    {
        int rows = Math.Max(1, (sprites.Count + SheetColumns - 1) / SheetColumns);
        var sheet = new RasterImage(SheetColumns * CellSize, rows * CellSize);
        sheet.Clear(Color.FromHex(0x4A7FB5));
        for (int i = 0; i < sprites.Count; i++)
        {
            int left = i % SheetColumns * CellSize, top = i / SheetColumns * CellSize;
            sheet.Fill(RoundedBox.FromCorners(left + 4, top + 4, left + CellSize - 4, top + CellSize - 4, 16f), Color.FromHex(0x6E9CCB));
            Paste(sheet, sprites[i], left + 10, top + 10, CellSize - 20);
        }
        return sheet.ToTexture("contact-sheet");
    }

    private static Texture2D Crop(Sprite sprite)
    {
        var t = sprite.Texture;
        if (sprite.X == 0 && sprite.Y == 0 && sprite.Width == t.Width && sprite.Height == t.Height) return t;
        var pixels = new byte[sprite.Width * sprite.Height * 4];
        for (int y = 0; y < sprite.Height; y++)
            Array.Copy(t.Pixels, ((sprite.Y + y) * t.Width + sprite.X) * 4, pixels, y * sprite.Width * 4, sprite.Width * 4);
        return new Texture2D(sprite.Name, sprite.Width, sprite.Height, pixels);
    }

    // Box-filtered shrink (never enlarged) centred in a square, averaged with premultiplied alpha.
    private static void Paste(RasterImage sheet, Sprite sprite, int left, int top, int box)
    {
        float scale = MathF.Min(1f, MathF.Min((float)box / sprite.Width, (float)box / sprite.Height));
        int w = Math.Max(1, (int)(sprite.Width * scale)), h = Math.Max(1, (int)(sprite.Height * scale));
        var small = new RasterImage(w, h);
        var t = sprite.Texture;
        for (int y = 0; y < h; y++)
        {
            int sy0 = (int)(y / scale), sy1 = Math.Max(sy0 + 1, (int)((y + 1) / scale));
            for (int x = 0; x < w; x++)
            {
                int sx0 = (int)(x / scale), sx1 = Math.Max(sx0 + 1, (int)((x + 1) / scale));
                float r = 0f, g = 0f, b = 0f, a = 0f;
                int n = 0;
                for (int sy = sy0; sy < Math.Min(sy1, sprite.Height); sy++)
                    for (int sx = sx0; sx < Math.Min(sx1, sprite.Width); sx++, n++)
                    {
                        var c = t.GetPixel(sprite.X + sx, sprite.Y + sy);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                if (a > 0f) small.SetPixel(x, y, new Color(r / a, g / a, b / a, a / n));
            }
        }
        sheet.Draw(small, left + (box - w) / 2, top + (box - h) / 2);
    }
}
