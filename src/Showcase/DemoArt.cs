using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content;

namespace NimboRacer.Showcase;

/// <summary>The demo scene's pictures, drawn in code: a rounded button and a soft cloud.</summary>
public static class DemoArt
{
    /// <summary>The button's fill; the smoke test looks for it on screen.</summary>
    public static readonly Color ButtonFill = Color.FromBytes(255, 196, 32);

    /// <summary>A rounded rectangle with a darker rim and soft (alpha) edges.</summary>
    public static Texture2D Button(int width = 256, int height = 96)
    {
        var texture = new Texture2D("demo button", width, height);
        float radius = height * 0.4f;
        var rim = Color.FromBytes(230, 120, 20);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Distance outside the rounded rectangle (negative inside), in pixels.
                var p = new Vector2(x + 0.5f - width / 2f, y + 0.5f - height / 2f);
                var q = Vector2.Abs(p) - new Vector2(width / 2f - radius - 1f, height / 2f - radius - 1f);
                float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                float alpha = Math.Clamp(0.5f - distance, 0f, 1f);
                var fill = distance > -6f ? rim : ButtonFill;
                texture.SetPixel(x, y, fill.WithAlpha(alpha));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Three overlapping soft discs, white, fading out at their edges.</summary>
    public static Texture2D Cloud(int width = 256, int height = 128)
    {
        var texture = new Texture2D("demo cloud", width, height);
        Span<Vector3> puffs = [new(0.3f, 0.6f, 0.25f), new(0.55f, 0.45f, 0.33f), new(0.78f, 0.62f, 0.2f)];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height * 0.5f;
                float alpha = 0f;
                foreach (var puff in puffs)
                {
                    float d = Vector2.Distance(new Vector2(u, v * 2f), new Vector2(puff.X, puff.Y)) / puff.Z;
                    alpha = MathF.Max(alpha, Math.Clamp((1f - d) * 3f, 0f, 1f));
                }
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha * 0.85f));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
