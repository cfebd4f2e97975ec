using System.Globalization;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Consent;

/// <summary>
/// The consent form, for a grown-up: first a small sum with three big answers that a parent solves at a
/// glance and a small child tapping around almost never does; then a short text and two answers of the
/// same size and colour, with neither chosen beforehand. A wrong answer to the sum, or the back key
/// (Escape), dismisses the form without an answer (so it asks again next time); a press on an answer to the
/// question stores it and dismisses the form.
/// </summary>
public sealed class ConsentForm
{
    public const string Title = "A question for a grown-up";
    public const string CheckText = "Please ask a grown-up to answer.\nHow much is this?";

    public const string Text =
        "Nimbo Racer shows a few ads so that it can stay free.\n" +
        "May the ad service choose ads that suit your family's interests?\n" +
        "It may remember this device to do so.";

    public const string YesLabel = "Yes, that's fine";
    public const string NoLabel = "No, plain ads only";

    private static readonly Color Backdrop = new(0.1f, 0.14f, 0.25f, 0.94f);
    private static readonly Color Panel = new(1f, 0.98f, 0.93f, 1f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.32f, 1f);

    /// <summary>Every answer, to the sum and to the question, has this one calm colour: none invites more than another.</summary>
    public static readonly Color AnswerColor = new(0.32f, 0.5f, 0.78f, 1f);

    private readonly ConsentServiceState service;
    private Action<ConsentError?>? dismissed;
    private SceneObject? root, checkPart, questionPart;
    private SpriteRenderer? backdrop, panel, yes, no;
    private TextMesh3D? title, checkText, sumText, text, yesText, noText;
    private readonly SpriteRenderer?[] answers = new SpriteRenderer?[GrownUpSum.AnswerCount];
    private readonly TextMesh3D?[] answerTexts = new TextMesh3D?[GrownUpSum.AnswerCount];
    private readonly PixelBox[] answerBoxes = new PixelBox[GrownUpSum.AnswerCount];
    private int laidOut = -1;
    private int builtInFrame = -1;

    internal ConsentForm(ConsentServiceState service) => this.service = service;

    public bool IsOnScreen => root is not null;

    /// <summary>The sum in front of the question, dealt each time the form is shown.</summary>
    public GrownUpSum Check { get; private set; }

    /// <summary>True once the sum has been answered right: the question and its two answers show.</summary>
    public bool CheckPassed { get; private set; }

    /// <summary>Where the sum's answer <paramref name="index"/> is, in screen pixels (while the sum shows).</summary>
    public PixelBox CheckAnswerBox(int index) => answerBoxes[index];

    /// <summary>The two answers to the question in screen pixels (while the question shows).</summary>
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

    /// <summary>What a press on the sum's answer <paramref name="index"/> does: the right one shows the question, a wrong one dismisses the form unanswered. True when it was right.</summary>
    public bool AnswerCheck(int index)
    {
        if (root is null || CheckPassed || (uint)index >= GrownUpSum.AnswerCount) return false;
        if (index != Check.RightIndex)
        {
            Dismiss(null);
            return false;
        }
        CheckPassed = true;
        checkPart!.SetActive(false);
        questionPart!.SetActive(true);
        return true;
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
        if (!CheckPassed)
        {
            for (int i = 0; i < GrownUpSum.AnswerCount; i++)
            {
                if (!answerBoxes[i].Contains(press)) continue;
                AnswerCheck(i);
                return;
            }
            return;
        }
        if (YesBox.Contains(press)) Dismiss(ConsentChoice.Personalised);
        else if (NoBox.Contains(press)) Dismiss(ConsentChoice.NotPersonalised);
    }

    /// <summary>
    /// Answers the question as a press on one of its buttons would: the choice is stored and the form goes. For a
    /// caller that stands in for the parent (the autoplay bot), which must answer with what shares nothing. Like
    /// the buttons, it waits behind the sum: false, and nothing stored, until <see cref="AnswerCheck"/> was right.
    /// </summary>
    public bool Answer(ConsentChoice choice)
    {
        if (root is null || !CheckPassed) return false;
        Dismiss(choice);
        return true;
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
        Check = GrownUpSum.Deal();
        CheckPassed = false;
        backdrop = runner.NewRect("Backdrop", root, Backdrop, 20);
        panel = runner.NewRect("Panel", root, Panel, 21);
        title = runner.NewText("Title", root, Title, 1f, Ink);

        checkPart = runner.NewObject("GrownUpCheck", root);
        checkText = runner.NewText("CheckText", checkPart, CheckText, 1f, Ink);
        sumText = runner.NewText("Sum", checkPart, $"{Check.First} + {Check.Second}", 1f, Ink);
        for (int i = 0; i < GrownUpSum.AnswerCount; i++)
        {
            answers[i] = runner.NewRect("CheckAnswer" + i, checkPart, AnswerColor, 22);
            answerTexts[i] = runner.NewText("CheckAnswerLabel" + i, checkPart, Check.Answer(i).ToString(CultureInfo.InvariantCulture), 1f, Color.White);
        }

        questionPart = runner.NewObject("Question", root);
        text = runner.NewText("Text", questionPart, Text, 1f, Ink);
        yes = runner.NewRect("ButtonYes", questionPart, AnswerColor, 22);
        no = runner.NewRect("ButtonNo", questionPart, AnswerColor, 22);
        yesText = runner.NewText("YesLabel", questionPart, YesLabel, 1f, Color.White);
        noText = runner.NewText("NoLabel", questionPart, NoLabel, 1f, Color.White);
        questionPart.SetActive(false);
        Layout();
    }

    /// <summary>A panel over most of the window; the title on top; the sum with its three answers, or the text with its two.</summary>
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

        checkText!.CharacterSize = line;
        SdkRunner.Place(checkText, w * 0.5f, panelBox.Y + panelBox.Height * 0.68f);
        sumText!.CharacterSize = line * 2.4f;
        SdkRunner.Place(sumText, w * 0.5f, panelBox.Y + panelBox.Height * 0.5f);
        float answerSize = MathF.Min(panelBox.Width * 0.2f, panelBox.Height * 0.26f);
        float gap = answerSize * 0.35f;
        float left = w * 0.5f - 1.5f * answerSize - gap;
        for (int i = 0; i < GrownUpSum.AnswerCount; i++)
        {
            answerBoxes[i] = new PixelBox(left + i * (answerSize + gap), panelBox.Y + panelBox.Height * 0.1f, answerSize, answerSize);
            SdkRunner.Place(answers[i]!, answerBoxes[i]);
            answerTexts[i]!.CharacterSize = line * 2f;
            SdkRunner.Place(answerTexts[i]!, answerBoxes[i].Center.X, answerBoxes[i].Center.Y);
        }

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
