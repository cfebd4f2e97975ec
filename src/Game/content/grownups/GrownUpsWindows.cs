using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.GrownUps;

/// <summary>
/// The grown-ups' corner and the break window: panels in canvas units, as the parental gate is, that lie in
/// front of every other window and behind the gate, which opens over them.
/// </summary>
public static class GrownUpsWindows
{
    /// <summary>The grown-up button of the garage's first page.</summary>
    public const string ButtonName = "ButtonGrownUps";

    /// <summary>Between the windows (10) and the gate's dimmed backdrop (9.7): the gate covers these panels.</summary>
    public const float Depth = UiTemplates.UiDepth - 0.2f;

    private const float BackdropZ = 0.18f, FrameZ = 0.1f, ButtonZ = 0f, IconZ = -0.04f, DigitZ = -0.06f;
    private const float FrameScale = 1.4f;
    private const float ToggleScale = 1f, ToggleRowY = 0.3f, ToggleSpacing = 2.25f;
    private const float AskScale = 0.7f, AskRowY = -1.8f;

    public const string HandToggle = "ButtonHelpingHand";
    public const string AdsToggle = "ButtonAds";
    public const string BreakButton = "ButtonBreak";
    public const string ResetButton = "ButtonReset";
    public const string ResetFirst = "ButtonResetSure";
    public const string ResetSecond = "ButtonResetReallySure";
    public const string ResetCancel = "ButtonResetCancel";
    public const string CloseButton = "ButtonGrownUpsClose";
    public const string GoOnButton = "ButtonBreakGoOn";

    /// <summary>The corner: helping hand, ads, break reminder and reset, each a big picture button.</summary>
    public static Template Corner(AudioClip? press) => new(GrownUpsCorner.WindowName, () =>
    {
        var art = UiAssets.Art;
        var (root, panelObject, panel, backdrop) = Panel(GrownUpsCorner.WindowName);
        Part(panelObject, "Title", art.Button(UiIcon.GrownUps), new Vector2(0f, 2.75f), ButtonZ, 0.5f);

        var hand = Toggle(panelObject, HandToggle, UiIcon.HandOn, UiIcon.HandOff, Column(0), press);
        var ads = Toggle(panelObject, AdsToggle, UiIcon.AdsOn, UiIcon.AdsOff, Column(1), press);

        var breakFace = Part(panelObject, BreakButton, art.Face(UiArt.ColorOf(UiIcon.BreakOn)), Column(2), ButtonZ, ToggleScale);
        var breakIcon = Part(breakFace, "Icon", art.Icon(UiIcon.BreakOn), Vector2.Zero, IconZ, 1f);
        var breakButton = ParentalGateWindow.Button(breakFace, press);
        var minutes = ParentalGateWindow.Number(panelObject, "BreakMinutes", 30, Column(2) + new Vector2(0f, -1.45f), 0.6f);
        var m = minutes.Transform.LocalPosition;
        minutes.Transform.LocalPosition = new Vector3(m.X, m.Y, DigitZ);

        var reset = ButtonOn(panelObject, ResetButton, UiIcon.Reset, Column(3), ToggleScale, press);
        // The questions come under the reset button they belong to.
        var askLeft = new Vector3(Column(3).X - 1f, AskRowY, ButtonZ);
        var askRight = new Vector3(Column(3).X + 0.45f, AskRowY, ButtonZ);
        var first = ButtonOn(panelObject, ResetFirst, UiIcon.Check, new Vector2(askRight.X, askRight.Y), AskScale, press);
        var second = ButtonOn(panelObject, ResetSecond, UiIcon.Reset, new Vector2(askLeft.X, askLeft.Y), AskScale, press);
        var cancel = ButtonOn(panelObject, ResetCancel, UiIcon.Back, new Vector2(askLeft.X, askLeft.Y), AskScale, press);
        // A question acts at once and is hidden in the same frame, so a second tap lands on what replaced it.
        first.callInstantly = second.callInstantly = cancel.callInstantly = true;
        var close = ButtonOn(panelObject, CloseButton, UiIcon.Back, new Vector2(4.25f, 2.9f), 0.62f, press);

        root.AddComponent(new GrownUpsCorner
        {
            handToggle = hand,
            adsToggle = ads,
            breakButton = breakButton,
            breakIcon = breakIcon.GetComponent<SpriteRenderer>(),
            breakOnSprite = art.Icon(UiIcon.BreakOn),
            breakOffSprite = art.Icon(UiIcon.BreakOff),
            breakNumber = minutes,
            resetButton = reset,
            resetFirst = first,
            resetSecond = second,
            resetCancel = cancel,
            askLeft = askLeft,
            askRight = askRight,
            closeButton = close,
            backdrop = backdrop,
            panel = panel,
        });
        return root;
    });

