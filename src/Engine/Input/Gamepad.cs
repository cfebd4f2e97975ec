using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>The current engine's first gamepad for this frame (see <see cref="GamepadState"/>), as the game sees it: all up while a cover holds the input.</summary>
public static class Gamepad
{
    private static GamepadState? Game
    {
        get
        {
            var engine = EngineContext.Current;
            return engine.Modal.HoldsInput ? null : engine.Input.Gamepad;
        }
    }

    public static bool Connected => EngineContext.Current.Input.Gamepad.Connected;

    /// <inheritdoc cref="GamepadState.LeftStick"/>
    public static Vector2 LeftStick => Game?.LeftStick ?? Vector2.Zero;

    public static bool ButtonHeld(GamepadButton button) => Game?.ButtonHeld(button) ?? false;

    /// <summary>True only in the frame the button went down.</summary>
    public static bool ButtonPressed(GamepadButton button) => Game?.ButtonPressed(button) ?? false;

    /// <summary>True only in the frame the button came up.</summary>
    public static bool ButtonReleased(GamepadButton button) => Game?.ButtonReleased(button) ?? false;
}
