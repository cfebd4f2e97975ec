using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>
/// Holds the game (scaled time and sound, through the engine's <see cref="GameHold"/>) while the window has
/// no focus and lets go when focus comes back, with that first frame's time clamped so nothing jumps. The
/// game's own time scale and sound pause are never touched, and the game hears of the loss through
/// <see cref="AppState.HasFocus"/> (a race opens its pause window).
/// </summary>
internal sealed class FocusPause
{
    // A stall (window dragged, machine asleep) must not reach the game as one long frame.
    public const float MaximumFrameTime = 0.1f;

    private readonly EngineContext engine;
    private bool clampNextFrame;

    public FocusPause(EngineContext engine) => this.engine = engine;

    public bool Focused { get; private set; } = true;

    /// <summary>Follows the window's focus and returns the frame time for the game.</summary>
    public float NextFrameTime(bool nowFocused, float rawFrameTime)
    {
        if (nowFocused != Focused)
        {
            Focused = nowFocused;
            engine.App.HasFocus = nowFocused;
            if (!Focused)
            {
                engine.Hold.Hold(this);
            }
            else
            {
                engine.Hold.Release(this);
                clampNextFrame = true;
            }
        }
        float dt = Math.Clamp(rawFrameTime, 0f, MaximumFrameTime);
        if (clampNextFrame && Focused)
        {
            clampNextFrame = false;
            dt = Math.Min(dt, DesktopHost.FixedFrameTime);
        }
        return dt;
    }
}
