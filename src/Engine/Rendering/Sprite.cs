using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A region of a texture drawn as a quad; its size in world units is pixels / <see cref="PixelsPerUnit"/>.</summary>
public sealed class Sprite : EngineObject
{
    /// <param name="name">The sprite's name.</param>
    /// <param name="texture">The texture the region lies in.</param>
    /// <param name="x">Left edge of the region in pixels.</param>
    /// <param name="y">Top edge of the region in pixels (row 0 is the texture's top row).</param>
    /// <param name="width">Region width in pixels.</param>
    /// <param name="height">Region height in pixels.</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit.</param>
    /// <param name="pivot">The point the sprite is placed by, as fractions of the region from its bottom-left corner.</param>
    public Sprite(string name, Texture2D texture, int x, int y, int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite region {x},{y} {width}x{height} lies outside texture '{texture.Name}' ({texture.Width}x{texture.Height}).");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture.Name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, pivot);

    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
