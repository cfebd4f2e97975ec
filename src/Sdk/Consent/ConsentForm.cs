using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Consent;

/// <summary>
/// The consent form: a short text for the parent and two big buttons over the whole window. A press on a
/// button stores the answer and dismisses the form; the back key (Escape) dismisses it without an answer.
/// </summary>
public sealed class ConsentForm
{
    public const string Title = "A question for a grown-up";

    public const string Text =
        "Nimbo Racer shows a few ads so that it can stay free.\n" +
        "May the ad service choose ads that suit your family's interests?\n" +
        "It may remember this device to do so.";

    public const string YesLabel = "Yes, that's fine";
    public const string NoLabel = "No, plain ads only";

    private static readonly Color Backdrop = new(0.1f, 0.14f, 0.25f, 0.94f);
    private static readonly Color Panel = new(1f, 0.98f, 0.93f, 1f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.32f, 1f);
    private static readonly Color Yes = new(0.3f, 0.72f, 0.38f, 1f);
    private static readonly Color No = new(0.32f, 0.55f, 0.9f, 1f);

    private readonly ConsentServiceState service;
    private Action<ConsentError?>? dismissed;
    private SceneObject? root;
    private SpriteRenderer? backdrop, panel, yes, no;
    private TextMesh3D? title, text, yesText, noText;
    private int laidOut = -1;
    private int builtInFrame = -1;

    internal ConsentForm(ConsentServiceState service) => this.service = service;

    public bool IsOnScreen => root is not null;

    /// <summary>The two buttons in screen pixels (while on screen).</summary>
    public PixelBox YesBox { get; private set; }

    public PixelBox NoBox { get; private set; }

    /// <summary>Shows the form; <paramref name="onDismissed"/> gets null when the parent is done, or the error.</summary>
    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        service.Later(ConsentStep.ShowForm, error =>
        {
            if (error is null && service.OnScreen is not null) error = new ConsentError("A consent form is on screen already.");
            if (error is not null)
            {
                onDismissed(error);
                return;
            }
            dismissed = onDismissed;
            service.OnScreen = this;
            Build();
        });
    }

    internal void Tick()
    {
        if (root is null) return;
        if (laidOut != SdkRunner.Get().LayoutVersion) Layout();
        // A press in the frame the form came up in was meant for what stood there before: the parent has not seen the form yet.
        if (builtInFrame == Time.FrameCount) return;
        if (Modal.Raw.KeyPressed(Key.Escape))
        {
            Dismiss(null);
            return;
        }
        if (!SdkRunner.PressedThisFrame(out Vector2 press)) return;
        if (YesBox.Contains(press)) Dismiss(ConsentChoice.Personalised);
        else if (NoBox.Contains(press)) Dismiss(ConsentChoice.NotPersonalised);
    }

    /// <summary>What the back key does: the form goes without an answer (so it asks again next time).</summary>
    public void PressBack()
    {
        if (root is not null) Dismiss(null);
    }

    private void Dismiss(ConsentChoice? choice)
    {
        if (choice is { } c) service.Store(c);
        if (root is not null) SceneObject.Destroy(root);
        Modal.Close(this);
        root = null;
        if (ReferenceEquals(service.OnScreen, this)) service.OnScreen = null;
        var callback = dismissed;
        dismissed = null;
        try
        {
            callback?.Invoke(null);
        }
        catch (Exception e)
        {
            Log.Error($"Consent service: the game's dismissal handler threw: {e}");
        }
    }

    private void Build()
    {
        var runner = SdkRunner.Get();
        root = runner.NewObject("ConsentForm");
        Modal.Open(this);
        builtInFrame = Time.FrameCount;
        backdrop = runner.NewRect("Backdrop", root, Backdrop, 20);
        panel = runner.NewRect("Panel", root, Panel, 21);
        yes = runner.NewRect("ButtonYes", root, Yes, 22);
        no = runner.NewRect("ButtonNo", root, No, 22);
        title = runner.NewText("Title", root, Title, 1f, Ink);
        text = runner.NewText("Text", root, Text, 1f, Ink);
        yesText = runner.NewText("YesLabel", root, YesLabel, 1f, Color.White);
        noText = runner.NewText("NoLabel", root, NoLabel, 1f, Color.White);
        Layout();
    }

    /// <summary>A panel over most of the window; the text above, the two buttons side by side below.</summary>
    private void Layout()
    {
        laidOut = SdkRunner.Get().LayoutVersion;
        float w = Screen.Width, h = Screen.Height;
        float line = MathF.Min(h * 0.042f, w * 0.022f);
        SdkRunner.Place(backdrop!, new PixelBox(0f, 0f, w, h));
        var panelBox = new PixelBox(w * 0.06f, h * 0.08f, w * 0.88f, h * 0.84f);
        SdkRunner.Place(panel!, panelBox);

        title!.CharacterSize = line * 1.5f;
        SdkRunner.Place(title, w * 0.5f, panelBox.Y + panelBox.Height * 0.84f);
        text!.CharacterSize = line;
        SdkRunner.Place(text, w * 0.5f, panelBox.Y + panelBox.Height * 0.6f);

        float buttonWidth = panelBox.Width * 0.4f, buttonHeight = panelBox.Height * 0.26f;
        float buttonY = panelBox.Y + panelBox.Height * 0.1f;
        YesBox = new PixelBox(w * 0.5f - panelBox.Width * 0.03f - buttonWidth, buttonY, buttonWidth, buttonHeight);
        NoBox = new PixelBox(w * 0.5f + panelBox.Width * 0.03f, buttonY, buttonWidth, buttonHeight);
        SdkRunner.Place(yes!, YesBox);
        SdkRunner.Place(no!, NoBox);
        yesText!.CharacterSize = noText!.CharacterSize = line * 1.2f;
        SdkRunner.Place(yesText, YesBox.Center.X, YesBox.Center.Y);
        SdkRunner.Place(noText, NoBox.Center.X, NoBox.Center.Y);
    }
}
