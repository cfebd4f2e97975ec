using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.GrownUps;

/// <summary>
/// The grown-ups' corner, opened from the garage's first page once the parental gate is passed: big toggles
/// for the helping hand and for ads, a button that steps the break reminder through off, 10, 20 and 30
/// minutes, and reset progress, which asks twice before it acts. It is a cover: while it is up nothing behind
/// it hears a press. Every choice holds at once and is saved.
/// </summary>
public sealed class GrownUpsCorner : Component, IFollowsScreenSize
{
    public const string WindowName = "GrownUpsCorner";

    // ---- Set by the window's template ----

    public UIButton? handToggle, adsToggle, breakButton, resetButton, closeButton;

    /// <summary>The reset's two questions and the way back from them, shown only while reset is being asked.</summary>
    public UIButton? resetCancel, resetFirst, resetSecond;

    /// <summary>Where the questions sit: the second comes where the way back was, so a double tap cannot answer both.</summary>
    public Vector3 askLeft, askRight;

    public SpriteRenderer? breakIcon;
    public Sprite? breakOnSprite, breakOffSprite;
    public SpriteNumber? breakNumber;

    /// <summary>The dimmed screen behind the panel: it takes every tap that misses the panel.</summary>
    public UIButton? backdrop;

    public UIObject? panel;
    public float panelWidth = 9.8f;

    private sealed class Statics
    {
        public GrownUpsCorner? open;
    }

    /// <summary>The corner that is up, or null.</summary>
    public static GrownUpsCorner? Current => EngineObject.Alive(Slot<Statics>.Value.open) && !Slot<Statics>.Value.open!.closed ? Slot<Statics>.Value.open : null;

    /// <summary>0 while reset is not asked; 1 after the first press on reset; 2 once the first question is answered.</summary>
    public int ResetStep { get; private set; }

    private bool closed;

    protected override void OnCreated()
    {
        Slot<Statics>.Value.open = this;
        SetAction(handToggle, ToggleHand);
        SetAction(adsToggle, ToggleAds);
        SetAction(breakButton, StepBreak);
        SetAction(resetButton, AskReset);
        SetAction(resetFirst, AnswerFirst);
        SetAction(resetSecond, AnswerSecond);
        SetAction(resetCancel, CancelReset);
        SetAction(closeButton, Close);
        // A tap beside the panel does nothing: the corner is left by its own back button.
        if (backdrop is not null) backdrop.action = static () => { };
        if (handToggle is not null) handToggle.isOn = GrownUpSettings.HelpingHand;
        if (adsToggle is not null) adsToggle.isOn = GrownUpSettings.AdsOn;
        ShowResetStep(0);
        FitPanel();
        Modal.Open(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        // The toggles take their "on" pictures when they are set up; show the saved state over them.
        ShowToggle(handToggle);
        ShowToggle(adsToggle);
        ShowBreak();
    }

    protected override void OnFrame()
    {
        if (!closed && ReferenceEquals(Modal.Top, SceneObject) && GameControls.BackPressed(Modal.Raw)) Close();
    }

    void IFollowsScreenSize.FollowScreenSize() => FitPanel();

    protected override void OnDestroyed()
    {
        if (Slot<Statics>.Value.open == this) Slot<Statics>.Value.open = null;
        Modal.Close(SceneObject);
    }

    /// <summary>Closes the corner; the choices made stay.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Modal.Close(SceneObject);
        var window = GetComponent<Window>();
        if (window is not null) window.Close();
        else SceneObject.Destroy(SceneObject);
    }

    private void ToggleHand()
    {
        if (handToggle is null) return;
        GrownUpSettings.HelpingHand = handToggle.isOn;
        Log.Info($"Grown-ups' corner: the helping hand is {(handToggle.isOn ? "on" : "off")}.");
    }

    private void ToggleAds()
    {
        if (adsToggle is null) return;
        GrownUpSettings.AdsOn = adsToggle.isOn;
        AdsPlugin.Instance?.SetAdsOn(adsToggle.isOn);
        Log.Info($"Grown-ups' corner: ads are {(adsToggle.isOn ? "on" : "off")}.");
    }

    private void StepBreak()
    {
        GrownUpSettings.BreakMinutes = GrownUpSettings.NextBreakChoice(GrownUpSettings.BreakMinutes);
        BreakReminder.Restart();
        ShowBreak();
        Log.Info(GrownUpSettings.BreakMinutes == 0
            ? "Grown-ups' corner: the break reminder is off."
            : $"Grown-ups' corner: a break after {GrownUpSettings.BreakMinutes} minutes of play.");
    }

    private void AskReset() => ShowResetStep(1);

    private void AnswerFirst()
    {
        if (ResetStep == 1) ShowResetStep(2);
    }

    private void AnswerSecond()
    {
        if (ResetStep != 2) return;
        ShowResetStep(0);
        LevelMap.ResetProgress();
        Log.Info("Grown-ups' corner: progress reset; level 1 is the only level unlocked.");
    }

    private void CancelReset() => ShowResetStep(0);

    private void ShowResetStep(int step)
    {
        ResetStep = step;
        Show(resetFirst, step == 1, askRight);
        Show(resetSecond, step == 2, askLeft);
        Show(resetCancel, step > 0, step == 2 ? askRight : askLeft);
    }

    private static void Show(UIButton? button, bool shown, Vector3 place)
    {
        if (button is null) return;
        button.Transform.LocalPosition = place;
        button.SceneObject.SetActive(shown);
    }

    private void ShowBreak()
    {
        int minutes = GrownUpSettings.BreakMinutes;
        if (breakIcon is not null) breakIcon.Sprite = minutes > 0 ? breakOnSprite : breakOffSprite;
        if (breakNumber is null) return;
        breakNumber.SceneObject.SetActive(minutes > 0);
        breakNumber.number = minutes;
    }

    private static void ShowToggle(UIButton? toggle)
    {
        if (toggle is null || toggle.ToggleSprite is null) return;
        var icon = toggle.Transform.ChildCount > 0 ? toggle.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() : null;
        if (icon is not null) icon.Sprite = toggle.isOn ? toggle.defaultSprite ?? icon.Sprite : toggle.ToggleSprite;
    }

    private static void SetAction(UIButton? button, Action action)
    {
        if (button is not null) button.action = action;
    }

    private void FitPanel() => ParentalGate.FitPanel(panel, panelWidth);
}
