using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// One engine instance's input for the current frame: device kind, touches, mouse buttons, pointer,
/// keys and axes. Game code reads it through <see cref="Input"/>.
/// </summary>
/// <remarks>
/// <para>The host feeds it once a frame, before <see cref="EngineContext.RunFrame"/>:</para>
/// <list type="number">
/// <item><see cref="BeginFrame"/>: what was held becomes "held last frame", so edges can be found.</item>
/// <item><see cref="SetPointer(Vector2)"/> with the pointer in pixels from the bottom-left corner, y up.</item>
/// <item><see cref="SetMouseButton"/> and <see cref="SetKey"/> with whether each is held now.</item>
/// <item><see cref="SetTouches"/> with this frame's touches (a <see cref="TouchTracker"/> can build them).</item>
/// </list>
/// <para>Pressed-this-frame and released-this-frame follow from the held state now and at the previous
/// frame. Anything not reported in a frame keeps its held state; the pointer keeps its position (and so
/// has not moved).</para>
/// <para>A host that gets presses and releases as events reports them with <see cref="QueueMouseButton"/>
/// and <see cref="QueueKey"/> instead of levels, as they happen. <see cref="BeginFrame"/> applies them in
/// order, one change per button or key a frame: a click that went down and up between two frames is
/// pressed in one frame and released in the next, and later events wait their turn.</para>
/// </remarks>
public sealed class InputState
{
    /// <summary>Axis of the pointer's horizontal movement.</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>Axis of the pointer's vertical movement.</summary>
    public const string MouseYAxis = "Mouse Y";

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float AxisPerPixel = 0.1f;

