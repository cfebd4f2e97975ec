namespace NimboRacer.Engine;

/// <summary>The screen (window) size in pixels, set by the host and free to change at run time.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Moves whenever the size changes.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} is not positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
