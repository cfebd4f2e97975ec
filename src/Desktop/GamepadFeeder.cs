using System.Numerics;
using NimboRacer.Engine;
using Raylib_cs;
using EngineGamepadButton = NimboRacer.Engine.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace NimboRacer.Desktop;

/// <summary>Reports raylib's first gamepad to the engine once a frame, after the input frame began.</summary>
internal static class GamepadFeeder
{
    private const int Pad = 0;

    // Raylib names the buttons by where they sit: the bottom right face button is A on most pads.
    private static readonly (EngineGamepadButton Engine, RaylibGamepadButton Raylib)[] ButtonMap =
    [
        (EngineGamepadButton.DPadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RaylibGamepadButton.LeftFaceRight),
        (EngineGamepadButton.A, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
    ];

    internal static ReadOnlySpan<(EngineGamepadButton Engine, RaylibGamepadButton Raylib)> Buttons => ButtonMap;

    public static void Feed(GamepadState pad)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        if (available != pad.Connected) pad.SetConnected(available);
        if (!available) return;
        for (int i = 0; i < ButtonMap.Length; i++) pad.SetButton(ButtonMap[i].Engine, Raylib.IsGamepadButtonDown(Pad, ButtonMap[i].Raylib));
        // Raylib's stick y grows downwards; the engine's grows up, as the screen's does.
        pad.SetLeftStick(new Vector2(
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }
}
