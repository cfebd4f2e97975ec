using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The race HUD's templates, spawned under the screen UI by the mode routines: the distance meter across
/// the top with the car on its "Slider", the seconds left at the top left in drive races, and the fruits
/// still to find there in fruit races.
/// </summary>
public static class HudContent
{
    public static readonly Vector2 MeterPlace = new(0.5f, 0.91f);
    public const float MeterScale = 0.75f;

    /// <summary>Where the timer's units digit sits; the tens grow to its left.</summary>
    public static readonly Vector2 TimerPlace = new(0.115f, 0.89f);
    public const float DigitScale = 1.05f;

    /// <summary>Where the fruit counter's units digit sits; the tens grow to its left and the fruit icon follows on its right.</summary>
    public static readonly Vector2 CounterPlace = TimerPlace;

    /// <summary>Gives the manager the HUD templates and the finish line.</summary>
    public static GameManager Configure(GameManager manager, Template finishLine)
    {
        manager.driveDistanceMeterPrefab = Meter();
        manager.spriteNumberPrefab = Timer();
        manager.fruitCounterPrefab = FruitCounter();
        manager.finishLinePrefab = finishLine;
        return manager;
    }

    private static Template Meter() => new("DistanceMeter", static () =>
    {
        var so = new SceneObject("DistanceMeter") { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(MeterScale, MeterScale, 1f);
        UiTemplates.AddPicture(so, UiAssets.Art.Picture(UiPicture.MeterTrack), UiTemplates.WindowOrder);
        var slider = new SceneObject(GameManager.SLIDER_NAME) { Layer = Layers.UI };
        slider.Transform.SetParent(so.Transform, keepWorldPlacement: false);
        slider.Transform.LocalPosition = new Vector3(GameManager.METER_START, 0f, 0f);
        // The manager puts the chosen car's picture here.
        slider.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        UiTemplates.AddPicture(slider, UiAssets.Art.Picture(UiPicture.MeterCar), UiTemplates.ButtonOrder);
        so.AddComponent(new UISprite { position = UiTemplates.Place(MeterPlace), atScreenEdge = true });
        return so;
    });

    private static Template Timer() => new("Timer", static () =>
    {
        var so = new SceneObject("Timer") { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(DigitScale, DigitScale, 1f);
        so.AddComponent(new UISprite { position = UiTemplates.Place(TimerPlace), atScreenEdge = true });
        so.AddComponent(Digits(0));
        return so;
    });

    private static Template FruitCounter() => new("FruitCounter", static () =>
    {
        var so = new SceneObject("FruitCounter") { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(DigitScale, DigitScale, 1f);
        var icon = new SceneObject("Icon") { Layer = Layers.UI };
        icon.Transform.SetParent(so.Transform, keepWorldPlacement: false);
        icon.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        UiTemplates.AddPicture(icon, PickupContent.Icon(Fruit.Types.appleRed), UiTemplates.ButtonOrder);
        // The digits on a child of their own: a number redraws by replacing all its children.
        var number = new SceneObject("Number") { Layer = Layers.UI };
        number.Transform.SetParent(so.Transform, keepWorldPlacement: false);
        number.AddComponent(Digits(0));
        so.AddComponent(new UISprite { position = UiTemplates.Place(CounterPlace), atScreenEdge = true });
        return so;
    });

    private static SpriteNumber Digits(int number) => new()
    {
        sprites = UiAssets.Art.Digits(),
        charOffset = new Vector3(-UiArt.DigitAdvance, 0f, 0f),
        number = number,
    };
}
