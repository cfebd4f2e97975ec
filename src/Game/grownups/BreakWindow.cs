using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.GrownUps;

/// <summary>
/// The calm window of a break: a sleeping car under the moon and a soft lullaby, in front of the garage. It is
/// a cover: nothing behind it hears a press, and neither a tap beside it nor the back key closes it. Its small
/// grown-up button opens the parental gate; passing it ends the break and the clock starts again.
/// </summary>
public sealed class BreakWindow : Component, IFollowsScreenSize
{
    public const string WindowName = "BreakWindow";

    // ---- Set by the window's template ----

    public UIButton? goOnButton;
    public UIButton? backdrop;
    public UIObject? panel;
    public float panelWidth = 9.8f;
    /// <summary>Made when the break comes (or just before), let go when it ends.</summary>
    public ClipOnDemand? lullaby;

    private sealed class Statics
    {
        public BreakWindow? open;
    }

    /// <summary>The break window that is up, or null.</summary>
    public static BreakWindow? Current => EngineObject.Alive(Slot<Statics>.Value.open) && !Slot<Statics>.Value.open!.ended ? Slot<Statics>.Value.open : null;

    private bool ended;

    // Until the lullaby is ready the garage's music goes on; it then takes over with the usual fade-in.
    private bool lullabyStarted;

    protected override void OnCreated()
    {
        Slot<Statics>.Value.open = this;
        if (goOnButton is not null) goOnButton.action = AskToGoOn;
        if (backdrop is not null) backdrop.action = static () => { };
        ParentalGate.FitPanel(panel, panelWidth);
        Modal.Open(SceneObject);
        StartLullaby();
    }

    protected override void OnFrame()
    {
        if (!lullabyStarted && !ended) StartLullaby();
    }

    private void StartLullaby()
    {
        if (lullaby is null)
        {
            lullabyStarted = true;
            MusicManager.Play(null, fadeIn: true);
        }
        else if (lullaby.TryGet(out var clip))
        {
            lullabyStarted = true;
            MusicManager.Play(clip, fadeIn: true);
        }
        else if (lullaby.Failed)
        {
            lullabyStarted = true;
        }
    }

    void IFollowsScreenSize.FollowScreenSize() => ParentalGate.FitPanel(panel, panelWidth);

    protected override void OnDestroyed()
    {
        if (Slot<Statics>.Value.open == this) Slot<Statics>.Value.open = null;
        Modal.Close(SceneObject);
        lullaby?.Release();
    }

    private void AskToGoOn() => ParentalGate.Ask(GoOn);

    /// <summary>The grown-up has passed the gate: the break is over, the garage's music comes back.</summary>
    public void GoOn()
    {
        if (ended) return;
        ended = true;
        BreakReminder.Restart();
        Modal.Close(SceneObject);
        Log.Info("Break reminder: a grown-up ended the break.");
        MusicManager.Play(MusicManager.instance?.menuTrack, fadeIn: true);
        // The garage's track has taken the music source over, so nothing plays the lullaby any more.
        lullaby?.Release();
        var window = GetComponent<Window>();
        if (window is not null) window.Close();
        else SceneObject.Destroy(SceneObject);
    }
}
