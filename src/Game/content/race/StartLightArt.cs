using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Race;

/// <summary>The start light's pictures: a dark housing with three dark bulbs, and the three lit bulbs. Painted once per run.</summary>
public static class StartLightArt
{
    public const int HousingWidth = 512;
    public const int HousingHeight = 192;
    public const int BulbSize = 160;

    /// <summary>Bulb centres across the housing, in units from its middle (128 pixels a unit).</summary>
    public static readonly float[] BulbOffsets = [-1.3f, 0f, 1.3f];

    /// <summary>
    /// Paired by index with BulbOffsets: colour 0 belongs to the bulb at -1.3. A bulb index past
    /// the end of this array throws.
    /// </summary>
    private static readonly Color[] BulbColors = [Color.FromHex(0xff4b4b), Color.FromHex(0xffc928), Color.FromHex(0x45e05a)];

    internal static readonly Prepared<Tuple<Sprite, Sprite[]>> Painted = new("the start light pictures", PaintAll);

    public static Sprite Housing => EngineAssets.Own(Painted.Value.Item1);

    public static Sprite Bulb(int index) => EngineAssets.Own(Painted.Value.Item2[index]);

    private static Tuple<Sprite, Sprite[]> PaintAll()
    {
        var housing = new RasterImage(HousingWidth, HousingHeight);
        var box = new RoundedBox(new Vector2(HousingWidth * 0.5f, HousingHeight * 0.5f), new Vector2(HousingWidth * 0.5f - 16f, HousingHeight * 0.5f - 16f), 60f);
        ArtPainter.Badge(housing, box, Color.FromHex(0x5a6488), Color.FromHex(0x343a55), 10f);
        for (int i = 0; i < BulbOffsets.Length; i++)
        {
            var c = new Vector2(HousingWidth * 0.5f + BulbOffsets[i] * UiArt.PixelsPerUnit, HousingHeight * 0.5f);
            housing.Fill(new Circle(c, 62f), Color.FromHex(0x1f2233));
            // Unlit, each bulb still shows its own colour, dimmed: a child sees which one comes next.
            housing.Fill(new Circle(c, 54f), Color.Lerp(BulbColors[i], Color.FromHex(0x262a3a), 0.68f));
        }
        var bulbs = new Sprite[BulbColors.Length];
        for (int i = 0; i < bulbs.Length; i++)
        {
            var image = new RasterImage(BulbSize, BulbSize);
            var c = new Vector2(BulbSize * 0.5f, BulbSize * 0.5f);
            image.FillSoft(new Circle(c, 68f), BulbColors[i].WithAlpha(0.55f), 12f);
            image.Fill(new Circle(c, 56f), Paint.Vertical(Color.Lerp(BulbColors[i], Color.White, 0.5f), BulbColors[i], c.Y - 56f, c.Y + 56f));
            image.FillSoft(new Circle(c + new Vector2(-18f, -20f), 15f), Color.White.WithAlpha(0.75f), 4f);
            bulbs[i] = PaintedSprite.From("StartBulb" + (i + 1), image);
        }
        return Tuple.Create(PaintedSprite.From("StartLight", housing), bulbs);
    }
}
