using System.Numerics;

namespace NimboRacer.Engine.Hosting;

/// <summary>What a scripted drag is made with.</summary>
public enum DragWith
{
    Mouse,
    Touch,
}

/// <summary>
/// Injected input for a <see cref="HeadlessHost"/>. It keeps what is held (pointer, buttons, keys, fingers)
/// and a script of changes by frame; each step of the host applies that frame's changes first and then
/// reports the held state to the engine, before the frame runs.
/// </summary>
/// <remarks>
/// The gestures (<see cref="Click"/>, <see cref="Tap"/>, <see cref="Drag"/>, <see cref="Stroke"/>,
/// <see cref="PressKey"/>, <see cref="HoldKey"/>) queue one after another: each starts at the next step
/// or after the gestures already queued. The plain setters (<see cref="MovePointer"/>, <see cref="SetButton"/>,
/// <see cref="SetKey"/>, <see cref="PutFinger"/>, <see cref="MoveFinger"/>, <see cref="LiftFinger"/>,
/// <see cref="CancelTouches"/>) take effect at the next step, alongside any gesture frame due then.
/// Positions are pixels from the bottom-left corner, y up.
/// </remarks>
public sealed class HeadlessInput
{
    private enum Change { Pointer, ButtonDown, ButtonUp, KeyDown, KeyUp, FingerDown, FingerMove, FingerUp, FingerLift, CancelTouches }

    private readonly record struct Scheduled(int Frame, Change Change, int Code, Vector2 Position);

    private readonly InputState state;
    private readonly TouchTracker fingers = new();
    // Room for a scripted drag or a burst of taps: injecting input in a measured window allocates nothing.
    private readonly List<Scheduled> script = new(64);
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private Vector2 pointer;
    private bool pointerSet;
    private int frame;
    private int scriptEnd;
    private float scroll;

    public HeadlessInput(InputState state) => this.state = state;

    /// <summary>The engine's device kind, which decides whether the mouse stands in for a finger.</summary>
    public DeviceKind Device
    {
        get => state.Device;
        set => state.Device = value;
    }

    /// <summary>The injected gamepad, unplugged until it is used.</summary>
    public HeadlessGamepad Gamepad { get; } = new();

    /// <summary>Steps still to come before the queued gestures are done.</summary>
    public int PendingFrames => Math.Max(0, scriptEnd - frame);

    // ---- Gestures ----

    /// <summary>Button down at <paramref name="pixel"/> in the next free frame, up in the frame after.</summary>
    public void Click(Vector2 pixel, MouseButton button = MouseButton.Left)
    {
        int f = NextFree();
        Add(f, Change.Pointer, 0, pixel);
        Add(f, Change.ButtonDown, (int)button, pixel);
        Add(f + 1, Change.ButtonUp, (int)button, pixel);
        scriptEnd = f + 2;
    }

    /// <summary>A finger down at <paramref name="pixel"/> in the next free frame, lifted there in the frame after.</summary>
    public void Tap(Vector2 pixel, int fingerId = 0)
    {
        int f = NextFree();
        Add(f, Change.FingerDown, fingerId, pixel);
        Add(f + 1, Change.FingerUp, fingerId, pixel);
        scriptEnd = f + 2;
    }

    /// <summary>
    /// Down at <paramref name="from"/>; then <paramref name="moveFrames"/> frames moving in equal steps to
    /// <paramref name="to"/>; then up at <paramref name="to"/> without further movement.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames, DragWith with = DragWith.Mouse, int fingerId = 0)
    {
        if (moveFrames < 1) throw new ArgumentOutOfRangeException(nameof(moveFrames), "A drag moves over at least one frame.");
        int f = NextFree();
        if (with == DragWith.Mouse)
        {
            Add(f, Change.Pointer, 0, from);
            Add(f, Change.ButtonDown, (int)MouseButton.Left, from);
            for (int i = 1; i <= moveFrames; i++) Add(f + i, Change.Pointer, 0, Vector2.Lerp(from, to, (float)i / moveFrames));
            Add(f + moveFrames + 1, Change.ButtonUp, (int)MouseButton.Left, to);
        }
        else
        {
            Add(f, Change.FingerDown, fingerId, from);
            for (int i = 1; i <= moveFrames; i++) Add(f + i, Change.FingerMove, fingerId, Vector2.Lerp(from, to, (float)i / moveFrames));
            Add(f + moveFrames + 1, Change.FingerUp, fingerId, to);
        }
        scriptEnd = f + moveFrames + 2;
    }

