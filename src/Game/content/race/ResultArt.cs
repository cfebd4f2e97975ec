/*
 * Draws a cup and a sun from geometric shapes and hands them out as sprites. PaintAll makes both
 * together and Painted holds the pair, so reading either property needs both pictures. Cup and Sun
 * then pass their half through EngineAssets.Own, which keeps the shared painting apart from the
 * engine's own sprite. Each painter works from back to front, so the order of its fills matters.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The result windows' pictures: a golden cup for a won race and a smiling sun for a lost one (a lost race
/// is a cheerful "try again", never a telling-off). Painted once per run.
/// </summary>
public static class ResultArt
{
    public const int Size = 320;

    /// <summary>
    /// The pair's order is a contract: Item1 is the cup and Item2 the sun, as PaintAll creates
    /// them.
    /// </summary>
    internal static readonly Prepared<Tuple<Sprite, Sprite>> Painted = new("the result pictures", PaintAll);

    public static Sprite Cup => EngineAssets.Own(Painted.Value.Item1);

    public static Sprite Sun => EngineAssets.Own(Painted.Value.Item2);

    private static Tuple<Sprite, Sprite> PaintAll() => Tuple.Create(PaintedSprite.From("ResultCup", PaintCup()), PaintedSprite.From("ResultSun", PaintSun()));

    private static RasterImage PaintCup()
    {
        var image = new RasterImage(Size, Size);
        // Coordinates are written on a 320 grid and scaled by s. At a Size of 640, s would be 2
        // and the point (160, 96) would land on (320, 192).
        float s = Size / 320f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var gold = (Top: Color.FromHex(0xFFE866), Bottom: Color.FromHex(0xF09A00));
        // The box keeps only the disc's lower half, since y grows downwards; the rim, 68 to 252,
        // spans the disc's full width.
        var bowl = new Circle(P(160f, 96f), 92f * s).Intersect(RoundedBox.FromCorners(0f, 96f * s, Size, Size))
            .Union(RoundedBox.FromCorners(68f * s, 60f * s, 252f * s, 100f * s, 10f * s));
        var handles = Shape.Union(new Arc(P(70f, 120f), 36f * s, 90f, 180f, 12f * s), new Arc(P(250f, 120f), 36f * s, 270f, 180f, 12f * s));
        // The stem starts at 180, above the bowl's lowest point at 96 + 92 = 188, so the union has
        // no gap.
        var stem = RoundedBox.FromCorners(140f * s, 180f * s, 180f * s, 240f * s, 8f * s);
        var foot = RoundedBox.FromCorners(96f * s, 236f * s, 224f * s, 276f * s, 14f * s);
        var cup = Shape.Union(bowl, handles, stem, foot);
        ArtPainter.Badge(image, cup, gold.Top, gold.Bottom, 12f * s);
        // A white star on the bowl, and a shine down its left side.
        image.Fill(Polygon.Star(P(160f, 120f), 40f * s, 18f * s), Color.White);
        image.FillSoft(new Capsule(P(96f, 84f), P(108f, 150f), 7f * s), Color.White.WithAlpha(0.45f), 3f * s);
        return image;
    }

    private static RasterImage PaintSun()
    {
        var image = new RasterImage(Size, Size);
        float s = Size / 320f;
        var c = new Vector2(160f * s, 160f * s);
        var rays = new List<Shape>(12);
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees: i = 3 points straight down, from (160, 260) to (160, 292).
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rays.Add(new Capsule(c + dir * 100f * s, c + dir * 132f * s, 12f * s));
        }
        ArtPainter.Badge(image, Shape.Union([.. rays]), Color.FromHex(0xFFD23F), Color.FromHex(0xFFA51F), 8f * s);
        // Painted after the rays, so the face lies over them.
        ArtPainter.Badge(image, new Circle(c, 90f * s), Color.FromHex(0xFFEE70), Color.FromHex(0xFFB627), 10f * s);
        var ink = Color.FromHex(0x5A3A1A);
        // Happy closed eyes (little upside-down arcs), rosy cheeks and a wide smile.
        image.Fill(new Arc(c + new Vector2(-32f, -16f) * s, 16f * s, 200f, 140f, 6f * s), ink);
        image.Fill(new Arc(c + new Vector2(32f, -16f) * s, 16f * s, 200f, 140f, 6f * s), ink);
        image.FillSoft(new Circle(c + new Vector2(-56f, 18f) * s, 14f * s), Color.FromHex(0xFF7A8A).WithAlpha(0.6f), 6f * s);
        image.FillSoft(new Circle(c + new Vector2(56f, 18f) * s, 14f * s), Color.FromHex(0xFF7A8A).WithAlpha(0.6f), 6f * s);
        // From 25 degrees through 130 to 155, centred on 90, which is down: a smile.
        image.Fill(new Arc(c + new Vector2(0f, 8f) * s, 38f * s, 25f, 130f, 7f * s), ink);
        return image;
    }
}
