using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

// The little pictures that say where and which: a mark for each location, the locked level tile, the map's
// page dots and a confetti piece.
internal static partial class UiArtRecipes
{
    private readonly record struct Part(Shape Shape, Color Top, Color Bottom);

    /// <summary>A sticker: the parts share one white outline and one shadow, then each is filled in its colour, in order.</summary>
    private static RasterImage Sticker(int size, float outline, params Part[] parts)
    {
        var image = new RasterImage(size, size);
        var all = new Shape[parts.Length];
        for (int i = 0; i < parts.Length; i++) all[i] = parts[i].Shape;
        var rim = Shape.Union(all).Grow(outline);
        image.DropShadow(rim, new Vector2(0f, outline * 0.8f), outline * 0.7f, ArtPalette.ShadowInk);
        image.Fill(rim, ArtPalette.Outline);
        foreach (var part in parts)
            image.Fill(part.Shape, Paint.Vertical(part.Top, part.Bottom, part.Shape.Bounds.MinY, part.Shape.Bounds.MaxY));
        return image;
    }

    /// <summary>Tropics: a palm on a sandy island.</summary>
    public static RasterImage PalmMark()
    {
        float s = UiArt.BadgeSize / 160f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var sand = new Circle(P(80f, 186f), 70f * s).Intersect(RoundedBox.FromCorners(0f, 0f, 160f * s, 136f * s));
        var trunk = Shape.Union(
            new Capsule(P(84f, 126f), P(78f, 100f), 9f * s),
            new Capsule(P(78f, 100f), P(70f, 64f), 8f * s),
            new Capsule(P(70f, 64f), P(66f, 44f), 7f * s));
        var leaves = Shape.Union(
            new Capsule(P(66f, 44f), P(26f, 52f), 11f * s),
            new Capsule(P(66f, 44f), P(104f, 56f), 11f * s),
            new Capsule(P(66f, 44f), P(40f, 26f), 10f * s),
            new Capsule(P(66f, 44f), P(94f, 28f), 10f * s),
            new Capsule(P(66f, 44f), P(68f, 24f), 9f * s));
        var coconuts = Shape.Union(new Circle(P(60f, 54f), 7f * s), new Circle(P(74f, 56f), 7f * s));
        return Sticker(UiArt.BadgeSize, 7f * s,
            new Part(sand, Color.FromHex(0xFFE9A0), Color.FromHex(0xF2C15A)),
            new Part(trunk, Color.FromHex(0xC98A4B), Color.FromHex(0x8A5426)),
            new Part(leaves, Color.FromHex(0x8AE65C), Color.FromHex(0x2E9E2A)),
            new Part(coconuts, Color.FromHex(0x8A5A2E), Color.FromHex(0x5A3A1A)));
    }

    /// <summary>Town: a little house with a red roof, a window and a door.</summary>
    public static RasterImage HouseMark()
    {
        float s = UiArt.BadgeSize / 160f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var walls = RoundedBox.FromCorners(38f * s, 70f * s, 122f * s, 136f * s, 6f * s);
        var roof = new Polygon(P(22f, 76f), P(80f, 24f), P(138f, 76f)).Grow(6f * s);
        var chimney = RoundedBox.FromCorners(100f * s, 30f * s, 116f * s, 62f * s, 3f * s);
        var door = RoundedBox.FromCorners(86f * s, 96f * s, 108f * s, 136f * s, 5f * s);
        var window = RoundedBox.FromCorners(50f * s, 88f * s, 74f * s, 110f * s, 4f * s);
        return Sticker(UiArt.BadgeSize, 7f * s,
            new Part(chimney, Color.FromHex(0xB65A3A), Color.FromHex(0x8A3A22)),
            new Part(walls, Color.FromHex(0xFFF1D6), Color.FromHex(0xF2C98A)),
            new Part(roof, Color.FromHex(0xFF7A6A), Color.FromHex(0xD7343A)),
            new Part(door, Color.FromHex(0xB07A4A), Color.FromHex(0x7A4A26)),
            new Part(window, Color.FromHex(0xBDEBFF), Color.FromHex(0x5EB0F0)));
    }

