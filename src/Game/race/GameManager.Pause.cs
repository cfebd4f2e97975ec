using NimboRacer.Engine;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Race;

/// <summary>
/// The pause window of a race: the pause button (and the back key, which presses it) opens it, and so
/// does the window losing the system's focus while a race is on, so a child who comes back finds the race
/// paused and a continue button. Its garage button runs the leave-race action unchanged.
/// </summary>
public sealed partial class GameManager
{
    public Template? pauseWindowPrefab;

    private Action? pauseAction;
    private UIButton? pauseButton;

    /// <summary>The open pause window, or null.</summary>
    public static PauseWindow? OpenPauseWindow =>
        Window.Find(PauseWindow.WindowName)?.GetComponent<PauseWindow>() is { IsUp: true } window ? window : null;

    /// <summary>What the pause button does: opens the pause window over the race (once).</summary>
    public void Pause()
    {
        if (leavingRace || OpenPauseWindow is not null) return;
        if (pauseWindowPrefab is null)
        {
            Log.Warning("GameManager: the race has no pause window; the pause button leaves the race.");
            LeaveRace();
            return;
        }
        Window.Open(pauseWindowPrefab);
    }

    private void WirePauseWindow(SceneObject window)
    {
        var pause = window.GetComponent<PauseWindow>();
        if (pause is not null) pause.onGarage = leaveRaceAction;
    }

    /// <summary>A race that loses the focus pauses itself.</summary>
    private void PauseOnFocusLoss()
    {
        if (App.HasFocus || !EngineObject.Alive(pauseButton) || leavingRace) return;
        if (gameState != GameStates.Prepare && gameState != GameStates.Active) return;
        if (OpenPauseWindow is null) Pause();
    }
}
