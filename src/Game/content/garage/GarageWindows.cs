using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// The garage's window templates: the two menu pages, the level map, a car button of the selector and the
/// level map's arrow. Buttons sit at screen fractions; their actions are wired when a window opens.
/// </summary>
public static class GarageWindows
{
    /// <summary>Scale of the small corner buttons, of the page buttons of the second page, and of the big play button.</summary>
    public const float CornerScale = 0.8f;
    public const float PageButtonScale = 0.95f;
    public const float PlayScale = 1.6f;

    /// <summary>The play button's place: low on the right, where a thumb finds it, clear of the car on the podium and of the banner under it.</summary>
    public static readonly Vector2 PlayPlace = new(0.82f, 0.33f);
    public const float CarButtonScale = 0.9f;

    /// <summary>The selector's close button.</summary>
    public const float CloseScale = 0.62f;
    public const float LevelButtonScale = 1f;

    /// <summary>The grown-up button: a third the size of the play button's neighbours, bottom-left above the banner.</summary>
    public const float GrownUpsScale = 0.45f;
    public static readonly Vector2 GrownUpsPlace = new(0.045f, 0.2f);

    public static Template Page1(AudioClip? click) => new(GarageNames.Page1, () =>
    {
        var art = UiAssets.Art;
        var root = new SceneObject(GarageNames.Page1);
        root.AddComponent<Window>();
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(GarageNames.TapToPlay, art.Button(UiIcon.Play), PlayPlace, PlayScale, click)));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(GarageNames.Exit, art.Button(UiIcon.Exit), new Vector2(0.07f, 0.88f), CornerScale, click)));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button("Button2Rate", art.Button(UiIcon.Star), new Vector2(0.82f, 0.88f), CornerScale, click)));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Toggle("Button3Sound", art.Face(ButtonColor.Teal), art.Icon(UiIcon.SoundOn), art.Icon(UiIcon.SoundOff),
            new Vector2(0.93f, 0.88f), isOn: AudioListener.Volume > 0f, CornerScale, click)));
        // Small and low in the corner, clear of the exit button and the banner: a grown-up's, not a child's.
        Child(root, UiTemplates.Button(GarageNames.GrownUps, art.Button(UiIcon.GrownUps), GrownUpsPlace, GrownUpsScale, click));
        return root;
    });

    public static Template Page2(AudioClip? click) => new(GarageNames.Page2, () =>
    {
        var art = UiAssets.Art;
        var root = new SceneObject(GarageNames.Page2);
        root.AddComponent<Window>();
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(GarageNames.Exit, art.Button(UiIcon.Back), new Vector2(0.1f, 0.86f), PageButtonScale, click)));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(GarageNames.Race, art.Button(UiIcon.Flag), new Vector2(0.5f, 0.86f), 1.15f, click)));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(GarageNames.Cars, art.Button(UiIcon.Car), new Vector2(0.86f, 0.86f), PageButtonScale, click)));

        // The panel waits above the screen; the car buttons are made into it when the page opens.
        // Both keep to the real top edge: on a tall window the selector comes down to the top, clear of the car.
        var shelf = UiTemplates.AtScreenEdge(UiTemplates.Picture(GarageNames.CarsPanel, art.Picture(UiPicture.CarShelf),
            new Vector2(0.5f, GarageController.PanelHiddenY()), Vector3.One, UiTemplates.WindowOrder));
        Child(root, shelf);
        // A visible way to close the selector: it comes down with the panel, under its right end.
        var close = UiTemplates.Button(GarageNames.CloseSelectorButton, art.Button(UiIcon.Back),
            new Vector2(GarageController.CloseSelectorX, GarageController.CloseSelectorHiddenY()), CloseScale, click);
        // Across, it keeps to the panel's end, which stays in the middle on a wide window, not to the screen's side.
        close.atScreenSide = false;
        Child(root, UiTemplates.AtScreenEdge(close));

        Child(root, HideArea(click));
        return root;
    });

    /// <summary>
    /// The free area under the car panel: invisible, behind every button. A tap there hides the shown
    /// selector and a swipe turns the preview's spin.
    /// </summary>
    private static SceneObject HideArea(AudioClip? click) => UiTemplates.Build(() =>
    {
        var so = new SceneObject(GarageNames.HideSelectorButton);
        // Reaches from the bottom of the screen to just under the shown panel, and far to both sides.
        so.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 7.2f);
        so.AddComponent(new UIButton { position = new Vector3(0.5f, 0.36f, UiTemplates.UiDepth + 0.5f), isOn = false, audioClip = click });
        so.AddComponent(new SwipeHandler { sendUpMessage = false, sendDownMessage = false });
        return so;
    });

    /// <summary>One car of the selector: the car's picture is set when the page fills the panel.</summary>
    public static Template CarButton(AudioClip? click) => new("CarButton", () =>
    {
        var so = new SceneObject("CarButton");
        so.Transform.LocalScale = new Vector3(CarButtonScale, CarButtonScale, 1f);
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = UiTemplates.ButtonOrder;
        so.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.8f);
        // Placed by the panel it is made in, not by a screen place of its own.
        so.AddComponent(new UIButton { ignoreUIPosition = true, audioClip = click });
        return so;
    });

    public static Template LevelMapWindow(AudioClip? click, Template arrow) => new(GarageNames.LevelMap, () =>
    {
        var art = UiAssets.Art;
        var root = new SceneObject(GarageNames.LevelMap);
        root.AddComponent<Window>();

        Child(root, Frame(art.Picture(UiPicture.WindowTitled), new Vector2(0.52f, 0.5f), new Vector2(1.95f, 1.7f)));
        // The title ribbon carries the race flag and a dot for each page, the one shown golden: no words on a
        // screen for children who may not read yet.
        Child(root, UiTemplates.Picture("Title", art.Icon(UiIcon.Flag), new Vector2(0.42f, 0.835f), new Vector3(0.9f, 0.9f, 1f), UiTemplates.IconOrder));
        var dots = new SceneObject(LevelMap.PAGE_DOTS);
        dots.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        dots.AddComponent(new UISprite { position = UiTemplates.Place(new Vector2(0.57f, 0.83f)) });
        Child(root, dots);
        new SceneObject(LevelMap.LEVELS).Transform.SetParent(root.Transform, keepWorldPlacement: false);
        Child(root, MapEnd());
        Child(root, UiTemplates.Button(LevelMap.PREV_PAGE, art.Button(UiIcon.ArrowLeft), new Vector2(0.075f, 0.44f), CornerScale, click));
        Child(root, UiTemplates.Button(LevelMap.NEXT_PAGE, art.Button(UiIcon.ArrowRight), new Vector2(0.955f, 0.44f), CornerScale, click));
        Child(root, UiTemplates.AtScreenEdge(UiTemplates.Button(LevelMap.BACK, art.Button(UiIcon.Back), new Vector2(0.07f, 0.88f), CornerScale, click)));

        root.AddComponent(new LevelMap
        {
            totalLevelAmount = GameManager.LAST_LEVEL,
            firstElementPos = new Vector3(0.22f, 0.64f, UiTemplates.UiDepth),
            spriteLockedLevel = art.Picture(UiPicture.LevelLocked),
            spriteUnlockedLevel = art.Picture(UiPicture.LevelUnlocked),
            spriteCurrentLevel = art.Picture(UiPicture.LevelCurrent),
            currentLevelArrowPrefab = arrow,
            buttonScale = LevelButtonScale,
            digitSprites = art.Digits(),
            digitAdvance = UiArt.DigitAdvance,
            digitScale = 0.8f,
            locationSprites = [art.Location(GameManager.Locations.Town), art.Location(GameManager.Locations.Tropics), art.Location(GameManager.Locations.Winter)],
            spritePageDot = art.Picture(UiPicture.PageDot),
            spritePageDotCurrent = art.Picture(UiPicture.PageDotCurrent),
            markOrder = UiTemplates.IconOrder,
        });
        return root;
    });

    /// <summary>The end of the map, in the empty slots of its part-filled last page: the cup between two stars.</summary>
    private static SceneObject MapEnd()
    {
        var art = UiAssets.Art;
        var end = new SceneObject(LevelMap.MAP_END);
        Child(end, UiTemplates.Picture("Cup", Race.ResultArt.Cup, new Vector2(0.6f, 0.42f), new Vector3(1.1f, 1.1f, 1f), UiTemplates.ButtonOrder));
        Child(end, UiTemplates.Picture("StarLeft", art.Picture(UiPicture.StarEarned), new Vector2(0.44f, 0.34f), Vector3.One, UiTemplates.ButtonOrder));
        Child(end, UiTemplates.Picture("StarRight", art.Picture(UiPicture.StarEarned), new Vector2(0.76f, 0.34f), Vector3.One, UiTemplates.ButtonOrder));
        return end;
    }

    /// <summary>A window's panel that widens with the screen, as the buttons on it sit at fractions of the width.</summary>
    private static SceneObject Frame(Sprite sprite, Vector2 screenPlace, Vector2 scale) => UiTemplates.Build(() =>
    {
        var root = new SceneObject("Frame");
        root.AddComponent(new UISprite { position = UiTemplates.Place(screenPlace) });
        root.AddComponent<WidthAuto>();
        var picture = new SceneObject("Picture") { Layer = Layers.UI };
        picture.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        picture.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        UiTemplates.AddPicture(picture, sprite, UiTemplates.WindowOrder);
        return root;
    });

    /// <summary>
    /// The arrow at the current level: it bobs beside the button it is made on, pointing at it. Beside, not
    /// above, because the rows sit closer together than the columns.
    /// </summary>
    public static Template Arrow()
    {
        var bob = AnimationClip.Define("Bob", 0.9f).Looping()
            .Child("Pointer").Position(0f, -1.3f, 0f, 0f).Position(0.45f, -1.6f, 0f, 0f).Position(0.9f, -1.3f, 0f, 0f).Build();
        return new Template("LevelMapArrow", () =>
        {
            var root = new SceneObject("LevelMapArrow");
            var pointer = new SceneObject("Pointer") { Layer = Layers.UI };
            pointer.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            pointer.Transform.LocalPosition = new Vector3(-1.3f, 0f, 0f);
            pointer.Transform.LocalRotation = EngineMath.FromEuler(0f, 0f, 90f);
            UiTemplates.AddPicture(pointer, UiAssets.Art.Picture(UiPicture.LevelPointer), UiTemplates.IconOrder + 1);
            var animation = root.AddComponent<Animation>();
            animation.AddClip(bob);
            animation.Clip = bob;
            root.AddComponent<UISprite>();
            return root;
        });
    }

    private static void Child(SceneObject parent, Component child) => child.SceneObject.Transform.SetParent(parent.Transform, keepWorldPlacement: true);

    private static void Child(SceneObject parent, SceneObject child) => child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
}
