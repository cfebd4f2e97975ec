using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race.Cars;

/// <summary>
/// The cars' pictures in the house look, painted from the same parts as their models, seen from the
/// side: a selector button (the car on a rounded face) and a small meter icon. Painted once per run.
/// </summary>
public static class CarArt
{
    public const int SelectorSize = 256;
    public const int MeterSize = 128;

    internal static readonly Prepared<(Sprite Selector, Sprite Meter)[]> Painted = new("the car pictures", PaintAll);

    public static Sprite CarSprite(int index) => EngineAssets.Own(Painted.Value[index].Selector);

    public static Sprite MeterSprite(int index) => EngineAssets.Own(Painted.Value[index].Meter);

    private static (Sprite, Sprite)[] PaintAll()
    {
        var result = new (Sprite, Sprite)[PlayerCarModels.Count];
        Parallel.For(0, result.Length, i =>
        {
            var shape = PlayerCarModels.Shapes[i];
            result[i] = (PaintedSprite.From(shape.Name + "Selector", Selector(shape)), PaintedSprite.From(shape.Name + "Meter", Meter(shape)));
        });
        return result;
    }

    /// <summary>The selector button: a light face with the car across it.</summary>
    public static RasterImage Selector(CarShape shape)
    {
        var image = new RasterImage(SelectorSize, SelectorSize);
        ArtPainter.ButtonFace(image, ButtonColor.Teal);
        SideView(image, shape, pixelsPerUnit: 44f, outline: 6f);
        return image;
    }

    /// <summary>The meter icon: the car alone with a white outline.</summary>
    public static RasterImage Meter(CarShape shape)
    {
        var image = new RasterImage(MeterSize, MeterSize);
        SideView(image, shape, pixelsPerUnit: 26f, outline: 5f);
        return image;
    }

    /// <summary>Paints the car's side view centred in <paramref name="image"/>, front to the right.</summary>
    public static void SideView(RasterImage image, CarShape shape, float pixelsPerUnit, float outline)
    {
        float minX = float.MaxValue, maxX = float.MinValue, maxY = 0f;
        foreach (var part in shape.Parts)
        {
            var half = part.Size * 0.5f;
            minX = MathF.Min(minX, part.Center.X - half.X);
            maxX = MathF.Max(maxX, part.Center.X + half.X);
            maxY = MathF.Max(maxY, part.Center.Y + half.Y);
        }
        var origin = new Vector2(image.Width * 0.5f - (minX + maxX) * 0.5f * pixelsPerUnit, image.Height * 0.5f + maxY * 0.5f * pixelsPerUnit);
        Vector2 At(float x, float y) => origin + new Vector2(x * pixelsPerUnit, -y * pixelsPerUnit);

        var shapes = new List<(Shape Shape, Color Color)>();
        foreach (var part in shape.Parts)
        {
            var c = At(part.Center.X, part.Center.Y);
            var half = new Vector2(part.Size.X, part.Size.Y) * 0.5f * pixelsPerUnit;
            switch (part.Kind)
            {
                case CarPartKind.Box:
                    shapes.Add((new RoundedBox(c, half, MathF.Min(part.Radius * pixelsPerUnit, MathF.Min(half.X, half.Y))), part.Color));
                    break;
                case CarPartKind.Ellipsoid:
                    shapes.Add((new Ellipse(c, half), part.Color));
                    break;
                case CarPartKind.Wheels:
                    shapes.Add((new Circle(c, part.Radius * pixelsPerUnit), CarShape.Tyre));
                    shapes.Add((new Circle(c, part.Radius * 0.5f * pixelsPerUnit), CarShape.Hub));
                    break;
                case CarPartKind.SpareWheel:
                    shapes.Add((new RoundedBox(c, half, MathF.Min(half.X, half.Y)), CarShape.Tyre));
                    break;
            }
        }

        var all = new Shape[shapes.Count];
        for (int i = 0; i < all.Length; i++) all[i] = shapes[i].Shape;
        var rim = Shape.Union(all).Grow(outline);
        image.DropShadow(rim, new Vector2(0f, outline * 0.8f), outline * 0.7f, ArtPalette.ShadowInk);
        image.Fill(rim, ArtPalette.Outline);
        foreach (var (part, color) in shapes)
        {
            var (top, bottom) = Shading(color);
            var b = part.Bounds;
            image.Fill(part, Paint.Vertical(top, bottom, b.MinY, b.MaxY));
        }
    }

    /// <summary>
    /// A part's shading, lit from above: a touch lighter at the top and deeper at the bottom, both about its own
    /// colour, so the picture wears the colour the car wears in 3D (a whitened top made the yellow racer read orange
    /// beside its stripe, and the red car pink).
    /// </summary>
    public static (Color Top, Color Bottom) Shading(Color color) =>
        (Color.Lerp(color, Color.White, 0.08f), Color.Lerp(color, Color.Black, 0.1f));

    /// <summary>An axis-aligned ellipse; the distance is the usual first-order estimate, close enough for soft edges.</summary>
    private sealed class Ellipse(Vector2 center, Vector2 radii) : Shape
    {
        public override Area Bounds { get; } = Area.Around(center, radii.X, radii.Y);

        public override float Distance(Vector2 p)
        {
            var d = p - center;
            float k0 = (d / radii).Length();
            float k1 = (d / (radii * radii)).Length();
            return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
        }
    }
}
