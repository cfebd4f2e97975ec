using System.Runtime.InteropServices;

namespace NimboRacer.Desktop.Tests;

/// <summary>A connection to an X display that sends fake key and pointer events (the XTest extension), as a user would.</summary>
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

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
