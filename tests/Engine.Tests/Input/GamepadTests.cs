using System.Numerics;
using NimboRacer.Engine.Hosting;

namespace NimboRacer.Engine.Tests.Input;

public sealed class GamepadTests
{
    /// <summary>Runs the stick through <paramref name="xs"/>, one a frame, and writes a frame's mark: P pressed, h held, r released, . up.</summary>
    private static string Trace(GamepadButton direction, params float[] xs)
    {
        using var host = new HeadlessHost();
        var marks = new System.Text.StringBuilder();
        foreach (float x in xs)
        {
            host.Input.Gamepad.SetLeftStick(new Vector2(x, 0f));
            host.Step();
            marks.Append(Gamepad.ButtonPressed(direction) ? 'P' : Gamepad.ButtonReleased(direction) ? 'r' : Gamepad.ButtonHeld(direction) ? 'h' : '.');
        }
        return marks.ToString();
    }

    [Theory]
    [InlineData(new[] { 0f, 0.6f, 0.6f, 0.6f, 0f }, ".Phhr")]                 // a held push is one press
    [InlineData(new[] { 0.49f, 0.51f, 0.45f, 0.52f, 0.4f, 0.55f }, ".Phhhh")] // a stick wobbling at the threshold does not flicker
    [InlineData(new[] { 0.6f, 0.25f, 0.6f }, "PrP")]                        // back inside the release threshold, then pushed again
    [InlineData(new[] { 0.3f, 0.49f, 0.3f }, "...")]                        // never far enough
    [InlineData(new[] { 1.7f, float.NaN, 0f }, "Pr.")]                     // out of range is clamped, not a number reads as centred
    public void Stick_right_counts_each_push_once(float[] xs, string expected) =>
        Assert.Equal(expected, Trace(GamepadButton.StickRight, xs));

    [Fact]
    public void A_flick_from_right_to_left_lets_go_of_right_and_presses_left_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var pad = host.Input.Gamepad;
        pad.PushStick(new Vector2(0.9f, 0f));
        host.Step();
        pad.SetLeftStick(new Vector2(-0.9f, 0f));
        host.Step();
        Assert.True(Gamepad.ButtonReleased(GamepadButton.StickRight));
        Assert.True(Gamepad.ButtonPressed(GamepadButton.StickLeft));
        Assert.Equal(new Vector2(-0.9f, 0f), Gamepad.LeftStick);
    }

    [Fact]
    public void Buttons_have_edges_like_keys_and_the_pad_starts_unplugged()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.False(Gamepad.Connected);
        var pad = host.Input.Gamepad;
        pad.Hold(GamepadButton.A, 3);
        pad.Press(GamepadButton.DPadLeft);

        var a = new List<string>();
        var left = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            a.Add(Mark(GamepadButton.A));
            left.Add(Mark(GamepadButton.DPadLeft));
        }
        Assert.True(Gamepad.Connected);
        Assert.Equal("P h h r . .", string.Join(' ', a));
        Assert.Equal(". . . . P r", string.Join(' ', left)); // queued after the hold

        static string Mark(GamepadButton b) =>
            Gamepad.ButtonPressed(b) ? "P" : Gamepad.ButtonReleased(b) ? "r" : Gamepad.ButtonHeld(b) ? "h" : ".";
    }

    [Fact]
    public void Unplugging_or_losing_focus_lets_go_of_everything()
    {
        using var host = new HeadlessHost();
        var pad = host.Input.Gamepad;
        pad.SetButton(GamepadButton.Start, true);
        pad.SetLeftStick(new Vector2(0f, -1f));
        host.Step();
        Assert.True(Gamepad.ButtonHeld(GamepadButton.Start));
        Assert.True(Gamepad.ButtonHeld(GamepadButton.StickDown));

        pad.SetConnected(false);
        host.Step();
        Assert.False(Gamepad.Connected);
        Assert.True(Gamepad.ButtonReleased(GamepadButton.Start));
        Assert.True(Gamepad.ButtonReleased(GamepadButton.StickDown));
        Assert.Equal(Vector2.Zero, Gamepad.LeftStick);

        // A window that loses focus lets go through the input state, as the keys do.
        var state = host.Engine.Input;
        state.BeginFrame();
        state.Gamepad.SetConnected(true);
        state.Gamepad.SetButton(GamepadButton.B, true);
        state.Gamepad.SetButton(GamepadButton.StickLeft, true); // directions come from the stick only
        Assert.True(state.Gamepad.ButtonHeld(GamepadButton.B));
        Assert.False(state.Gamepad.ButtonHeld(GamepadButton.StickLeft));
        state.ReleaseAll();
        Assert.False(state.Gamepad.ButtonHeld(GamepadButton.B));
    }
}
