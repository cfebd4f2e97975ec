using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Touch queries for the game. On a desktop the left mouse button plays the part of a finger: a fake
/// touch is appended after the real ones and advanced at every query.
/// </summary>
public static class NimboInput
{
    // Kept per engine instance: each host has its own mouse touch and its own buffer.
    private sealed class Statics
    {
        public NimboTouchCreator? lastFakeTouch;

        // The list is rebuilt at every query into this buffer, so querying allocates nothing.
        public readonly List<Touch> touches = new(8);
    }

    /// <summary>The mouse's touch while the button is down or has just been released; null otherwise.</summary>
    public static NimboTouchCreator? lastFakeTouch
    {
        get => Slot<Statics>.Value.lastFakeTouch;
        set => Slot<Statics>.Value.lastFakeTouch = value;
    }

    public static bool HasTouches => GetTouches().Count > 0;

    public static bool TapOnce
    {
        get
        {
            var list = GetTouches();
            return list.Count > 0 && list[0].Phase == TouchPhase.Began;
        }
    }

    /// <summary>Any phase but ended counts as held, canceled included.</summary>
    public static bool TapHold
    {
        get
        {
            var list = GetTouches();
            return list.Count > 0 && list[0].Phase != TouchPhase.Ended;
        }
    }

    public static bool TapReleased
    {
        get
        {
            var list = GetTouches();
            return list.Count > 0 && list[0].Phase == TouchPhase.Ended;
        }
    }

    /// <summary>The touch at <paramref name="index"/>, or the all-zero record past the end of the list.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= GetTouches().Count) return default;
        return GetTouches()[index];
    }

    private static List<Touch> GetTouches()
    {
        var state = Slot<Statics>.Value;
        var touches = state.touches;
        touches.Clear();
        var real = Input.Touches;
        for (int i = 0; i < real.Length; i++) touches.Add(real[i]);
        if (Input.Device != DeviceKind.Desktop) return touches;

        if (!Input.ButtonHeld(MouseButton.Left) && !Input.ButtonReleased(MouseButton.Left))
        {
            // Button not down: no fake touch. Making one only to drop it would allocate every frame.
            state.lastFakeTouch = null;
            return touches;
        }
        var fake = state.lastFakeTouch ??= new NimboTouchCreator();
        var mouse = Input.PointerPosition;
        if (Input.ButtonPressed(MouseButton.Left))
        {
            fake.phase = TouchPhase.Began;
            fake.deltaPosition = default;
            fake.position = mouse;
        }
        else if (Input.ButtonReleased(MouseButton.Left))
        {
            fake.phase = TouchPhase.Ended;
            fake.deltaPosition = mouse - fake.position;
            fake.position = mouse;
        }
        else
        {
            // Held, moved or not.
            fake.phase = TouchPhase.Moved;
            fake.deltaPosition = mouse - fake.position;
            fake.position = mouse;
        }
        fake.fingerId = 0;
        touches.Add(fake.Create());
        return touches;
    }
}