    /// <summary>The break window: a sleeping car under the moon, and a small grown-up button that opens the gate.</summary>
    public static Template Break(AudioClip? press, ClipOnDemand? lullaby) => new(BreakWindow.WindowName, () =>
    {
        var art = UiAssets.Art;
        var (root, panelObject, panel, backdrop) = Panel(BreakWindow.WindowName);
        // Night colours: the panel dusky blue, the moon a soft yellow.
        panelObject.Transform.FindChild("Frame")!.SceneObject.GetComponent<SpriteRenderer>()!.Color = new Color(0.6f, 0.66f, 0.92f);
        Part(panelObject, "SleepingCar", art.Button(UiIcon.SleepingCar), new Vector2(0f, 0.1f), ButtonZ, 2.1f);
        Part(panelObject, "Moon", art.Icon(UiIcon.BreakOn), new Vector2(-3.2f, 1.75f), ButtonZ, 1.2f).GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0.93f, 0.55f);
        var goOn = ButtonOn(panelObject, GoOnButton, UiIcon.GrownUps, new Vector2(4.05f, -2.7f), 0.5f, press);
        root.AddComponent(new BreakWindow { goOnButton = goOn, backdrop = backdrop, panel = panel, lullaby = lullaby });
        return root;
    });

    private static Vector2 Column(int i) => new((i - 1.5f) * ToggleSpacing, ToggleRowY);

    /// <summary>The window with its dimmed backdrop, which takes every tap beside the panel, and the panel's frame.</summary>
    private static (SceneObject Root, SceneObject PanelObject, UISprite Panel, UIButton Backdrop) Panel(string name)
    {
        var art = UiAssets.Art;
        var root = new SceneObject(name);
        root.AddComponent<Window>();
        var panelObject = new SceneObject("Panel");
        panelObject.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var panel = (UISprite)panelObject.AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, Depth) });

        var backdrop = ParentalGateWindow.Backdrop(panelObject, BackdropZ, 0.7f);

        var frame = Part(panelObject, "Frame", art.Picture(UiPicture.Window), Vector2.Zero, FrameZ, FrameScale);
        UiTemplates.AddHitBox(frame, art.Picture(UiPicture.Window), 0.95f);
        return (root, panelObject, panel, backdrop);
    }

    private static UIButton Toggle(SceneObject panel, string name, UiIcon on, UiIcon off, Vector2 place, AudioClip? press)
    {
        var art = UiAssets.Art;
        var face = Part(panel, name, art.Face(UiArt.ColorOf(on)), place, ButtonZ, ToggleScale);
        Part(face, "Icon", art.Icon(on), Vector2.Zero, IconZ, 1f);
        var button = ParentalGateWindow.Button(face, press);
        button.isToggle = true;
        button.ToggleSprite = art.Icon(off);
        return button;
    }

    private static UIButton ButtonOn(SceneObject panel, string name, UiIcon icon, Vector2 place, float scale, AudioClip? press) =>
        ParentalGateWindow.Button(Part(panel, name, UiAssets.Art.Button(icon), place, ButtonZ, scale), press);

    private static SceneObject Part(SceneObject parent, string name, Sprite sprite, Vector2 place, float z, float scale) =>
        ParentalGateWindow.Part(parent, name, sprite, place, z, scale);
}
