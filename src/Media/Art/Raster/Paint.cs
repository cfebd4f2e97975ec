using NimboRacer.Engine;

namespace NimboRacer.Media.Art;

/// <summary>
/// What a fill lays down: one colour, or a vertical gradient from <see cref="Top"/> at <see cref="TopY"/>
/// to <see cref="Bottom"/> at <see cref="BottomY"/> (pixel rows, clamped beyond them).
/// </summary>
public readonly record struct Paint(Color Top, Color Bottom, float TopY, float BottomY)
{
    public static Paint Solid(Color color) => new(color, color, 0f, 0f);

    public static Paint Vertical(Color top, Color bottom, float topY, float bottomY) => new(top, bottom, topY, bottomY);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>The colour on pixel row centre <paramref name="y"/>; the gradient is vertical, so fills ask once a row.</summary>
    public Color At(float y)
    {
        if (BottomY <= TopY) return Top;
        return Color.Lerp(Top, Bottom, (y - TopY) / (BottomY - TopY));
    }

    /// <summary>The same paint with every alpha scaled, for translucent layers such as gloss and shadows.</summary>
    public Paint Fade(float opacity) => new(Top.WithAlpha(Top.A * opacity), Bottom.WithAlpha(Bottom.A * opacity), TopY, BottomY);
}