    /// <summary>Winter: a snowman with a blue hat, a red scarf and a carrot nose.</summary>
    public static RasterImage SnowmanMark()
    {
        float s = UiArt.BadgeSize / 160f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var body = new Circle(P(80f, 106f), 31f * s);
        var head = new Circle(P(80f, 60f), 22f * s);
        var hat = Shape.Union(RoundedBox.FromCorners(60f * s, 38f * s, 100f * s, 46f * s, 4f * s), RoundedBox.FromCorners(67f * s, 18f * s, 93f * s, 42f * s, 5f * s));
        var scarf = Shape.Union(RoundedBox.FromCorners(58f * s, 76f * s, 102f * s, 88f * s, 6f * s), RoundedBox.FromCorners(86f * s, 80f * s, 98f * s, 106f * s, 5f * s));
        var nose = new Polygon(P(80f, 58f), P(102f, 64f), P(80f, 68f)).Grow(1.5f * s);
        var ink = Shape.Union(new Circle(P(72f, 54f), 4f * s), new Circle(P(89f, 54f), 4f * s),
            new Circle(P(78f, 100f), 4f * s), new Circle(P(78f, 118f), 4f * s));
        var snow = (Top: Color.FromHex(0xFFFFFF), Bottom: Color.FromHex(0xBFD9F2));
        var image = Sticker(UiArt.BadgeSize, 7f * s,
            new Part(body, snow.Top, snow.Bottom),
            new Part(head, snow.Top, snow.Bottom),
            new Part(scarf, Color.FromHex(0xFF6A6A), Color.FromHex(0xD42A3A)),
            new Part(hat, Color.FromHex(0x5EA8FF), Color.FromHex(0x2A5ED0)),
            new Part(nose, Color.FromHex(0xFFB04A), Color.FromHex(0xF26A1B)));
        // A thin blue line keeps the white snowballs from melting into the white outline.
        image.Stroke(body.Union(head), 2.5f * s, Color.FromHex(0x9CC4EA));
        image.Fill(ink, Color.FromHex(0x2A2E44));
        return image;
    }

    /// <summary>A locked level: the grey tile with a small padlock in its lower right corner, so its number still shows.</summary>
    public static RasterImage LockedTile()
    {
        var image = ButtonFace(ButtonColor.Grey);
        float half = UiArt.ButtonSize * 0.5f;
        var center = new Vector2(half * 1.5f, half * 1.5f);
        var padlock = IconShapes.Get(UiIcon.Padlock).Place(center, half * 0.3f);
        ArtPainter.Badge(image, padlock, Color.FromHex(0x9AA6B8), Color.FromHex(0x5E6A80), half * 0.05f);
        return image;
    }

    /// <summary>A dot of the map's page row: the page shown is a big golden one, the others small and pale.</summary>
    public static RasterImage PageDot(bool current)
    {
        var image = new RasterImage(UiArt.DotSize, UiArt.DotSize);
        float half = UiArt.DotSize * 0.5f;
        var dot = new Circle(new Vector2(half, half * 0.95f), half * (current ? 0.6f : 0.42f));
        if (current) ArtPainter.Badge(image, dot, Color.FromHex(0xFFEE66), Color.FromHex(0xF5A000), half * 0.14f);
        else ArtPainter.Badge(image, dot, Color.FromHex(0xFFD6EC), Color.FromHex(0xF0A2CC), half * 0.12f);
        return image;
    }

    /// <summary>A white paper strip, tinted per piece by its renderer.</summary>
    public static RasterImage ConfettiPiece()
    {
        var image = new RasterImage(UiArt.ConfettiWidth, UiArt.ConfettiHeight);
        image.Fill(RoundedBox.FromCorners(2f, 2f, UiArt.ConfettiWidth - 2f, UiArt.ConfettiHeight - 2f, 3f), Color.White);
        return image;
    }
}
