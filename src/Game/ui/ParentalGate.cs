using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.UI;

/// <summary>
/// The window in front of everything that leaves the game (the store, exit): a parent adds two numbers and
/// taps the right one of three big answers; a small child tapping around almost always closes it instead.
/// </summary>
/// <remarks>
/// A wrong answer, the close button, the back key or a tap on the dimmed screen outside the panel closes the
/// gate without acting. A tap on the panel between the buttons does nothing, so a parent who misses keeps
/// the sum. The first answer to fire decides: a second tap on the right answer runs nothing twice, and once
/// a wrong answer has fired a right one tapped just after it does nothing.
/// </remarks>
public sealed class ParentalGate : Component, IFollowsScreenSize
{
    public const int AnswerCount = GrownUpSum.AnswerCount;
    public const string NoWindowError = "The parental gate's window could not be opened; the way out stays shut.";

    /// <summary>The operands run 3 to 9: sums of 6 to 18 that a parent adds at a glance.</summary>
    public const int MinOperand = GrownUpSum.MinOperand, MaxOperand = GrownUpSum.MaxOperand;

    // Kept per engine instance: each host has its own gate window and its own open gate.
    private sealed class Statics
    {
        public Template? window;
        public ParentalGate? open;
        public Action? pending;
    }

    /// <summary>The gate's window; scenes set it to the one with their click sound. Unset or released, a silent one is made.</summary>
    public static Template? WindowTemplate
    {
        get => Slot<Statics>.Value.window;
        set => Slot<Statics>.Value.window = value;
    }

    /// <summary>The gate that is open and has not decided yet, or null.</summary>
    public static ParentalGate? Current
    {
        get
        {
            var open = Slot<Statics>.Value.open;
            return EngineObject.Alive(open) && !open!.decided ? open : null;
        }
    }

    public static bool IsOpen => Current is not null;

    /// <summary>
    /// Opens the gate under the canvas; <paramref name="onPassed"/> runs once when the right answer is tapped,
    /// as the gate closes. Only one gate opens at a time: while one is open this does nothing and returns
    /// false, and the open gate keeps the action it was opened for.
    /// </summary>
    public static bool Ask(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (IsOpen) return false;
        var statics = Slot<Statics>.Value;
        // A scene's own window, or a silent one where none is set or it was released.
        if (!EngineObject.Alive(statics.window)) statics.window = ParentalGateWindow.Template(null);
        statics.pending = onPassed;
        Window.Open(statics.window);
        // The new gate took the action in its created hook; a window that failed to open leaves it here.
        statics.pending = null;
        if (IsOpen) return true;
        Log.Error(NoWindowError);
        return false;
    }

    /// <summary>A fresh sum and three different answers in random places, from the engine's random generator.</summary>
    public static GrownUpSum Deal() => GrownUpSum.Deal();

    // ---- Set by the window's template ----

    public GrownUpSum question;
    public UIButton?[] answerButtons = new UIButton?[AnswerCount];
    public UIButton? closeButton;

    /// <summary>The dimmed screen behind the panel: a tap there closes the gate.</summary>
    public UIButton? backdrop;

    /// <summary>The panel that holds everything, placed at the screen's centre and shrunk to fit a narrow screen.</summary>
    public UIObject? panel;

    /// <summary>The panel's width in canvas units, with a margin.</summary>
    public float panelWidth = 7.6f;

    private Action? onPassed;
    private bool decided;

    /// <summary>How often the action ran; at most once.</summary>
    public int PassedCount { get; private set; }

    protected override void OnCreated()
    {
        var statics = Slot<Statics>.Value;
        statics.open = this;
        onPassed = statics.pending;
        statics.pending = null;
        for (int i = 0; i < AnswerCount; i++)
        {
            int index = i;
            if (answerButtons[i] is { } button) button.action = () => Choose(index);
        }
        if (closeButton is not null) closeButton.action = Dismiss;
        if (backdrop is not null) backdrop.action = Dismiss;
        Place();
        // The gate is in front of everything until it has decided: nothing behind it hears a press.
        Modal.Open(SceneObject);
    }

    protected override void OnFrame()
    {
        if (!decided && ReferenceEquals(Modal.Top, SceneObject) && GameControls.BackPressed(Modal.Raw)) Dismiss();
    }

    // The canvas calls this after it has fitted its camera to the new size.
    void IFollowsScreenSize.FollowScreenSize() => Place();

    protected override void OnDestroyed()
    {
        var statics = Slot<Statics>.Value;
        if (statics.open == this) statics.open = null;
        Modal.Close(SceneObject);
    }

    /// <summary>Closes the gate without acting.</summary>
    public void Dismiss()
    {
        if (decided) return;
        decided = true;
        CloseWindow();
    }

    private void Choose(int index)
    {
        if (decided) return;
        decided = true;
        CloseWindow();
        if (index != question.RightIndex) return;
        var action = onPassed;
        onPassed = null;
        if (action is null) return;
        PassedCount++;
        action();
    }

    private void CloseWindow()
    {
        Modal.Close(SceneObject);
        var window = GetComponent<Window>();
        if (window is not null) window.Close();
        else SceneObject.Destroy(SceneObject);
    }

    // Centred at any window shape; on a screen narrower than the panel the whole gate shrinks to fit.
    private void Place() => FitPanel(panel, panelWidth);

    /// <summary>Centres a panel laid out in canvas units and shrinks it to fit a screen narrower than <paramref name="width"/>.</summary>
    internal static void FitPanel(UIObject? panel, float width)
    {
        if (!EngineObject.Alive(panel)) return;
        panel!.RefreshPositionUI();
        float canvasHeight = 2f * (EngineObject.Alive(panel.cam) && panel.cam!.Orthographic ? panel.cam.OrthographicSize : UiTemplates.CanvasSize);
        float fit = MathF.Min(1f, canvasHeight * Screen.Aspect / width);
        panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
