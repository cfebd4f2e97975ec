/*
 * Turns each `CoverInput` value into queued host input, so that a test can loop over `All` and
 * treat every kind of press alike. `Give` only queues; nothing reaches the game until the caller
 * steps the host. Pointer inputs land at the height the caller passes, except the pause button's
 * tap, which finds its own place.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboWorks;

namespace NimboRacer.Game.Tests.Covers;

/// <summary>The inputs a child can give a race.</summary>
public enum CoverInput
{
    TapLeftHalf,
    TapRightHalf,
    ClickLeftHalf,
    ClickRightHalf,
    SwipeRight,
    PressAndReleaseInOneFrame,
    TapPauseButton,
    ArrowLeft,
    ArrowRight,
    KeyA,
    KeyD,
    Space,
    DPadLeft,
    DPadRight,
}

internal static class CoverInputs
{
    public static readonly CoverInput[] All = Enum.GetValues<CoverInput>();

    /// <summary>
    /// Relies on the order of the enum: `TapPauseButton` is 6 and the last pointer input, so
    /// `ArrowLeft`, 7, gives false. A new pointer input must be declared before it, a new key or
    /// pad button after it.
    /// </summary>
    public static bool IsPointer(this CoverInput input) => input <= CoverInput.TapPauseButton;

    /// <summary>Queues the input so that its first frame is the host's next step.</summary>
    public static void Give(this HeadlessHost host, CoverInput input, float y)
    {
        // A quarter and three quarters of the width are the middles of the two halves, well away
        // from the line between them.
        float left = Screen.Width * 0.25f, right = Screen.Width * 0.75f;
        var i = host.Input;
        switch (input)
        {
            case CoverInput.TapLeftHalf: i.Tap(new Vector2(left, y)); break;
            case CoverInput.TapRightHalf: i.Tap(new Vector2(right, y)); break;
            case CoverInput.ClickLeftHalf: i.Click(new Vector2(left, y)); break;
            case CoverInput.ClickRightHalf: i.Click(new Vector2(right, y)); break;
            case CoverInput.SwipeRight: i.Drag(new Vector2(left, y), new Vector2(right, y), 6, DragWith.Touch); break;
            case CoverInput.PressAndReleaseInOneFrame:
                // Down and up are queued with no step between them, so the press begins and ends
                // within one frame.
                i.PutFinger(3, new Vector2(right, y));
                i.LiftFinger(3);
                break;
            case CoverInput.TapPauseButton: i.Tap(PauseButtonPlace()); break;
            case CoverInput.ArrowLeft: i.PressKey(Key.Left); break;
            case CoverInput.ArrowRight: i.PressKey(Key.Right); break;
            case CoverInput.KeyA: i.PressKey(Key.A); break;
            case CoverInput.KeyD: i.PressKey(Key.D); break;
            case CoverInput.Space: i.PressKey(Key.Space); break;
            case CoverInput.DPadLeft: i.Gamepad.Press(GamepadButton.DPadLeft); break;
            case CoverInput.DPadRight: i.Gamepad.Press(GamepadButton.DPadRight); break;
        }
    }

    private static Vector2 PauseButtonPlace()
    {
        var canvas = NimboExtensions.FindCanvas();
        var cam = canvas.GetComponent<Camera>()!;
        // Projects the button's world position through the canvas camera, so the tap follows the
        // button if the layout or screen size changes.
        var p = cam.WorldToScreenPoint(canvas.FindInAllChildren(PlayerController.PAUSE_BUTTON)!.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
