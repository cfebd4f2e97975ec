using System.Numerics;
using NimboRacer.Engine;

using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.UI;

/// <summary>How each picture of the catalogue is painted; every recipe makes a fresh image and shares nothing.</summary>
internal static partial class UiArtRecipes
{
    /// <summary>Digit-space units to pixels.</summary>
    public const float DigitScale = 124f;

    private const float DigitOutline = 0.075f;

    /// <summary>How to paint <paramref name="picture"/>, or null when it reuses another sprite's pixels.</summary>
    public static Func<RasterImage>? For(UiPicture picture) => picture switch
    {
        UiPicture.DigitMinus => () => Digit(DigitShapes.Minus()),
        UiPicture.DigitPlus => () => Digit(DigitShapes.Plus()),
        UiPicture.DigitEquals => () => Digit(DigitShapes.EqualsSign()),
        UiPicture.Window => () => Window(UiArt.WindowWidth, UiArt.WindowHeight, titled: false),
        UiPicture.WindowTitled => () => Window(UiArt.WindowWidth, UiArt.WindowHeight, titled: true),
        UiPicture.Shadow => Shadow,
        UiPicture.StarEarned => () => RatingStar(earned: true),
        UiPicture.StarEmpty => () => RatingStar(earned: false),
        UiPicture.LevelPointer => () => IconBadge(UiIcon.ArrowDown, ButtonColor.Orange),
        UiPicture.CarSelected => () => RoundBadge(ButtonColor.Green, UiIcon.Check),
        UiPicture.MeterTrack => MeterTrack,
        UiPicture.MeterCar => () => IconBadge(UiIcon.Car, ButtonColor.Red),
        UiPicture.CarShelf => () => Window(UiArt.ShelfWidth, UiArt.ShelfHeight, titled: false),
        UiPicture.Vignette => Vignette,
        UiPicture.LevelLocked => LockedTile,
        UiPicture.LocationTown => HouseMark,
        UiPicture.LocationTropics => PalmMark,
        UiPicture.LocationWinter => SnowmanMark,
        UiPicture.PageDot => () => PageDot(current: false),
        UiPicture.PageDotCurrent => () => PageDot(current: true),
        UiPicture.Confetti => ConfettiPiece,
        _ => null,
    };

    /// <summary>The sprite whose pixels <paramref name="picture"/> shares, or null when it is painted itself.</summary>
    public static string? SameAs(UiPicture picture) => picture switch
    {
        UiPicture.LevelUnlocked => UiArt.FaceName(ButtonColor.Blue),
        UiPicture.LevelCurrent => UiArt.FaceName(ButtonColor.Green),
        _ => null,
    };

    public static RasterImage ButtonFace(ButtonColor color)
    {
        var image = new RasterImage(UiArt.ButtonSize, UiArt.ButtonSize);
        ArtPainter.ButtonFace(image, color);
        return image;
    }

    public static RasterImage Icon(UiIcon icon)
    {
        var image = new RasterImage(UiArt.ButtonSize, UiArt.ButtonSize);
        ArtPainter.Icon(image, IconShapes.Get(icon));
        return image;
    }

    /// <summary>A digit (or the minus sign) in warm yellow to orange; the shadow falls below, so the ink sits a little high.</summary>
    public static RasterImage Digit(Shape digitShape, Shape? counter = null)
    {
        var image = new RasterImage(UiArt.DigitWidth, UiArt.DigitHeight);
        var center = new Vector2(UiArt.DigitWidth * 0.5f, UiArt.DigitHeight * 0.475f);
        ArtPainter.Badge(image, digitShape.Place(center, DigitScale),
            Color.FromHex(0xFFE24A), Color.FromHex(0xFF8A1F), DigitOutline * DigitScale, counter?.Place(center, DigitScale));
        return image;
    }

    public static RasterImage RatingStar(bool earned)
    {
        var image = new RasterImage(UiArt.StarSize, UiArt.StarSize);
        float half = UiArt.StarSize * 0.5f;
        var star = IconShapes.Get(UiIcon.Star).Place(new Vector2(half, half * 0.96f), half * 1.06f);
        if (earned) ArtPainter.Badge(image, star, Color.FromHex(0xFFEE66), Color.FromHex(0xF5A000), half * 0.1f);
        else ArtPainter.Badge(image, star, Color.FromHex(0xD5DDE8), Color.FromHex(0x99A8BD), half * 0.1f);
        return image;
    }

    /// <summary>A round face with an icon: the chosen-car mark.</summary>
    public static RasterImage RoundBadge(ButtonColor color, UiIcon icon)
    {
        var image = new RasterImage(UiArt.BadgeSize, UiArt.BadgeSize);
        var (top, bottom) = ArtPalette.Face(color);
        ArtPainter.Face(image, new Circle(Vector2.Zero, ArtPainter.FaceHalf), top, bottom, ArtPalette.Lip(color));
        ArtPainter.Icon(image, IconShapes.Get(icon));
        return image;
    }

    /// <summary>A free icon in one colour with the white outline, such as the level pointer or the meter's car.</summary>
    public static RasterImage IconBadge(UiIcon icon, ButtonColor color)
    {
        var image = new RasterImage(UiArt.BadgeSize, UiArt.BadgeSize);
        float half = UiArt.BadgeSize * 0.5f;
        var (top, bottom) = ArtPalette.Face(color);
        ArtPainter.Badge(image, IconShapes.Get(icon).Place(new Vector2(half, half * 0.95f), half * 1.12f), top, bottom, half * 0.09f);
        return image;
    }

