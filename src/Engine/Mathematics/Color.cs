using System.Runtime.CompilerServices;

namespace NimboRacer.Engine;

/// <summary>An RGBA colour of four floats in 0..1 (values outside are kept, clamped only when drawn).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a 0xRRGGBB value, fully opaque.</summary>
    public static Color FromHex(uint rgb) =>
        FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Per-channel linear interpolation with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>8-bit channel value, clamped and rounded.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
