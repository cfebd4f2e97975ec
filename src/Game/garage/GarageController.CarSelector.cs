using System.Collections;
using System.Numerics;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Garage;

public sealed partial class GarageController
{
    /// <summary>The mark the selector itself puts on the chosen car's button.</summary>
    public const string CAR_SELECTED = "CarSelected";
    public const float TOGGLE_DURATION = 0.4f;
    public const float CAR_ANIMATION_SPEED = 0.2f;

    /// <summary>Step between neighbouring car buttons, and the first one's place, in the panel's units.</summary>
    public const float CAR_BUTTON_STEP = 2.13f;
    public const float FIRST_CAR_BUTTON_X = -4.26f;

    private static readonly Vector3 CarSelectedPlace = new(0.7f, 0.47f, 0f);

    /// <summary>Slides the car selector in or out, unless it is already on its way.</summary>
    public static void ToggleCarSelector()
    {
        if (Slot<Statics>.Value.isTogglingCarSelector) return;
        GameManager.instance?.StartRoutine(CR_ToggleCarSelector());
    }

    /// <summary>Where the selector's close button sits: under the panel's right end when shown, above the screen with it when hidden.</summary>
    public const float CloseSelectorX = 0.8f;
    public const float CloseSelectorShownY = 0.78f;

    public static float CloseSelectorHiddenY() => PanelHiddenY() + 0.1f;

    /// <summary>Slides the page's buttons away and the car panel down (or back), fades the shadow and narrows the view.</summary>
    public static IEnumerator CR_ToggleCarSelector()
    {
        var state = Slot<Statics>.Value;
        var page = Window.Find(GarageNames.Page2);
        var exit = page.FindInAllChildren(GarageNames.Exit)?.GetComponent<UIObject>();
        var cars = page.FindInAllChildren(GarageNames.Cars)?.GetComponent<UIObject>();
        var race = page.FindInAllChildren(GarageNames.Race)?.GetComponent<UIObject>();
        var panel = page.FindInAllChildren(GarageNames.CarsPanel)?.GetComponent<UIObject>();
        var hide = page.FindInAllChildren(GarageNames.HideSelectorButton)?.GetComponent<UIButton>();
        var close = page.FindInAllChildren(GarageNames.CloseSelectorButton)?.GetComponent<UIObject>();
        var shadow = NimboExtensions.FindCanvas().FindInAllChildren(GarageNames.Shadow)?.GetComponentInChildren<SpriteRenderer>();
        var camera = Camera.Main;
        var orbit = camera?.GetComponent<CameraOrbit>();

        var shadowColor = shadow?.Color ?? Color.Black;
        var dark = shadowColor.WithAlpha(0.5f);
        var clear = shadowColor.WithAlpha(0f);

        state.isTogglingCarSelector = true;
        try
        {
            bool show = !state.carSelectorIsActive;
            state.carSelectorIsActive = show;
            if (hide is not null) hide.isOn = !hide.isOn;

            // The orbit is taken now: a flip that comes due after a scene load must not touch the next scene's camera.
            // Nor one that comes due after the player has left this page in the second after hiding: the page
            // or map that came next has already set the touch it wants.
            var window = page?.GetComponent<Window>();
            NimboExtensions.DelayedAction(() =>
            {
                if (EngineObject.Alive(orbit) && EngineObject.Alive(window) && !window!.IsClosing) orbit!.isTouchEnabled = !orbit.isTouchEnabled;
            }, show ? 0f : 1f);

            Tween(exit, horizontal: true, 0.1f, -0.1f, show);
            Tween(cars, horizontal: true, 0.86f, 1.2f, show);
            Tween(race, horizontal: false, 0.86f, 1.3f, show);
            NimboExtensions.LerpColor(c =>
            {
                if (EngineObject.Alive(shadow)) shadow!.Color = c;
            }, show ? dark : clear, show ? clear : dark, TOGGLE_DURATION);
            NimboExtensions.LerpFloat(fov =>
            {
                if (EngineObject.Alive(camera)) camera!.FieldOfView = fov;
            }, show ? 50f : 45f, show ? 45f : 50f, TOGGLE_DURATION);
            Tween(close, horizontal: false, CloseSelectorHiddenY(), CloseSelectorShownY, show);
            var last = Tween(panel, horizontal: false, PanelHiddenY(), 0.9f, show);

            while (last.IsRunning) yield return null;
        }
        finally
        {
            // Also when a scene load stops the routine half way: otherwise the selector could never move again.
            state.isTogglingCarSelector = false;
        }
    }

