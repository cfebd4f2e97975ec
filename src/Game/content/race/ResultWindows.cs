using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The two result windows: a golden cup between two stars with the garage and a big next button after a
/// won race; a smiling sun, with a clock or the basket and the fruits still to find beside it to say why, and the garage and a big replay button after a lost one. The main button is
/// the bigger one, on the right, where a small thumb finds it.
/// </summary>
public static class ResultWindows
{
    public const string CompletedName = RaceNames.CompletedWindow;
    public const string FailedName = RaceNames.FailedWindow;

    /// <summary>Screen places of the side button and of the main button.</summary>
    public static readonly Vector2 SidePlace = new(0.4f, 0.35f);
    public static readonly Vector2 MainPlace = new(0.6f, 0.35f);

    /// <summary>Where the lost window shows why: the clock, or the basket with the fruits still to find.</summary>
    public static readonly Vector2 WhyPlace = new(0.63f, 0.6f);

    /// <summary>The ribbon across the panel's top: its height, and the places of the location sticker and the level number on it.</summary>
    public const float RibbonY = 0.754f;
    public static readonly Vector2 RibbonPlace = new(0.47f, RibbonY + 0.004f);
    public static readonly Vector2 RibbonNumber = new(0.537f, RibbonY - 0.002f);

    /// <summary>The cup or the sun, under the ribbon and over the buttons.</summary>
    public static readonly Vector2 PicturePlace = new(0.5f, 0.6f);

    public const float FrameScale = 1.3f;
    public const float SideScale = 1.05f;
    public const float MainScale = 1.35f;

    // The pictures are painted when the templates are made, while the game loads, not when a race ends.
    public static Template Completed(AudioClip? press)
    {
        var cup = ResultArt.Cup;
        return new(CompletedName, () => CompletedWindow(press, cup));
    }

    public static Template Failed(AudioClip? press)
    {
        var sun = ResultArt.Sun;
        return new(FailedName, () => FailedWindow(press, sun));
    }

    /// <summary>The pause window: a big continue button (play) on the right, the garage (home) beside it.</summary>
    public static Template Pause(AudioClip? press) => new(RaceNames.PauseWindow, () => PauseWindowObject(press));

    private static SceneObject PauseWindowObject(AudioClip? press)
    {
        var art = UiAssets.Art;
        var root = Root(RaceNames.PauseWindow);
        Child(root, UiTemplates.Picture("PauseSign", art.Button(UiIcon.Pause), PicturePlace, new Vector3(0.9f, 0.9f, 1f), UiTemplates.ButtonOrder).SceneObject);
        var garage = UiTemplates.Button(RaceNames.ButtonPauseGarage, art.Button(UiIcon.Garage), SidePlace, SideScale, press);
        var resume = UiTemplates.Button(RaceNames.ButtonContinue, art.Button(UiIcon.Play), MainPlace, MainScale, press);
        // The race stands still under the window, and the press animation with it: the buttons act at once.
        garage.callInstantly = resume.callInstantly = true;
        Child(root, garage.SceneObject);
        Child(root, resume.SceneObject);
        Ribbon(root);
        root.AddComponent(new PauseWindow { continueButton = resume, garageButton = garage });
        return root;
    }

    private static SceneObject CompletedWindow(AudioClip? press, Sprite cup)
    {
        var art = UiAssets.Art;
        var root = Root(CompletedName);
        Child(root, UiTemplates.Picture("StarLeft", art.Picture(UiPicture.StarEarned), new Vector2(0.36f, 0.57f), Vector3.One, UiTemplates.ButtonOrder).SceneObject);
        Child(root, UiTemplates.Picture("StarRight", art.Picture(UiPicture.StarEarned), new Vector2(0.64f, 0.57f), Vector3.One, UiTemplates.ButtonOrder).SceneObject);
        Child(root, UiTemplates.Picture("Cup", cup, PicturePlace, new Vector3(0.95f, 0.95f, 1f), UiTemplates.ButtonOrder).SceneObject);
        // Small stars at the ribbon's ends frame the race it was won in.
        Child(root, UiTemplates.Picture("RibbonStarLeft", art.Picture(UiPicture.StarEarned), new Vector2(0.39f, RibbonY), new Vector3(0.55f, 0.55f, 1f), UiTemplates.IconOrder).SceneObject);
        Child(root, UiTemplates.Picture("RibbonStarRight", art.Picture(UiPicture.StarEarned), new Vector2(0.61f, RibbonY), new Vector3(0.55f, 0.55f, 1f), UiTemplates.IconOrder).SceneObject);
        Ribbon(root);
        Buttons(root, press, RaceNames.ButtonNext, UiIcon.Next);
        ConfettiBehind(root);
        return root;
    }

