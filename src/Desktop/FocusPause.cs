using NimboRacer.Engine;

namespace NimboRacer.Desktop;

/// <summary>
/// Pauses the game while the window has no focus (time scale 0, sound held) and resumes it when focus
/// comes back, with that first frame's time clamped so nothing jumps. It only undoes its own pause.
/// </summary>
internal sealed class FocusPause
{
    // A stall (window dragged, machine asleep) must not reach the game as one long frame.
    public const float MaximumFrameTime = 0.1f;

    private readonly EngineContext engine;
    private bool clampNextFrame;
    private float scaleBeforeFocusLoss = 1f;
    private bool soundPausedBeforeFocusLoss;

    public FocusPause(EngineContext engine) => this.engine = engine;

    public bool Focused { get; private set; } = true;

    /// <summary>Follows the window's focus and returns the frame time for the game.</summary>
    public float NextFrameTime(bool nowFocused, float rawFrameTime)
    {
        if (nowFocused != Focused)
        {
            Focused = nowFocused;
            if (!Focused)
            {
                scaleBeforeFocusLoss = engine.Time.TimeScale;
                soundPausedBeforeFocusLoss = engine.Audio.Paused;
                engine.Time.TimeScale = 0f;
                engine.Audio.Paused = true;
            }
            else
            {
                // The game may have paused itself meanwhile; only undo our own pause.
                if (engine.Time.TimeScale == 0f) engine.Time.TimeScale = scaleBeforeFocusLoss;
                // A game that had held its sound (a pause screen) keeps it held.
                if (!soundPausedBeforeFocusLoss) engine.Audio.Paused = false;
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