    // From the first value to the second while the selector is being shown; the other way while it is being hidden.
    private static RoutineHandle Tween(UIObject? ui, bool horizontal, float showingFrom, float showingTo, bool show)
    {
        float from = show ? showingFrom : showingTo;
        float to = show ? showingTo : showingFrom;
        return NimboExtensions.LerpFloat(v =>
        {
            if (!EngineObject.Alive(ui) || !ui!.SceneObject.IsAlive) return;
            if (horizontal) ui.position.X = v;
            else ui.position.Y = v;
            ui.RefreshPositionUI();
        }, from, to, TOGGLE_DURATION);
    }

    /// <summary>One button per car in the panel, 2.13 apart from −4.26; the chosen car is selected at once.</summary>
    public static void SelectCarInCarSelector()
    {
        var manager = GameManager.instance;
        var panel = carSelector;
        var controller = instance;
        if (manager is null || panel is null || controller is null) return;
        var active = manager.GetActiveCar();
        for (int i = 0; i < manager.cars.Length; i++)
        {
            var button = controller.carSelectorButtonPrefab.SpawnAndParent(panel.Transform, Vector3.Zero, Quaternion.Identity);
            if (button is null) return;
            button.Transform.LocalPosition = new Vector3(FIRST_CAR_BUTTON_X + CAR_BUTTON_STEP * i, 0f, 0f);
            var car = manager.cars[i];
            var renderer = button.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Sprite = car.carSprite;
            int index = i;
            var ui = button.GetComponent<UIButton>();
            if (ui is not null) ui.action = () => SelectCar(index);
            if (active is not null && ReferenceEquals(car.carSprite, active.carSprite)) SelectCar(i);
        }
    }

    /// <summary>Marks the car's button, makes it the race car and slides its model into the preview.</summary>
    public static void SelectCar(int carIndex)
    {
        var state = Slot<Statics>.Value;
        if (state.isSelectingCar || carIndex == state.lastCarIndex) return;
        var panel = carSelector;
        var manager = GameManager.instance;
        var controller = instance;
        if (panel is null || manager is null || controller is null) return;
        if (carIndex < 0 || carIndex >= panel.Transform.ChildCount)
        {
            Log.Warning($"GarageController: no car button {carIndex} in the selector.");
            return;
        }

        var old = panel.FindInAllChildren(CAR_SELECTED);
        if (old is not null) SceneObject.Destroy(old);

        var mark = new SceneObject(CAR_SELECTED) { Layer = Layers.UI };
        mark.Transform.SetParent(panel.Transform.GetChild(carIndex), keepWorldPlacement: false);
        mark.Transform.LocalPosition = CarSelectedPlace;
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.Sprite = manager.carSelectedSprite;
        renderer.SortingOrder = 2;

        manager.SetActiveCarByIndex(carIndex);
        controller.StartRoutine(CR_SelectCar(carIndex, CAR_ANIMATION_SPEED));
        state.lastCarIndex = carIndex;
    }

    /// <summary>Slides the shown model out to the left of the view and the chosen one in from the right, then saves the choice.</summary>
    public static IEnumerator CR_SelectCar(int carIndex, float animationSpeed)
    {
        var state = Slot<Statics>.Value;
        state.isSelectingCar = true;
        try
        {
            var right = Camera.Main?.Transform.Right ?? Vector3.UnitX;
            var old = state.lastSelectedCar;
            if (EngineObject.Alive(old))
            {
                SoundsManager.Play(SoundsManager.instance?.garageCarSelectOut);
                var slideOut = NimboExtensions.LerpVector3(p =>
                {
                    if (old!.IsAlive) old.Transform.LocalPosition = p;
                }, Vector3.Zero, -3f * right, animationSpeed);
                while (slideOut.IsRunning) yield return null;
                SceneObject.Destroy(old, 0.25f);
            }

            var spot = carViewSpot;
            var manager = GameManager.instance;
            // The garage may have gone (a scene load during the slide): nothing to show the car in.
            if (spot is null || manager is null || carIndex < 0 || carIndex >= manager.cars.Length) yield break;
            var car = manager.cars[carIndex].carPrefab.SpawnAndParent(spot.Transform);
            if (car is null) yield break;

            SoundsManager.Play(SoundsManager.instance?.garageCarSelectIn);
            var slideIn = NimboExtensions.LerpVector3(p =>
            {
                if (car.IsAlive) car.Transform.LocalPosition = p;
            }, 2f * right, Vector3.Zero, animationSpeed);
            while (slideIn.IsRunning) yield return null;

            state.lastSelectedCar = car;
            C_Carsdb.f_SetCarActive(carIndex);
        }
        finally
        {
            state.isSelectingCar = false;
        }
    }
}
