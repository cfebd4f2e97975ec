using NimboRacer.Game;
using Raylib_cs;

namespace NimboRacer.Desktop;

/// <summary>The window's icon: the car button of the game's own UI art.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>Straight-alpha RGBA bytes, <see cref="Size"/> square, top row first.</summary>
    public static byte[] Paint()
    {
        return NimboGame.PaintIcon(Size);
    }

    /// <summary>Gives the open window the icon; GLFW copies the pixels, so they need not outlive the call.</summary>
    public static unsafe void Apply()
    {
        byte[] pixels = Paint();
        fixed (byte* p = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
