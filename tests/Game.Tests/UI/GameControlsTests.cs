/*
 * Feeds each key, pad button and stick direction to the simulated input and checks that
 * GameControls reports the matching control once, with the other controls silent. An input is
 * written as a device and a value, such as "pad B", which the test splits to choose the device.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class GameControlsTests
{
    public enum Control { LaneLeft, LaneRight, Confirm, Back }

    public static TheoryData<string, Control> Inputs => new()
    {
        { "key Left", Control.LaneLeft }, { "key A", Control.LaneLeft }, { "pad DPadLeft", Control.LaneLeft }, { "stick -1", Control.LaneLeft },
        { "key Right", Control.LaneRight }, { "key D", Control.LaneRight }, { "pad DPadRight", Control.LaneRight }, { "stick 1", Control.LaneRight },
        { "key Space", Control.Confirm }, { "key Enter", Control.Confirm }, { "pad A", Control.Confirm },
        { "key Escape", Control.Back }, { "pad B", Control.Back }, { "pad Start", Control.Back },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Each_input_fires_its_control_once_and_no_other(string input, Control control)
    {
        using var host = new HeadlessHost();
        var parts = input.Split(' ');
        switch (parts[0])
        {
            // Holding for 10 frames, not one, shows that a control fires on the press and does not
            // repeat while held.
            case "key": host.Input.HoldKey(Enum.Parse<Key>(parts[1]), 10); break;
            case "pad": host.Input.Gamepad.Hold(Enum.Parse<GamepadButton>(parts[1]), 10); break;
            default: host.Input.Gamepad.PushStick(new Vector2(float.Parse(parts[1]), 0f), 10); break;
        }
        var fired = new int[4];
        // 14 frames outlast the hold, so a control that also fired on release would be counted
        // twice.
        for (int i = 0; i < 14; i++)
        {
            host.Step();
            if (GameControls.LaneLeftPressed()) fired[(int)Control.LaneLeft]++;
            if (GameControls.LaneRightPressed()) fired[(int)Control.LaneRight]++;
            if (GameControls.ConfirmPressed()) fired[(int)Control.Confirm]++;
            if (GameControls.BackPressed()) fired[(int)Control.Back]++;
        }
        // Checks all four counters, so an input bound to two controls fails too.
        for (int c = 0; c < fired.Length; c++) Assert.Equal(c == (int)control ? 1 : 0, fired[c]);
    }
}
