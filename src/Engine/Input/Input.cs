using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// The current engine's input for this frame (see <see cref="InputState"/>). Positions are pixels from
/// the bottom-left corner of the screen, y up.
/// </summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    public static DeviceKind Device => State.Device;

    public static int TouchCount => State.TouchCount;

    /// <summary>This frame's touches, in the device's order.</summary>
    public static ReadOnlySpan<Touch> Touches => State.Touches;

    /// <summary>The touch at <paramref name="index"/>, or the all-zero touch when there is none.</summary>
    public static Touch TouchAt(int index) => State.TouchAt(index);

    public static bool ButtonHeld(MouseButton button) => State.ButtonHeld(button);

    /// <summary>True only in the frame the button went down.</summary>
    public static bool ButtonPressed(MouseButton button) => State.ButtonPressed(button);

    /// <summary>True only in the frame the button came up.</summary>
    public static bool ButtonReleased(MouseButton button) => State.ButtonReleased(button);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerMovement => State.PointerMovement;

    /// <inheritdoc cref="InputState.ScrollDelta"/>
    public static float ScrollDelta => State.ScrollDelta;

    public static bool KeyHeld(Key key) => State.KeyHeld(key);

    /// <summary>True only in the frame the key went down.</summary>
    public static bool KeyPressed(Key key) => State.KeyPressed(key);

    /// <summary>True only in the frame the key came up.</summary>
    public static bool KeyReleased(Key key) => State.KeyReleased(key);

    /// <inheritdoc cref="InputState.Axis"/>
    public static float Axis(string? name) => State.Axis(name);
}
