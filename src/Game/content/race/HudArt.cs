using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The HUD's goal pictures: an alarm clock beside the seconds left, and a basket of fruit beside the
/// fruits still to find (every fruit counts, so no one fruit stands for them). Painted once per run.
/// </summary>
public static class HudArt
{
    public const int Size = 128;

    internal static readonly Prepared<Tuple<Sprite, Sprite>> Painted = new("the HUD pictures", PaintAll);

    public static Sprite Clock => EngineAssets.Own(Painted.Value.Item1);

    public static Sprite Basket => EngineAssets.Own(Painted.Value.Item2);

    private static Tuple<Sprite, Sprite> PaintAll() => Tuple.Create(PaintedSprite.From("HudClock", PaintClock()), PaintedSprite.From("HudBasket", PaintBasket()));

    private static RasterImage PaintClock()
    {
        var image = new RasterImage(Size, Size);
        var c = new Vector2(Size * 0.5f, Size * 0.55f);
        var red = Color.FromHex(0xff5a5f);
        // Two bells and two feet, then the red case with its white face.
        foreach (float side in new[] { -1f, 1f })
        {
            ArtPainter.Badge(image, new Circle(c + new Vector2(side * 30f, -38f), 14f), Color.FromHex(0xffd34d), Color.FromHex(0xf0a020), 4f);
            image.Fill(new Capsule(c + new Vector2(side * 22f, 34f), c + new Vector2(side * 32f, 46f), 5f), Color.FromHex(0x4a4a58));
        }
        ArtPainter.Badge(image, new Circle(c, 44f), Color.Lerp(red, Color.White, 0.2f), Shade(red), 6f);
        image.Fill(new Circle(c, 32f), Color.White);
        var hand = Color.FromHex(0x2a2d3d);
        image.Fill(new Capsule(c, c + new Vector2(0f, -22f), 4.5f), hand);
        image.Fill(new Capsule(c, c + new Vector2(16f, 6f), 4.5f), hand);
        image.Fill(new Circle(c, 6f), red);
        return image;
    }

    private static RasterImage PaintBasket()
    {
        var image = new RasterImage(Size, Size);
        float cx = Size * 0.5f;
        var wicker = Color.FromHex(0xe0a050);
        var dark = Color.FromHex(0xa86a2a);
        // The handle behind, the fruits peeking over the rim, then the woven body in front.
        image.Fill(new Arc(new Vector2(cx, 66f), 38f, 180f, 180f, 6f), dark);
        ArtPainter.Badge(image, new Circle(new Vector2(cx - 22f, 58f), 17f), Color.FromHex(0xff6b6b), Color.FromHex(0xd3173a), 4f);
        ArtPainter.Badge(image, new Circle(new Vector2(cx + 20f, 56f), 16f), Color.FromHex(0xb9f06a), Color.FromHex(0x5fb82a), 4f);
        ArtPainter.Badge(image, new Circle(new Vector2(cx, 50f), 16f), Color.FromHex(0xffb347), Color.FromHex(0xff8a1f), 4f);
        var body = new Polygon(new Vector2(cx - 50f, 66f), new Vector2(cx + 50f, 66f), new Vector2(cx + 38f, 112f), new Vector2(cx - 38f, 112f));
        ArtPainter.Badge(image, body, wicker, dark, 6f);
        for (int row = 0; row < 3; row++)
        {
            float y = 78f + row * 12f;
            image.Fill(new Capsule(new Vector2(cx - 42f + row * 4f, y), new Vector2(cx + 42f - row * 4f, y), 2.2f), dark);
        }
        image.Fill(new Capsule(new Vector2(cx - 50f, 66f), new Vector2(cx + 50f, 66f), 5f), dark);
        return image;
    }

    private static Color Shade(Color c) => Color.Lerp(c, Color.Black, 0.25f);
}
