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

    /// <summary>The meter car's size, and the holder that maps its run onto the track (start at −4, finish just short of the flag).</summary>
    public const float MeterCarScale = 1.3f;
    public const float MeterRunScale = 0.89f;
    public const float MeterRunOffset = -0.45f;

    /// <summary>Where the timer's units digit sits; the tens grow to its left.</summary>
    public static readonly Vector2 TimerPlace = new(0.115f, 0.89f);
    public const float DigitScale = 1.05f;

    /// <summary>How far right of the units digit the goal's picture sits, in the counter's units.</summary>
    public const float IconOffset = 1f;

    /// <summary>Where the fruit counter's units digit sits; the tens grow to its left and the basket follows on its right.</summary>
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

    private static Template Meter() => new(RaceNames.DistanceMeter, static () =>
    {
        var so = new SceneObject(RaceNames.DistanceMeter) { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(MeterScale, MeterScale, 1f);
        UiTemplates.AddPicture(so, UiAssets.Art.Picture(UiPicture.MeterTrack), UiTemplates.WindowOrder);
        // The slider runs from METER_START to its end on a holder that fits that run between the green start
        // and the flag's near edge, so at the finish the car's nose just reaches the flag.
        var run = new SceneObject("Run") { Layer = Layers.UI };
        run.Transform.SetParent(so.Transform, keepWorldPlacement: false);
        run.Transform.LocalPosition = new Vector3(MeterRunOffset, 0f, 0f);
        run.Transform.LocalScale = new Vector3(MeterRunScale, 1f, 1f);
        var slider = new SceneObject(RaceNames.Slider) { Layer = Layers.UI };
        slider.Transform.SetParent(run.Transform, keepWorldPlacement: false);
        slider.Transform.LocalPosition = new Vector3(GameManager.METER_START, 0f, 0f);
        // The manager puts the chosen car's picture here; its width undoes the holder's squeeze.
        slider.Transform.LocalScale = new Vector3(MeterCarScale / MeterRunScale, MeterCarScale, 1f);
        UiTemplates.AddPicture(slider, UiAssets.Art.Picture(UiPicture.MeterCar), UiTemplates.ButtonOrder);
        so.AddComponent(new UISprite { position = UiTemplates.Place(MeterPlace), atScreenEdge = true });
        return so;
    });

    private static Template Timer() => new(RaceNames.Timer, static () =>
    {
        var so = new SceneObject(RaceNames.Timer) { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(DigitScale, DigitScale, 1f);
        Beside(so, HudArt.Clock);
        so.AddComponent(new UISprite { position = UiTemplates.Place(TimerPlace), atScreenEdge = true });
        return so;
    });

    private static Template FruitCounter() => new(RaceNames.FruitCounter, static () =>
    {
        var so = new SceneObject(RaceNames.FruitCounter) { Layer = Layers.UI };
        so.Transform.LocalScale = new Vector3(DigitScale, DigitScale, 1f);
        // Every fruit counts toward the goal: a basket stands for them all.
        Beside(so, HudArt.Basket);
        so.AddComponent(new UISprite { position = UiTemplates.Place(CounterPlace), atScreenEdge = true });
        return so;
    });

    /// <summary>The goal's picture right of the units digit, and the digits on a child of their own (a number redraws by replacing all its children).</summary>
    private static void Beside(SceneObject counter, Sprite picture)
    {
        var icon = new SceneObject(RaceNames.Icon) { Layer = Layers.UI };
        icon.Transform.SetParent(counter.Transform, keepWorldPlacement: false);
        icon.Transform.LocalPosition = new Vector3(IconOffset, 0f, 0f);
        UiTemplates.AddPicture(icon, picture, UiTemplates.ButtonOrder);
        var number = new SceneObject(RaceNames.Number) { Layer = Layers.UI };
        number.Transform.SetParent(counter.Transform, keepWorldPlacement: false);
        number.AddComponent(Digits(0));
    }

    private static SpriteNumber Digits(int number) => new()
    {
        sprites = UiAssets.Art.Digits(),
        charOffset = new Vector3(-UiArt.DigitAdvance, 0f, 0f),
        number = number,
    };
}