    /// <summary>A rounded panel with a white border and a light sky fill; with a title ribbon (no text) across its top.</summary>
    public static RasterImage Window(int width, int height, bool titled)
    {
        var image = new RasterImage(width, height);
        float unit = MathF.Min(width, height);
        float margin = unit * 0.035f;
        float border = unit * 0.04f;
        float ribbonHeight = unit * 0.15f;
        float top = titled ? margin + ribbonHeight * 0.5f : margin;
        var outer = RoundedBox.FromCorners(margin, top, width - margin, height - margin * 1.6f, unit * 0.09f);
        var inner = outer.Grow(-border);
        image.DropShadow(outer, new Vector2(0f, margin * 0.6f), margin * 0.6f, ArtPalette.ShadowInk);
        image.Fill(outer, ArtPalette.Outline);
        image.Fill(inner, Paint.Vertical(Color.FromHex(0xEAF8FF), Color.FromHex(0xB8E0FF), inner.Bounds.MinY, inner.Bounds.MaxY));
        image.Stroke(inner.Grow(-unit * 0.012f), unit * 0.008f, Color.FromHex(0x7FC3F5).WithAlpha(0.6f));
        if (titled) Ribbon(image, width * 0.5f, margin + ribbonHeight * 0.5f, width * 0.3f, ribbonHeight * 0.5f, unit * 0.02f);
        return image;
    }

    // A banner with swallow-tailed ends folded behind it.
    private static void Ribbon(RasterImage image, float cx, float cy, float halfWidth, float halfHeight, float outline)
    {
        var tailTop = Color.FromHex(0xE0479B);
        var tailBottom = Color.FromHex(0xB02872);
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = cx + side * (halfWidth - halfHeight * 0.6f);
            float outer = cx + side * (halfWidth + halfHeight * 1.3f);
            float top = cy - halfHeight * 0.5f, bottom = cy + halfHeight * 1.4f;
            var tail = new Polygon(
                new Vector2(inner, top), new Vector2(outer, top),
                new Vector2(outer - side * halfHeight * 0.55f, (top + bottom) * 0.5f),
                new Vector2(outer, bottom), new Vector2(inner, bottom)).Grow(outline * 0.4f);
            ArtPainter.Badge(image, tail, tailTop, tailBottom, outline);
        }
        var band = new RoundedBox(new Vector2(cx, cy), new Vector2(halfWidth, halfHeight), halfHeight * 0.35f);
        ArtPainter.Badge(image, band, Color.FromHex(0xFF8CCB), Color.FromHex(0xE0479B), outline);
        var gloss = new RoundedBox(new Vector2(cx, cy - halfHeight * 0.5f), new Vector2(halfWidth * 0.9f, halfHeight * 0.28f), halfHeight * 0.25f);
        image.FillSoft(gloss, Color.White.WithAlpha(0.22f), outline * 0.3f);
    }

    /// <summary>A dark translucent tint that dims whatever lies behind an open window; it is stretched over the screen.</summary>
    public static RasterImage Shadow()
    {
        var image = new RasterImage(UiArt.ShadowSize, UiArt.ShadowSize);
        image.Clear(new Color(0.03f, 0.05f, 0.16f, 0.62f));
        return image;
    }

    /// <summary>A deep blue tint that grows from nothing in the middle to strong at the corners.</summary>
    public static RasterImage Vignette()
    {
        var image = new RasterImage(UiArt.VignetteWidth, UiArt.VignetteHeight);
        float hx = UiArt.VignetteWidth * 0.5f, hy = UiArt.VignetteHeight * 0.5f;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                float dx = (x + 0.5f - hx) / hx, dy = (y + 0.5f - hy) / hy;
                float t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.55f) / 0.85f, 0f, 1f);
                image.SetPixel(x, y, new Color(0.05f, 0.08f, 0.25f, t * t * (3f - 2f * t)));
            }
        return image;
    }

    /// <summary>
    /// The distance meter's track: a pill whose usable run is exactly 8 units (−4 to 4 about its centre), a green
    /// start cap and a chequered finish.
    /// </summary>
    public static RasterImage MeterTrack()
    {
        var image = new RasterImage(UiArt.MeterWidth, UiArt.MeterHeight);
        float cy = UiArt.MeterHeight * 0.45f;
        float halfRun = 4f * UiArt.PixelsPerUnit;
        float cx = UiArt.MeterWidth * 0.5f;
        float halfHeight = UiArt.MeterHeight * 0.22f;
        var pill = RoundedBox.FromCorners(cx - halfRun - halfHeight, cy - halfHeight, cx + halfRun + halfHeight, cy + halfHeight, halfHeight);
        ArtPainter.Badge(image, pill, Color.FromHex(0xA8DEFF), Color.FromHex(0x4E9FE6), halfHeight * 0.45f);
        var start = pill.Intersect(RoundedBox.FromCorners(0f, 0f, cx - halfRun + halfHeight * 0.5f, UiArt.MeterHeight));
        image.Fill(start, Paint.Vertical(Color.FromHex(0x7BE04F), Color.FromHex(0x2E9E2A), cy - halfHeight, cy + halfHeight));
        float cell = halfHeight;
        var squares = new List<Shape>();
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 2; r++)
                if ((c + r) % 2 == 0)
                {
                    float x = cx + halfRun - cell * 2f + c * cell;
                    squares.Add(RoundedBox.FromCorners(x, cy - halfHeight + r * cell, x + cell, cy - halfHeight + (r + 1) * cell));
                }
        var finish = pill.Intersect(RoundedBox.FromCorners(cx + halfRun - cell * 2f, 0f, UiArt.MeterWidth, UiArt.MeterHeight));
        image.Fill(finish, Color.White);
        image.Fill(finish.Intersect(Shape.Union([.. squares])), Color.FromHex(0x22304A));
        return image;
    }
}
