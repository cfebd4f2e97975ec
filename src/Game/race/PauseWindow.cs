using NimboRacer.Engine;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Race;

/// <summary>
/// The pause window in front of a race: the race stands still under it, as under a full-window ad (the
/// engine holds scaled time and sound while it is up), and it alone hears the input. Its big continue
/// button (also Space, Enter, the pad's A and Escape) goes back to the race where it stood; its garage
/// button (also the pad's B) runs the race's way out to the garage.
/// </summary>
public sealed class PauseWindow : Component
{
    public const string WindowName = RaceNames.PauseWindow;
    public const string BUTTON_CONTINUE = RaceNames.ButtonContinue;
    public const string BUTTON_GARAGE = RaceNames.ButtonPauseGarage;

    /// <summary>Set by the window's template.</summary>
    public UIButton? continueButton, garageButton;

    /// <summary>The race's way out to the garage; the game manager sets it when the window opens.</summary>
    public Action? onGarage;

    private int openedInFrame;
    private bool decided;

    /// <summary>True until continue or garage has been chosen.</summary>
    public bool IsUp => !decided && IsAlive;

    protected override void OnCreated()
    {
        openedInFrame = Time.FrameCount;
        if (continueButton is not null) continueButton.action = Continue;
        if (garageButton is not null) garageButton.action = Garage;
        EngineContext.Current.Modal.Open(SceneObject, holdsGame: true);
        Log.Info("Race paused: the pause window is up.");
    }

    protected override void OnFrame()
    {
        // The key that opened the window is not also the one that closes it; a cover in front of this one has the keys.
        if (decided || Time.FrameCount == openedInFrame || !ReferenceEquals(Modal.Top, SceneObject)) return;
        var input = Modal.Raw;
        if (GameControls.ConfirmPressed(input) || input.KeyPressed(Key.Escape)) Continue();
        else if (input.Gamepad.ButtonPressed(GamepadButton.B)) Garage();
    }

    protected override void OnDestroyed() => EngineContext.Current.Modal.Close(SceneObject);

    /// <summary>Back to the race, where it stood.</summary>
    public void Continue()
    {
        if (!Decide()) return;
        var window = GetComponent<Window>();
        if (window is not null) window.Close();
        else SceneObject.Destroy(SceneObject);
    }

    /// <summary>Leaves the race for the garage.</summary>
    public void Garage()
    {
        if (!Decide()) return;
        var leave = onGarage;
        if (leave is null) Log.Warning("PauseWindow: no way to the garage was given; the race goes on.");
        var window = GetComponent<Window>();
        if (window is not null) window.Close();
        leave?.Invoke();
    }

    private bool Decide()
    {
        if (decided) return false;
        decided = true;
        // The race must move again at once: the scene load or the race's next frame waits for nothing.
        EngineContext.Current.Modal.Close(SceneObject);
        return true;
    }
}
