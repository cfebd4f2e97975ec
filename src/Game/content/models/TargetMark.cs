using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;
using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// The mark that floats over the traffic car to hit: a round badge with a star over a fat arrow pointing down,
/// painted in the UI's look (white outline, soft shadow, light-to-deep face). Every call paints a fresh sprite.
/// </summary>
public static class TargetMark
{
    public const int Width = 256;
    public const int Height = 320;

    /// <summary>Texture pixels per world unit: the mark is 1.6 units wide and 2 units tall.</summary>
    public const float PixelsPerUnit = 160f;

    /// <summary>
    /// The sprite; its pivot is the arrow's tip at the bottom middle, so a marker placed just above a car's roof
    /// points down at it.
    /// </summary>
    public static Sprite Create()
    {
        var image = new RasterImage(Width, Height);
        float w = Width, h = Height;
        var outline = w * 0.045f;
        var arrow = Polygon.Arrow(new Vector2(w * 0.5f, h * 0.42f), new Vector2(w * 0.5f, h * 0.94f), w * 0.13f, w * 0.3f, h * 0.24f);
        var disc = new Circle(new Vector2(w * 0.5f, h * 0.3f), w * 0.36f);
        ArtPainter.Badge(image, disc.Union(arrow).Grow(w * 0.01f), Color.FromHex(0xFF7AC2), Color.FromHex(0xE0284F), outline);
        var star = Polygon.Star(new Vector2(w * 0.5f, h * 0.31f), w * 0.24f, w * 0.11f).Grow(w * 0.02f);
        ArtPainter.Badge(image, star, Color.FromHex(0xFFF27A), Color.FromHex(0xFFB31A), outline * 0.5f);
        var gloss = new RoundedBox(new Vector2(w * 0.5f, h * 0.14f), new Vector2(w * 0.2f, h * 0.04f), h * 0.04f);
        image.FillSoft(gloss, Color.White.WithAlpha(0.3f), 2f);
        var texture = image.ToTexture("TargetMark");
        return new Sprite("TargetMark", texture, 0, 0, Width, Height, PixelsPerUnit, new Vector2(0.5f, 0.02f));
    }
}
