namespace NimboRacer.Engine;

/// <summary>A part of the screen as fractions of its size, from the bottom-left corner (y up).</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole screen.</summary>
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>A part of the screen in whole pixels, from the bottom-left corner (y up).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's background colour fills its rect.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what earlier cameras drew (screen UI over the world).</summary>
    DepthOnly,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
