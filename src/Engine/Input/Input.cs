using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// The current engine's input for this frame (see <see cref="InputState"/>), as the game sees it: while a
/// cover holds the input (<see cref="ModalLayer"/>) nothing is pressed, held, touched or moved. Positions
/// are pixels from the bottom-left corner of the screen, y up.
/// </summary>
public static class Input
{
    /// <summary>The frame's input, or null while a cover holds it.</summary>
    private static InputState? Game
    {
        get
        {
            var engine = EngineContext.Current;
            return engine.Modal.HoldsInput ? null : engine.Input;
        }
    }

    public static DeviceKind Device => EngineContext.Current.Input.Device;

    public static int TouchCount => Game?.TouchCount ?? 0;

    /// <summary>This frame's touches, in the device's order.</summary>
    public static ReadOnlySpan<Touch> Touches => Game is { } state ? state.Touches : ReadOnlySpan<Touch>.Empty;

    /// <summary>The touch at <paramref name="index"/>, or the all-zero touch when there is none.</summary>
    public static Touch TouchAt(int index) => Game?.TouchAt(index) ?? default;

    public static bool ButtonHeld(MouseButton button) => Game?.ButtonHeld(button) ?? false;

    /// <summary>True only in the frame the button went down.</summary>
    public static bool ButtonPressed(MouseButton button) => Game?.ButtonPressed(button) ?? false;

    /// <summary>True only in the frame the button came up.</summary>
    public static bool ButtonReleased(MouseButton button) => Game?.ButtonReleased(button) ?? false;

    /// <summary>Where the pointer is; a cover does not hide it, only its presses and movement.</summary>
    public static Vector2 PointerPosition => EngineContext.Current.Input.PointerPosition;

    public static Vector2 PointerMovement => Game?.PointerMovement ?? Vector2.Zero;

    /// <inheritdoc cref="InputState.ScrollDelta"/>
    public static float ScrollDelta => Game?.ScrollDelta ?? 0f;

    public static bool KeyHeld(Key key) => Game?.KeyHeld(key) ?? false;

    /// <summary>True only in the frame the key went down.</summary>
    public static bool KeyPressed(Key key) => Game?.KeyPressed(key) ?? false;

    /// <summary>True only in the frame the key came up.</summary>
    public static bool KeyReleased(Key key) => Game?.KeyReleased(key) ?? false;

    /// <inheritdoc cref="InputState.Axis"/>
    public static float Axis(string? name) => Game?.Axis(name) ?? 0f;
}
