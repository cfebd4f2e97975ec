using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// The keyboard and gamepad beside touch: each query is true in the one frame a matching key or button went
/// down. A stick push counts once per push (see <see cref="GamepadState"/>), so one push moves one lane.
/// The plain queries read what the game gets (nothing while a cover holds the input); a cover passes
/// <see cref="Modal.Raw"/> to read its own.
/// </summary>
public static class GameControls
{
    /// <summary>Left arrow, A, the D-pad's left or the left stick pushed left.</summary>
    public static bool LaneLeftPressed() =>
        Input.KeyPressed(Key.Left) || Input.KeyPressed(Key.A)
        || Gamepad.ButtonPressed(GamepadButton.DPadLeft) || Gamepad.ButtonPressed(GamepadButton.StickLeft);

    /// <summary>Right arrow, D, the D-pad's right or the left stick pushed right.</summary>
    public static bool LaneRightPressed() =>
        Input.KeyPressed(Key.Right) || Input.KeyPressed(Key.D)
        || Gamepad.ButtonPressed(GamepadButton.DPadRight) || Gamepad.ButtonPressed(GamepadButton.StickRight);

    /// <summary>Space, Enter or the gamepad's A: the main button of the open window.</summary>
    public static bool ConfirmPressed() =>
        Input.KeyPressed(Key.Space) || Input.KeyPressed(Key.Enter) || Gamepad.ButtonPressed(GamepadButton.A);

    /// <inheritdoc cref="ConfirmPressed()"/>
    public static bool ConfirmPressed(InputState input) =>
        input.KeyPressed(Key.Space) || input.KeyPressed(Key.Enter) || input.Gamepad.ButtonPressed(GamepadButton.A);

    /// <summary>Escape (also the handheld back button), the gamepad's B or Start.</summary>
    public static bool BackPressed() =>
        Input.KeyPressed(Key.Escape) || Gamepad.ButtonPressed(GamepadButton.B) || Gamepad.ButtonPressed(GamepadButton.Start);

    /// <inheritdoc cref="BackPressed()"/>
    public static bool BackPressed(InputState input) =>
        input.KeyPressed(Key.Escape) || input.Gamepad.ButtonPressed(GamepadButton.B) || input.Gamepad.ButtonPressed(GamepadButton.Start);
}