    /// <summary>A finger down at the first point, at each later point one frame after the other, lifted at the last one in the next frame.</summary>
    public void Stroke(ReadOnlySpan<Vector2> path, int fingerId = 0)
    {
        if (path.IsEmpty) throw new ArgumentException("A stroke needs at least one point.", nameof(path));
        int f = NextFree();
        Add(f, Change.FingerDown, fingerId, path[0]);
        for (int i = 1; i < path.Length; i++) Add(f + i, Change.FingerMove, fingerId, path[i]);
        Add(f + path.Length, Change.FingerUp, fingerId, path[^1]);
        scriptEnd = f + path.Length + 1;
    }

    /// <summary>Key down in the next free frame, up in the frame after.</summary>
    public void PressKey(Key key) => HoldKey(key, 1);

    /// <summary>Key down in the next free frame and held for <paramref name="frames"/> frames, then up.</summary>
    public void HoldKey(Key key, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A key is held for at least one frame.");
        int f = NextFree();
        Add(f, Change.KeyDown, (int)key, default);
        Add(f + frames, Change.KeyUp, (int)key, default);
        scriptEnd = f + frames + 1;
    }

    // ---- Plain setters, applied at the next step ----

    public void MovePointer(Vector2 pixel) => Add(frame, Change.Pointer, 0, pixel);

    public void SetButton(MouseButton button, bool held) => Add(frame, held ? Change.ButtonDown : Change.ButtonUp, (int)button, default);

    public void SetKey(Key key, bool held) => Add(frame, held ? Change.KeyDown : Change.KeyUp, (int)key, default);

    public void PutFinger(int fingerId, Vector2 pixel) => Add(frame, Change.FingerDown, fingerId, pixel);

    public void MoveFinger(int fingerId, Vector2 pixel) => Add(frame, Change.FingerMove, fingerId, pixel);

    /// <summary>Lifts a finger where it is.</summary>
    public void LiftFinger(int fingerId) => Add(frame, Change.FingerLift, fingerId, default);

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive is up) in the next step only.</summary>
    public void Scroll(float notches) => scroll += notches;

    /// <summary>Every finger down ends as canceled at the next step.</summary>
    public void CancelTouches() => Add(frame, Change.CancelTouches, 0, default);

    // ---- Applied by the host ----

    /// <summary>Applies this frame's changes and reports the held state to the engine. Called by the host before each frame.</summary>
    internal void ApplyFrame(float deltaTime)
    {
        int kept = 0;
        for (int i = 0; i < script.Count; i++)
        {
            var s = script[i];
            if (s.Frame <= frame) Apply(s);
            else script[kept++] = s;
        }
        script.RemoveRange(kept, script.Count - kept);

        state.BeginFrame();
        if (pointerSet) state.SetPointer(pointer);
        for (int b = 0; b < buttons.Length; b++) state.SetMouseButton((MouseButton)b, buttons[b]);
        for (int k = 0; k < keys.Length; k++) state.SetKey((Key)k, keys[k]);
        state.SetTouches(fingers.BuildFrame(deltaTime));
        Gamepad.ApplyFrame(state.Gamepad);
        state.SetScroll(scroll);
        scroll = 0f;
        frame++;
    }

    private void Apply(in Scheduled s)
    {
        switch (s.Change)
        {
            case Change.Pointer:
                pointer = s.Position;
                pointerSet = true;
                break;
            case Change.ButtonDown:
            case Change.ButtonUp:
                if ((uint)s.Code < (uint)buttons.Length) buttons[s.Code] = s.Change == Change.ButtonDown;
                break;
            case Change.KeyDown:
            case Change.KeyUp:
                if ((uint)s.Code < (uint)keys.Length) keys[s.Code] = s.Change == Change.KeyDown;
                break;
            case Change.FingerDown:
                fingers.Down(s.Code, s.Position);
                break;
            case Change.FingerMove:
                fingers.Move(s.Code, s.Position);
                break;
            case Change.FingerUp:
                fingers.Up(s.Code, s.Position);
                break;
            case Change.FingerLift:
                fingers.Up(s.Code);
                break;
            case Change.CancelTouches:
                fingers.CancelAll();
                break;
        }
    }

    private int NextFree() => Math.Max(frame, scriptEnd);

    private void Add(int at, Change change, int code, Vector2 position) => script.Add(new Scheduled(at, change, code, position));
}
