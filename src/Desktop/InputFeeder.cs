using System.Numerics;
using NimboRacer.Engine;
using Raylib_cs;
using EngineMouseButton = NimboRacer.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace NimboRacer.Desktop;

/// <summary>
/// Reports raylib's keyboard, mouse and touch state to the engine once a frame, before the engine frame.
/// This is the one place where the mouse's top-left, y-down pixels become the engine's bottom-left, y-up ones.
/// </summary>
internal sealed class InputFeeder
{
    private const int MaxTouches = 10;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private readonly TouchTracker touches = new();
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];

    /// <summary>
    /// Reads the devices into <paramref name="input"/>; with <paramref name="focused"/> false everything is let go.
    /// With <paramref name="levelsOnly"/> false, buttons and keys come queued from <see cref="InputEvents"/> instead.
    /// </summary>
    public void Feed(InputState input, int screenHeight, bool focused, float deltaTime, bool levelsOnly = true)
    {
        input.Device = DeviceKind.Desktop;
        input.BeginFrame();
        // The pointer is followed even without focus, so coming back is not one big "Mouse X" jump.
        Vector2 mouse = Raylib.GetMousePosition();
        input.SetPointer(FromWindow(mouse, screenHeight));
        if (!focused)
        {
            input.ReleaseAll();
            touches.CancelAll();
            input.SetTouches(touches.BuildFrame(deltaTime));
            return;
        }
        if (levelsOnly)
        {
            input.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
            input.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
            input.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
            for (int i = 0; i < KeyMap.Length; i++) input.SetKey(KeyMap[i].Key, Raylib.IsKeyDown(KeyMap[i].Raylib));
        }
        input.SetScroll(Raylib.GetMouseWheelMove());
        GamepadFeeder.Feed(input.Gamepad);

        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (count == 1 && Raylib.IsMouseButtonDown(RaylibMouseButton.Left) && Raylib.GetTouchPosition(0) == mouse)
        {
            // Some platforms mirror the held mouse as touch 0: that is the mouse, reported above already.
            count = 0;
        }
        for (int i = 0; i < count; i++)
        {
            touchIds[i] = Raylib.GetTouchPointId(i);
            touchPositions[i] = FromWindow(Raylib.GetTouchPosition(i), screenHeight);
        }
        touches.Sync(touchIds.AsSpan(0, count), touchPositions.AsSpan(0, count));
        input.SetTouches(touches.BuildFrame(deltaTime));
    }

    /// <summary>Each engine key with the raylib key that drives it.</summary>
    internal static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Keys => KeyMap;

    /// <summary>Window pixels (top-left origin, y down) to engine pixels (bottom-left origin, y up).</summary>
    public static Vector2 FromWindow(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.F11, KeyboardKey.F11),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
