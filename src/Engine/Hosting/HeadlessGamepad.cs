using System.Numerics;

namespace NimboRacer.Engine.Hosting;

/// <summary>
/// An injected gamepad for a <see cref="HeadlessHost"/>, reached through <see cref="HeadlessInput.Gamepad"/>.
/// It starts unplugged; the first gesture or setter plugs it in at the next step. Like the keys, it keeps what is held and a script of
/// changes by frame, applied at each step before the frame runs.
/// </summary>
/// <remarks>
/// <see cref="Press"/>, <see cref="Hold"/> and <see cref="PushStick"/> queue one after another among
/// themselves (not after the keyboard's and mouse's gestures); <see cref="SetButton"/>, <see cref="SetLeftStick"/>
/// and <see cref="SetConnected"/> take effect at the next step.
/// </remarks>
public sealed class HeadlessGamepad
{
    private readonly record struct Scheduled(int Frame, int Button, bool Down, Vector2 Stick, bool IsStick);

    private readonly List<Scheduled> script = new();
    private readonly bool[] buttons = new bool[GamepadState.ButtonCount];
    private Vector2 stick;
    private bool connected;
    private int frame;
    private int scriptEnd;

    /// <summary>Steps still to come before the queued gamepad gestures are done.</summary>
    public int PendingFrames => Math.Max(0, scriptEnd - frame);

    /// <summary>Button down in the next free frame, up in the frame after.</summary>
    public void Press(GamepadButton button) => Hold(button, 1);

    /// <summary>Button down in the next free frame and held for <paramref name="frames"/> frames, then up.</summary>
    public void Hold(GamepadButton button, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A button is held for at least one frame.");
        connected = true;
        int f = NextFree();
        script.Add(new Scheduled(f, (int)button, true, default, false));
        script.Add(new Scheduled(f + frames, (int)button, false, default, false));
        scriptEnd = f + frames + 1;
    }

    /// <summary>The stick at <paramref name="to"/> in the next free frame for <paramref name="frames"/> frames, then centred.</summary>
    public void PushStick(Vector2 to, int frames = 1)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A push lasts at least one frame.");
        connected = true;
        int f = NextFree();
        script.Add(new Scheduled(f, 0, false, to, true));
        script.Add(new Scheduled(f + frames, 0, false, Vector2.Zero, true));
        scriptEnd = f + frames + 1;
    }

    public void SetButton(GamepadButton button, bool down)
    {
        connected = true;
        script.Add(new Scheduled(frame, (int)button, down, default, false));
    }

    public void SetLeftStick(Vector2 position)
    {
        connected = true;
        script.Add(new Scheduled(frame, 0, false, position, true));
    }

    /// <summary>Plugs the pad in or out at the next step; unplugging lets go of everything and drops the queued gestures.</summary>
    public void SetConnected(bool value)
    {
        connected = value;
        if (value) return;
        script.Clear();
        scriptEnd = frame;
    }

    /// <summary>Applies this frame's changes and reports them to <paramref name="state"/>, after its frame began.</summary>
    internal void ApplyFrame(GamepadState state)
    {
        int kept = 0;
        for (int i = 0; i < script.Count; i++)
        {
            var s = script[i];
            if (s.Frame > frame)
            {
                script[kept++] = s;
                continue;
            }
            if (s.IsStick) stick = s.Stick;
            else if ((uint)s.Button < (uint)buttons.Length) buttons[s.Button] = s.Down;
        }
        script.RemoveRange(kept, script.Count - kept);
        frame++;

        if (!connected)
        {
            Array.Clear(buttons);
            stick = Vector2.Zero;
            if (state.Connected) state.SetConnected(false);
            return;
        }
        if (!state.Connected) state.SetConnected(true);
        for (int b = 0; b < buttons.Length; b++) state.SetButton((GamepadButton)b, buttons[b]);
        state.SetLeftStick(stick);
    }

    private int NextFree() => Math.Max(frame, scriptEnd);
}
