using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Media.Art;

/// <summary>
/// The house look, layer by layer: a soft shadow, a thick white outline, a face with a slight vertical
/// gradient, a darker lip at the bottom and a gloss at the top. Sizes are fractions of the picture, so any
/// resolution gives the same look.
/// </summary>
public static class ArtPainter
{
    /// <summary>Half the face's side, as a fraction of half the picture.</summary>
    public const float FaceHalf = 0.76f;

    /// <summary>How far icons reach: icon space unit in fractions of half the picture.</summary>
    public const float IconScale = 0.78f;

    private const float FaceCorner = 0.32f;
    private const float OutlineWidth = 0.09f;

    /// <summary>A blank rounded button face filling a square picture.</summary>
    public static void ButtonFace(RasterImage image, ButtonColor color)
    {
        var (top, bottom) = ArtPalette.Face(color);
        var face = new RoundedBox(Vector2.Zero, new Vector2(FaceHalf), FaceCorner);
        Face(image, face, top, bottom, ArtPalette.Lip(color));
    }

    /// <summary>
    /// Any face shape (in unit space: the picture's half-size is 1, y down, origin at the centre), painted in the
    /// house look from <paramref name="top"/> to <paramref name="bottom"/>.
    /// </summary>
    public static void Face(RasterImage image, Shape unitFace, Color top, Color bottom, Color lip)
    {
        var (center, half) = UnitFrame(image);
        var face = unitFace.Place(center, half);
        var outline = unitFace.Grow(OutlineWidth).Place(center, half);
        float lipHeight = 0.08f * half;
        image.DropShadow(outline, new Vector2(0f, 0.07f * half), 0.07f * half, ArtPalette.ShadowInk);
        image.Fill(outline, ArtPalette.Outline);
        image.Fill(face, Paint.Vertical(top, bottom, face.Bounds.MinY, face.Bounds.MaxY));
        image.Fill(face.Subtract(face.Move(new Vector2(0f, -lipHeight))), lip.WithAlpha(0.55f));
        var gloss = new RoundedBox(new Vector2(0f, -0.44f), new Vector2(0.58f, 0.2f), 0.2f).Place(center, half);
        image.FillSoft(gloss.Intersect(face.Grow(-0.06f * half)), Color.White.WithAlpha(0.2f), 0.02f * half);
    }

    /// <summary>A white icon with a soft shadow, placed over the middle of a button-sized picture.</summary>
    public static void Icon(RasterImage image, Shape iconShape)
    {
        var (center, half) = UnitFrame(image);
        var icon = iconShape.Place(center, half * IconScale);
        image.DropShadow(icon, new Vector2(0f, 0.045f * half), 0.035f * half, ArtPalette.IconShadow);
        image.Fill(icon, Color.White);
    }

    /// <summary>
    /// A free-standing picture (digit, rating star, pointer): a coloured shape with a white outline of
    /// <paramref name="outline"/> pixels and a soft shadow, all in pixel space. <paramref name="holes"/>, if given,
    /// are filled with the outline's white.
    /// </summary>
    public static void Badge(RasterImage image, Shape shape, Color top, Color bottom, float outline, Shape? holes = null)
    {
        var rim = holes is null ? shape.Grow(outline) : shape.Grow(outline).Union(holes);
        image.DropShadow(rim, new Vector2(0f, outline * 0.8f), outline * 0.7f, ArtPalette.ShadowInk);
        image.Fill(rim, ArtPalette.Outline);
        image.Fill(shape, Paint.Vertical(top, bottom, shape.Bounds.MinY, shape.Bounds.MaxY));
    }

    private static (Vector2 Center, float Half) UnitFrame(RasterImage image)
    {
        float half = MathF.Min(image.Width, image.Height) * 0.5f;
        return (new Vector2(image.Width * 0.5f, image.Height * 0.5f), half);
    }
}