    private const int ButtonCount = 3;
    // Key numbers run from 0 without gaps.
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Logger log;
    private readonly bool[] buttonsHeld = new bool[ButtonCount];
    private readonly bool[] buttonsBefore = new bool[ButtonCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownAxes = new(StringComparer.Ordinal);
    private Touch[] touches = new Touch[10];
    private int touchCount;
    private Vector2 pointer;
    private Vector2 pointerBefore;
    private bool pointerKnown;
    private Vector2 lastTouchPointer;
    private readonly bool[] buttonsChanged = new bool[ButtonCount];
    private readonly bool[] keysChanged = new bool[KeyCount];
    private readonly List<QueuedChange> queued = new(64);

    private readonly record struct QueuedChange(bool IsKey, int Index, bool Down);
    private float scroll;

    public InputState(Logger log) => this.log = log;

    /// <summary>The first gamepad; <see cref="BeginFrame"/> and <see cref="ReleaseAll"/> cover it too.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Set by the host; <see cref="DeviceKind.Desktop"/> until it says otherwise.</summary>
    public DeviceKind Device { get; set; }

    // ------------------------------------------------------------------
    // Host side
    // ------------------------------------------------------------------

    /// <summary>Starts a new frame of input. Call it once a frame before reporting the new state.</summary>
    public void BeginFrame()
    {
        Array.Copy(buttonsHeld, buttonsBefore, ButtonCount);
        Array.Copy(keysHeld, keysBefore, KeyCount);
        pointerBefore = pointer;
        Gamepad.BeginFrame();
        ApplyQueued();
        scroll = 0f;
    }

    /// <summary>A mouse button went down or up, reported when it happened; it counts from the next <see cref="BeginFrame"/>.</summary>
    public void QueueMouseButton(MouseButton button, bool down)
    {
        if (IsButton(button)) queued.Add(new QueuedChange(false, (int)button, down));
    }

    /// <summary>A key went down or up, reported when it happened; it counts from the next <see cref="BeginFrame"/>.</summary>
    public void QueueKey(Key key, bool down)
    {
        if (IsKey(key)) queued.Add(new QueuedChange(true, (int)key, down));
    }

    /// <summary>Presses and releases reported but not yet seen by a frame.</summary>
    public int QueuedCount => queued.Count;

    private void ApplyQueued()
    {
        if (queued.Count == 0) return;
        Array.Clear(buttonsChanged);
        Array.Clear(keysChanged);
        int applied = 0;
        for (; applied < queued.Count; applied++)
        {
            var change = queued[applied];
            bool[] held = change.IsKey ? keysHeld : buttonsHeld;
            bool[] changed = change.IsKey ? keysChanged : buttonsChanged;
            if (held[change.Index] == change.Down) continue;
            // A second change of one control waits for the next frame, and so does everything after it, to keep the order.
            if (changed[change.Index]) break;
            held[change.Index] = change.Down;
            changed[change.Index] = true;
        }
        queued.RemoveRange(0, applied);
    }

    /// <summary>Pointer position in pixels from the bottom-left corner of the screen, y up.</summary>
    public void SetPointer(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y))
        {
            WarnOnce("Pointer position is not a finite number; the last position is kept.");
            return;
        }
        pointer = pixels;
        if (pointerKnown) return;
        // The first report is where the pointer starts, not a jump from the corner.
        pointerBefore = pixels;
        pointerKnown = true;
    }

    public void SetPointer(float x, float y) => SetPointer(new Vector2(x, y));

    /// <summary>The mouse wheel's turn this frame in notches, positive away from the user; it reads 0 from the next <see cref="BeginFrame"/>.</summary>
    public void SetScroll(float notches)
    {
        if (!float.IsFinite(notches))
        {
            WarnOnce("Mouse wheel movement is not a finite number; ignored.");
            return;
        }
        scroll = notches;
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        if (IsButton(button)) buttonsHeld[(int)button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (IsKey(key)) keysHeld[(int)key] = held;
    }

    private bool IsButton(MouseButton button)
    {
        if ((uint)button < ButtonCount) return true;
        WarnOnce("Mouse button number out of range (0 to 2); ignored.");
        return false;
    }

    /// <summary>False for <see cref="Key.None"/> (silently) and for numbers that are no key (with a warning).</summary>
    private bool IsKey(Key key)
    {
        if (key == Key.None) return false;
        if ((uint)key < (uint)KeyCount) return true;
        WarnOnce("Unknown key number; ignored.");
        return false;
    }

    /// <summary>Replaces this frame's touches with a copy of <paramref name="list"/>, in the device's order.</summary>
    public void SetTouches(ReadOnlySpan<Touch> list)
    {
        if (list.Length > touches.Length) touches = new Touch[Math.Max(list.Length, touches.Length * 2)];
        list.CopyTo(touches);
        touchCount = list.Length;
        if (touchCount > 0) lastTouchPointer = touches[0].Position;
    }

    /// <summary>Lets go of every button and key and drops queued presses, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(buttonsHeld);
        Array.Clear(keysHeld);
        Gamepad.ReleaseAll();
        queued.Clear();
    }

    // ------------------------------------------------------------------
    // Game side
    // ------------------------------------------------------------------
    /// <summary>A press goes on from the previous frame (held still, or let go now): a mouse button, a key, a finger or a pad button.</summary>
    internal bool AnyHeldBefore()
    {
        if (Gamepad.AnyHeldBefore()) return true;
        for (int i = 0; i < touchCount; i++) if (touches[i].Phase != TouchPhase.Began) return true;
        for (int i = 0; i < ButtonCount; i++) if (buttonsBefore[i]) return true;
        for (int i = 0; i < KeyCount; i++) if (keysBefore[i]) return true;
        return false;
    }

    /// <summary>This frame's new press of the left mouse button or of a finger, in screen pixels; false when there is none.</summary>
    public bool PressedThisFrame(out Vector2 pixel)
    {
        if (ButtonPressed(MouseButton.Left))
        {
            pixel = PointerPosition;
            return true;
        }
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            pixel = touches[i].Position;
            return true;
        }
        pixel = default;
        return false;
    }


    public int TouchCount => touchCount;

    /// <summary>This frame's touches, in the device's order.</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>The touch at <paramref name="index"/>, or the all-zero touch when there is none.</summary>
    public Touch TouchAt(int index) => (uint)index < (uint)touchCount ? touches[index] : default;

    public bool ButtonHeld(MouseButton button) => (uint)button < ButtonCount && buttonsHeld[(int)button];

    public bool ButtonPressed(MouseButton button) =>
        (uint)button < ButtonCount && buttonsHeld[(int)button] && !buttonsBefore[(int)button];

    public bool ButtonReleased(MouseButton button) =>
        (uint)button < ButtonCount && !buttonsHeld[(int)button] && buttonsBefore[(int)button];

    /// <summary>The mouse wheel's turn this frame in notches, positive away from the user (scrolling up).</summary>
    public float ScrollDelta => scroll;

    public bool KeyHeld(Key key) => (uint)key < (uint)KeyCount && keysHeld[(int)key];

    public bool KeyPressed(Key key) => (uint)key < (uint)KeyCount && keysHeld[(int)key] && !keysBefore[(int)key];

    public bool KeyReleased(Key key) => (uint)key < (uint)KeyCount && !keysHeld[(int)key] && keysBefore[(int)key];

    /// <summary>
    /// Pointer in pixels from the bottom-left corner, y up. On a handheld the first touch is the pointer,
    /// and it stays where the last touch was after the finger lifts.
    /// </summary>
    public Vector2 PointerPosition => Device == DeviceKind.Handheld ? lastTouchPointer : pointer;

    /// <summary>The pointer's movement in pixels this frame (on a handheld, the first touch's).</summary>
    public Vector2 PointerMovement
    {
        get
        {
            if (Device != DeviceKind.Handheld) return pointer - pointerBefore;
            return touchCount > 0 ? touches[0].DeltaPosition : Vector2.Zero;
        }
    }

    /// <summary>
    /// A named axis: <see cref="MouseXAxis"/> and <see cref="MouseYAxis"/> are the pointer's movement this
    /// frame in pixels times <see cref="AxisPerPixel"/>. An unknown name is logged once and reads 0.
    /// </summary>
    public float Axis(string? name)
    {
        if (string.Equals(name, MouseXAxis, StringComparison.Ordinal)) return PointerMovement.X * AxisPerPixel;
        if (string.Equals(name, MouseYAxis, StringComparison.Ordinal)) return PointerMovement.Y * AxisPerPixel;
        // The set check comes first so that asking again each frame builds no message.
        if (unknownAxes.Add(name ?? "")) log.Warning($"Input axis '{name}' is not known; it reads 0.");
        return 0f;
    }

    private void WarnOnce(string message)
    {
        if (warned.Add(message)) log.Warning(message);
    }
}
