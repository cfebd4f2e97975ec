using System.Runtime.InteropServices;
using NimboRacer.Desktop.Native;
using NimboRacer.Engine;
using Raylib_cs;
using EngineMouseButton = NimboRacer.Engine.MouseButton;

namespace NimboRacer.Desktop;

/// <summary>
/// Mouse buttons and keys as GLFW reports them, each press and release in order, handed to the engine's
/// queue. raylib itself keeps only the state at each poll, so a click that goes down and up between two
/// polls never shows. raylib's own handlers still run after ours, so its state stays right.
/// </summary>
internal sealed unsafe class InputEvents
{
    private delegate void MouseButtonHandler(nint window, int button, int action, int mods);
    private delegate void KeyHandler(nint window, int key, int scancode, int action, int mods);

    private readonly InputState input;
    private readonly Key[] keyByRaylibCode;
    // Kept in fields: GLFW holds only the function pointers, the collector must not take the delegates.
    private readonly MouseButtonHandler onMouseButton;
    private readonly KeyHandler onKey;
    private delegate* unmanaged<nint, int, int, int, void> raylibMouseButton;
    private delegate* unmanaged<nint, int, int, int, int, void> raylibKey;

    private InputEvents(InputState input)
    {
        this.input = input;
        int largest = 0;
        foreach (var (_, code) in InputFeeder.Keys) largest = Math.Max(largest, (int)code);
        keyByRaylibCode = new Key[largest + 1];
        foreach (var (key, code) in InputFeeder.Keys) keyByRaylibCode[(int)code] = key;
        onMouseButton = OnMouseButton;
        onKey = OnKey;
    }

    /// <summary>Hooks the open window's handlers; null (reading levels each frame instead) where GLFW cannot be reached.</summary>
    public static InputEvents? TryHook(RaylibGlfw? glfw, InputState input)
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (glfw is null || window == 0) return null;
        var events = new InputEvents(input);
        events.raylibMouseButton = (delegate* unmanaged<nint, int, int, int, void>)
            glfw.SetMouseButtonCallback(window, Marshal.GetFunctionPointerForDelegate(events.onMouseButton));
        events.raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)
            glfw.SetKeyCallback(window, Marshal.GetFunctionPointerForDelegate(events.onKey));
        return events;
    }

    private void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton is not null) raylibMouseButton(window, button, action, mods);
        // GLFW numbers left, right, middle as 0, 1, 2, as the engine does.
        if (button <= (int)EngineMouseButton.Middle && action is RaylibGlfw.Press or RaylibGlfw.Release)
            input.QueueMouseButton((EngineMouseButton)button, action == RaylibGlfw.Press);
    }

    private void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey is not null) raylibKey(window, key, scancode, action, mods);
        // Repeats are not presses; raylib's key numbers are GLFW's.
        if ((uint)key < (uint)keyByRaylibCode.Length && action is RaylibGlfw.Press or RaylibGlfw.Release)
            input.QueueKey(keyByRaylibCode[key], action == RaylibGlfw.Press);
    }
}
