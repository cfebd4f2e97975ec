using System.Runtime.InteropServices;

namespace NimboRacer.Desktop.Tests;

/// <summary>
/// A connection to an X display that sends fake key and pointer events (the XTest extension), as a user
/// would, and reads what a window shows.
/// </summary>
internal sealed partial class XTestClient : IDisposable
{
    public const uint F11 = 0xffc8; // the keysym

    private nint display;

    public XTestClient(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"Cannot open the X display '{displayName}'.");
    }

    /// <summary>Presses and releases a key back to back, so both arrive before the program's next poll.</summary>
    public void TapKey(uint keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    /// <summary>
    /// What <paramref name="window"/> shows on the screen now, as RGBA rows from the top: what was last swapped
    /// to it, not a frame the program chose. Xvfb's screens are TrueColor, red in the high byte.
    /// </summary>
    public byte[] ReadWindow(nuint window, int width, int height)
    {
        nint image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == 0) throw new InvalidOperationException($"Cannot read the pixels of window 0x{window:x}.");
        try
        {
            var rgba = new byte[width * height * 4];
            for (int y = 0, i = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++, i += 4)
                {
                    nuint pixel = XGetPixel(image, x, y);
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel, 255);
                }
            }
            return rgba;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    private const int ZPixmap = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
