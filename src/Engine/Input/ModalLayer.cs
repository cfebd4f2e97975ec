using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// The one place that decides who gets the input. While a cover is up (a full-window ad, the consent form,
/// a gate, a window that asks for it) every game reader of <see cref="Input"/> and <see cref="Gamepad"/>
/// sees nothing: no touches, buttons, keys, pad, wheel or pointer movement. The cover reads the real input
/// through <see cref="Raw"/>. A cover's frames are its own from the moment it opens, and so are the frame
/// it closes in and a press it had that is still being let go of afterwards. A held region (a banner strip)
/// keeps a press that lands on it the same way. A cover may also hold the game still (<see cref="GameHold"/>)
/// while it is up, as a phone does for an app under a full-window ad.
/// </summary>
public sealed class ModalLayer
{
    private readonly record struct Cover(object Owner, bool HoldsGame);

    private readonly record struct Region(object Owner, Vector2 Min, Vector2 Max);

    private readonly EngineContext engine;
    private readonly List<Cover> covers = new(4);
    private readonly List<Region> regions = new(2);
    private int heldFrame = -1;
    private bool carrying;
    private object? regionOwner;

    internal ModalLayer(EngineContext engine) => this.engine = engine;

    /// <summary>The real input, for the cover on top (and for tools); game readers use <see cref="Input"/>.</summary>
    public InputState Raw => engine.Input;

    /// <summary>True while the game's readers get nothing this frame.</summary>
    public bool HoldsInput => covers.Count > 0 || heldFrame == engine.Time.FrameCount;

    /// <summary>How many covers are up.</summary>
    public int Count => covers.Count;

    /// <summary>The cover opened last of those up (the one in front), or null.</summary>
    public object? Top => covers.Count > 0 ? covers[^1].Owner : null;

    /// <summary>The owner of the held region the press now going on landed on, or null; it reads the press through <see cref="Raw"/>.</summary>
    public object? PressOwner => regionOwner;

    /// <summary>True while <paramref name="owner"/>'s cover is up.</summary>
    public bool IsOpen(object owner) => IndexOf(owner) >= 0;

    /// <summary>Puts <paramref name="owner"/>'s cover up (in front of any others); with <paramref name="holdsGame"/> the game stands still until it is closed. Opening it again only brings it to the front.</summary>
    public void Open(object owner, bool holdsGame = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        int index = IndexOf(owner);
        if (index >= 0) covers.RemoveAt(index);
        covers.Add(new Cover(owner, holdsGame));
        if (holdsGame) engine.Hold.Hold(owner);
        heldFrame = engine.Time.FrameCount;
        carrying = true;
    }

    /// <summary>Takes <paramref name="owner"/>'s cover down; the rest of this frame, and a press still being let go of, stay the cover's.</summary>
    public void Close(object owner)
    {
        int index = IndexOf(owner);
        if (index < 0) return;
        if (covers[index].HoldsGame) engine.Hold.Release(owner);
        covers.RemoveAt(index);
        heldFrame = engine.Time.FrameCount;
        carrying = true;
    }

    /// <summary>Presses that land inside the rectangle (screen pixels, bottom-left origin) are <paramref name="owner"/>'s, from press to release; a second call moves it.</summary>
    public void HoldRegion(object owner, Vector2 min, Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ReleaseRegion(owner);
        regions.Add(new Region(owner, min, max));
    }

    public void ReleaseRegion(object owner)
    {
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(regions[i].Owner, owner)) regions.RemoveAt(i);
        }
    }

    /// <summary>Decides at the start of each frame, after time has moved, whether the game's readers get it.</summary>
    internal void BeginFrame()
    {
        int frame = engine.Time.FrameCount;
        var input = engine.Input;
        if (covers.Count > 0) heldFrame = frame;
        else if (carrying)
        {
            // A press that began under a cover stays the cover's until it is let go; a fresh one is the game's.
            if (input.AnyHeldBefore()) heldFrame = frame;
            else
            {
                carrying = false;
                regionOwner = null;
            }
        }
        if (heldFrame != frame && regions.Count > 0 && input.PressedThisFrame(out Vector2 press) && RegionAt(press) is { } owner)
        {
            heldFrame = frame;
            carrying = true;
            regionOwner = owner;
        }
    }

    /// <summary>The owner of the region at <paramref name="p"/>, the one added last where they overlap.</summary>
    private object? RegionAt(Vector2 p)
    {
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            var r = regions[i];
            if (p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y) return r.Owner;
        }
        return null;
    }

    private int IndexOf(object owner)
    {
        for (int i = 0; i < covers.Count; i++)
        {
            if (ReferenceEquals(covers[i].Owner, owner)) return i;
        }
        return -1;
    }
}