    private static SceneObject FailedWindow(AudioClip? press, Sprite sun)
    {
        var root = Root(FailedName);
        Child(root, UiTemplates.Picture("Sun", sun, PicturePlace, new Vector3(0.95f, 0.95f, 1f), UiTemplates.ButtonOrder).SceneObject);
        // Why the race was lost, beside the sun; the manager shows the one that fits the race.
        var whyTime = UiTemplates.Picture(RaceNames.WhyTime, HudArt.Clock, WhyPlace, new Vector3(1.5f, 1.5f, 1f), UiTemplates.ButtonOrder).SceneObject;
        Child(root, whyTime);
        var whyFruits = new SceneObject(RaceNames.WhyFruits);
        whyFruits.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        Child(whyFruits, UiTemplates.Picture(RaceNames.Icon, HudArt.Basket, WhyPlace, new Vector3(1.3f, 1.3f, 1f), UiTemplates.ButtonOrder).SceneObject);
        Child(whyFruits, UiTemplates.Counter(RaceNames.Number, WhyPlace + new Vector2(0.075f, 0f), 0, 0.9f).SceneObject);
        Ribbon(root);
        Buttons(root, press, RaceNames.ButtonReplay, UiIcon.Replay);
        return root;
    }

    /// <summary>The ribbon's sticker of the race's location and its level number, which the window fills in when it opens.</summary>
    private static void Ribbon(SceneObject root)
    {
        var art = UiAssets.Art;
        var place = UiTemplates.Picture(RaceNames.RibbonPlace, art.Location(GameManager.Locations.Town), RibbonPlace, new Vector3(0.85f, 0.85f, 1f), UiTemplates.IconOrder);
        var level = UiTemplates.Counter(RaceNames.RibbonLevel, RibbonNumber, 1, 0.74f);
        Child(root, place.SceneObject);
        Child(root, level.SceneObject);
        root.AddComponent(new RaceRibbon
        {
            level = level,
            place = place.GetComponent<SpriteRenderer>(),
            locationSprites = [art.Location(GameManager.Locations.Town), art.Location(GameManager.Locations.Tropics), art.Location(GameManager.Locations.Winter)],
        });
    }

    /// <summary>Confetti over the dimmed race and behind the panel: the same order as the panel, a little farther back.</summary>
    private static void ConfettiBehind(SceneObject root)
    {
        var rain = new SceneObject("Confetti") { Layer = Layers.UI };
        rain.AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, UiTemplates.UiDepth + 0.5f) });
        rain.AddComponent(new Confetti
        {
            piece = UiAssets.Art.Picture(UiPicture.Confetti),
            sortingOrder = UiTemplates.WindowOrder,
            colors =
            [
                Color.FromHex(0xFF5A7A), Color.FromHex(0xFFD23F), Color.FromHex(0x4FC3FF), Color.FromHex(0x7BE04F),
                Color.FromHex(0xC49BFF), Color.FromHex(0xFF9A3C), Color.FromHex(0xFF8CCB), Color.FromHex(0x5EE6D8),
            ],
        });
        Child(root, rain);
    }

    /// <summary>The window, the dimming shadow behind it and its panel, which widens with the screen.</summary>
    private static SceneObject Root(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Window>();
        Child(root, UiTemplates.Shadow());
        // The stretch goes on a holder: it sets the x scale, and the panel keeps its own size inside it.
        var frame = new SceneObject("Frame");
        frame.AddComponent(new UISprite { position = UiTemplates.Place(new Vector2(0.5f, 0.5f)) });
        frame.AddComponent<WidthAuto>();
        var panel = new SceneObject("Panel") { Layer = Layers.UI };
        panel.Transform.SetParent(frame.Transform, keepWorldPlacement: false);
        panel.Transform.LocalScale = new Vector3(FrameScale, FrameScale, 1f);
        var picture = panel.AddComponent<SpriteRenderer>();
        picture.Sprite = UiAssets.Art.Picture(UiPicture.WindowTitled);
        picture.SortingOrder = UiTemplates.WindowOrder;
        Child(root, frame);
        return root;
    }

    private static void Buttons(SceneObject root, AudioClip? press, string mainName, UiIcon mainIcon)
    {
        var art = UiAssets.Art;
        Child(root, UiTemplates.Button(RaceNames.ButtonGarage, art.Button(UiIcon.Garage), SidePlace, SideScale, press).SceneObject);
        Child(root, UiTemplates.Button(mainName, art.Button(mainIcon), MainPlace, MainScale, press).SceneObject);
    }

    private static void Child(SceneObject parent, SceneObject child) => child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
}
