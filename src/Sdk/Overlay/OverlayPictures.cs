using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Sdk.Overlay;

/// <summary>The few plain pictures the stand-ins draw themselves (nothing of the game's): made once per engine.</summary>
internal static class OverlayPictures
{
    private const int CloseSize = 128;

    private sealed class Statics
    {
        public Texture2D? close;
    }

    /// <summary>A white disc with a dark ring and a dark cross.</summary>
    public static Texture2D CloseButton
    {
        get
        {
            var statics = Slot<Statics>.Value;
            if (EngineObject.Alive(statics.close)) return statics.close!;
            statics.close = PaintClose();
            return statics.close;
        }
    }

    private static Texture2D PaintClose()
    {
        var texture = new Texture2D("SdkCloseButton", CloseSize, CloseSize);
        float half = CloseSize * 0.5f;
        var centre = new Vector2(half, half);
        for (int y = 0; y < CloseSize; y++)
        {
            for (int x = 0; x < CloseSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float disc = p.Length() - (half - 2f);
                float ring = MathF.Abs(p.Length() - (half - 8f)) - 4f;
                // Distance to the two diagonals of the cross, inside a square of its arm length.
                float arm = half * 0.42f;
                float cross = MathF.Min(MathF.Abs(p.X - p.Y), MathF.Abs(p.X + p.Y)) * 0.7071f - 7f;
                cross = MathF.Max(cross, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - arm);
                float ink = Coverage(MathF.Min(ring, cross));
                float alpha = Coverage(disc);
                var white = new Color(1f, 1f, 1f);
                var dark = new Color(0.15f, 0.18f, 0.25f);
                var c = Color.LerpUnclamped(white, dark, ink);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);
}
