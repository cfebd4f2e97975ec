using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>The current engine's first gamepad for this frame (see <see cref="GamepadState"/>).</summary>
public static class Gamepad
{
    private static GamepadState State => EngineContext.Current.Input.Gamepad;

    public static bool Connected => State.Connected;

    /// <inheritdoc cref="GamepadState.LeftStick"/>
    public static Vector2 LeftStick => State.LeftStick;

    public static bool ButtonHeld(GamepadButton button) => State.ButtonHeld(button);

    /// <summary>True only in the frame the button went down.</summary>
    public static bool ButtonPressed(GamepadButton button) => State.ButtonPressed(button);

    /// <summary>True only in the frame the button came up.</summary>
    public static bool ButtonReleased(GamepadButton button) => State.ButtonReleased(button);
}
