using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Gamepad buttons by where they sit on a common pad. The stick directions are not real buttons: they are the
/// left stick pushed past <see cref="GamepadState.StickPressThreshold"/>, so one push reads as one press.
/// </summary>
public enum GamepadButton
{
    DPadUp = 0,
    DPadDown,
    DPadLeft,
    DPadRight,

    /// <summary>The bottom face button (A on most pads).</summary>
    A,

    /// <summary>The right face button (B on most pads).</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The top face button.</summary>
    Y,

    Start,
    Select,

    StickUp,
    StickDown,
    StickLeft,
    StickRight,
}

/// <summary>
/// One gamepad's state for the current frame: held buttons, the left stick, and pressed and released edges
/// like the keys have. The host reports levels after <see cref="InputState.BeginFrame"/>; the stick's
/// directions follow from its position with hysteresis.
/// </summary>
/// <remarks>
/// A stick direction is pressed when the stick passes <see cref="StickPressThreshold"/> that way and stays held
/// until it comes back inside <see cref="StickReleaseThreshold"/>, so a stick resting near the threshold does
/// not flicker into a press every other frame. Stick y is up, as the screen's.
/// </remarks>
public sealed class GamepadState
{
    /// <summary>How far the stick must go (of 1) for a direction to go down.</summary>
    public const float StickPressThreshold = 0.5f;

    /// <summary>How far back (of 1) the stick must come for the direction to let go.</summary>
    public const float StickReleaseThreshold = 0.3f;

    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private const int FirstStickButton = (int)GamepadButton.StickUp;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] before = new bool[ButtonCount];
    private Vector2 leftStick;

    /// <summary>Whether a pad is plugged in. Without one every button reads up and the stick centred.</summary>
    public bool Connected { get; private set; }

    /// <summary>The left stick, each axis from -1 to 1, x right and y up.</summary>
    public Vector2 LeftStick => leftStick;

    // ---- Host side ----

    /// <summary>Starts a new frame: what is held becomes "held last frame". <see cref="InputState.BeginFrame"/> calls it.</summary>
    public void BeginFrame() => Array.Copy(held, before, ButtonCount);

    /// <summary>Plugs the pad in or out; unplugging lets go of everything.</summary>
    public void SetConnected(bool connected)
    {
        Connected = connected;
        if (!connected) ReleaseAll();
    }

    /// <summary>Reports a real button; the stick directions come from <see cref="SetLeftStick"/> and are ignored here.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        if ((uint)button >= (uint)FirstStickButton) return;
        held[(int)button] = down;
    }

    /// <summary>Reports the left stick; values outside -1 to 1 are clamped and a non-finite one reads as centred.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        leftStick = new Vector2(Clean(stick.X), Clean(stick.Y));
        Hysteresis(GamepadButton.StickRight, leftStick.X);
        Hysteresis(GamepadButton.StickLeft, -leftStick.X);
        Hysteresis(GamepadButton.StickUp, leftStick.Y);
        Hysteresis(GamepadButton.StickDown, -leftStick.Y);
    }

    /// <summary>Lets go of every button and centres the stick.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        leftStick = Vector2.Zero;
    }

    // ---- Game side ----
    internal bool AnyHeldBefore()
    {
        for (int i = 0; i < ButtonCount; i++) if (before[i]) return true;
        return false;
    }


    public bool ButtonHeld(GamepadButton button) => (uint)button < (uint)ButtonCount && held[(int)button];

    /// <summary>True only in the frame the button went down.</summary>
    public bool ButtonPressed(GamepadButton button) =>
        (uint)button < (uint)ButtonCount && held[(int)button] && !before[(int)button];

    /// <summary>True only in the frame the button came up.</summary>
    public bool ButtonReleased(GamepadButton button) =>
        (uint)button < (uint)ButtonCount && !held[(int)button] && before[(int)button];

    private void Hysteresis(GamepadButton direction, float push)
    {
        ref bool down = ref held[(int)direction];
        if (down) down = push > StickReleaseThreshold;
        else down = push >= StickPressThreshold;
    }

    private static float Clean(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
