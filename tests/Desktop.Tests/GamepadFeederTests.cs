/*
 * Checks that the table in GamepadFeeder pairs engine and raylib buttons one to one and leaves no
 * engine button out except the stick directions.
 */
using EngineGamepadButton = NimboRacer.Engine.GamepadButton;

namespace NimboRacer.Desktop.Tests;

public sealed class GamepadFeederTests
{
    [Fact]
    public void Every_real_gamepad_button_is_read_from_one_raylib_button_and_the_stick_directions_from_none()
    {
        var engine = new HashSet<EngineGamepadButton>();
        var raylib = new HashSet<Raylib_cs.GamepadButton>();
        foreach (var (button, source) in GamepadFeeder.Buttons)
        {
            Assert.True(engine.Add(button), $"{button} is read twice");
            Assert.True(raylib.Add(source), $"{source} drives two buttons");
        }
        foreach (var button in Enum.GetValues<EngineGamepadButton>())
        {
            // Stick directions are told by their name alone, so a new real button must not begin
            // with "Stick".
            bool fromStick = button.ToString().StartsWith("Stick", StringComparison.Ordinal);
            Assert.Equal(!fromStick, engine.Contains(button));
        }
    }
}
