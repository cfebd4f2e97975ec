using NimboRacer.Game.Content.Garage;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboWorks;

namespace NimboRacer.Game.Garage;

/// <summary>
/// Runs the garage: its two menu pages, the way from them to the level map, and the car selector that
/// slides down from the top. The first one created is kept for the whole run.
/// </summary>
public sealed partial class GarageController : Component
{
    public const string STORE_LINK = "market://details?id=";

    /// <summary>Where the car panel waits above the screen while hidden.</summary>
    public const float PANEL_HIDDEN_Y = 1.25f;

    /// <summary>
    /// The hidden place on this screen. The panel and its close button keep to the screen's real top edge, so
    /// on a tall window they come down to the top and not to the middle over the car; measured from that edge,
    /// the hidden place is the same on every shape.
    /// </summary>
    public static float PanelHiddenY() => PANEL_HIDDEN_Y;

    // Kept per engine instance: a new host starts from a first run, and two hosts share nothing.
    private sealed class Statics
    {
        public GarageController? instance;
        public bool isOpeningSecondStage;
        public bool carSelectorIsActive;
        public bool isTogglingCarSelector;
        public SceneObject? carSelector;
        public SceneObject? carViewSpot;
        public SceneObject? lastSelectedCar;
        public bool isSelectingCar;
        public int lastCarIndex = -1;
    }

    public Template? levelMapPrefab;
    public Template? garagePage1Prefab;
    public Template? garagePage2Prefab;
    public Template? GameManagerPrefab;
    public Template? MusicManagerPrefab;
    public Template? carSelectorButtonPrefab;
    public Template? grownUpsPrefab;
    public Template? breakWindowPrefab;

    /// <summary>The break window's music, made only around a break.</summary>
    public ClipOnDemand? breakMusic;

    /// <summary>The store's id of the game, for the rate button's link.</summary>
    public string applicationId = "com.nimboworks.nimboracer";

    private Action<SceneObject>? windowHandler;

    /// <summary>The registered controller.</summary>
    public static GarageController? instance => Slot<Statics>.Value.instance;

    /// <summary>Open the second page when the garage loads; set once the player has come back from a race.</summary>
    public static bool isOpeningSecondStage
    {
        get => Slot<Statics>.Value.isOpeningSecondStage;
        set => Slot<Statics>.Value.isOpeningSecondStage = value;
    }

    /// <summary>The car selector panel is shown.</summary>
    public static bool carSelectorIsActive
    {
        get => Slot<Statics>.Value.carSelectorIsActive;
        private set => Slot<Statics>.Value.carSelectorIsActive = value;
    }

    /// <summary>The selector's open or close animation is running.</summary>
    public static bool IsTogglingCarSelector => Slot<Statics>.Value.isTogglingCarSelector;

    /// <summary>A car change animation is running.</summary>
    public static bool IsSelectingCar => Slot<Statics>.Value.isSelectingCar;

    /// <summary>The car model shown in the preview now.</summary>
    public static SceneObject? lastSelectedCar
    {
        get => Slot<Statics>.Value.lastSelectedCar;
        private set => Slot<Statics>.Value.lastSelectedCar = value;
    }

    /// <summary>The panel "CarsPanelPreview" under the screen-UI root, looked up again once the cached one is gone.</summary>
    public static SceneObject? carSelector
    {
        get
        {
            var state = Slot<Statics>.Value;
            if (!EngineObject.Alive(state.carSelector)) state.carSelector = NimboExtensions.FindCanvas().FindInAllChildren(GarageNames.CarsPanel);
            return state.carSelector;
        }
    }

    /// <summary>The "CarContainer" of the preview podium "CarPreviewSpot", looked up again once the cached one is gone.</summary>
    public static SceneObject? carViewSpot
    {
        get
        {
            var state = Slot<Statics>.Value;
            if (!EngineObject.Alive(state.carViewSpot)) state.carViewSpot = SceneObject.Find(GarageNames.PreviewSpot).FindInAllChildren(GarageNames.CarContainer);
            return state.carViewSpot;
        }
    }

    protected override void OnCreated()
    {
        App.KeepScreenAwake = true;
        if (!EngineObject.Alive(GameManager.instance)) GameManagerPrefab.Spawn();
        if (!EngineObject.Alive(MusicManager.instance)) MusicManagerPrefab.Spawn();
        if (!SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: true)) return;
        BreakReminder.EnsureRunning(breakWindowPrefab, breakMusic);
        windowHandler = onWindowOpened;
        Window.OnWindowOpened += windowHandler;
    }

    protected override void OnDestroyed()
    {
        Window.OnWindowOpened -= windowHandler;
        SingleInstance.Release(ref Slot<Statics>.Value.instance, this);
    }

    protected override void OnFrame()
    {
        if (Input.KeyPressed(Key.Left)) OnSwipeLeft();
        else if (Input.KeyPressed(Key.Right)) OnSwipeRight();
    }

    // The level map is for tapping levels: a drag there must not turn the preview.
    private static void onWindowOpened(SceneObject window)
    {
        if (window.Name.UnClone() == GarageNames.LevelMap) SetOrbitTouch(false);
    }

    private void OnSwipeLeft() => SetOrbitDirection(-1);

    private void OnSwipeRight() => SetOrbitDirection(1);

    private static void SetOrbitDirection(int direction)
    {
        var orbit = MainOrbit();
        if (orbit is not null) orbit.orbitSpeedModifier = direction;
    }

    /// <summary>The main camera's orbit, or null when the main camera has none (the race scene).</summary>
    internal static CameraOrbit? MainOrbit() => Camera.Main?.GetComponent<CameraOrbit>();

    /// <summary>Wires the buttons of a page that has just opened; other windows are left alone.</summary>
    public static void SetGarageControls(string name, SceneObject window)
    {
        var controller = instance;
        if (controller is null) return;
        var page = window.GetComponent<Window>();
        if (name == GarageNames.Page1)
        {
            var page2 = controller.garagePage2Prefab;
            Wire(window, GarageNames.TapToPlay, () => page?.Switch(page2));
            // The ways out of the game wait behind the parental gate; the sound toggle stays a child's.
            Wire(window, "Button2Rate", AskRateUs);
            Wire(window, "Button3Sound", vButtonToggleSound);
            Wire(window, GarageNames.Exit, AskExit);
            Wire(window, GarageNames.GrownUps, AskGrownUps);
            SetOrbitTouch(false);
            ShowChosenCar();
        }
        else if (name == GarageNames.Page2)
        {
            Slot<Statics>.Value.lastCarIndex = -1;
            var swipe = window.FindInAllChildren(GarageNames.HideSelectorButton)?.GetComponent<SwipeHandler>();
            if (swipe is not null)
            {
                swipe.sendLeftMessage = true;
                swipe.sendRightMessage = true;
                swipe.MessageTarget = controller.SceneObject;
            }

            carSelectorIsActive = false;
            var panel = window.FindInAllChildren(GarageNames.CarsPanel)?.GetComponent<UIObject>();
            if (panel is not null) panel.position.Y = PanelHiddenY();

            var page1 = controller.garagePage1Prefab;
            var levelMap = controller.levelMapPrefab;
            Wire(window, GarageNames.Exit, () => page?.Switch(page1));
            Wire(window, GarageNames.Cars, ToggleCarSelector);
            Wire(window, GarageNames.Race, () => page?.Switch(levelMap));
            Wire(window, GarageNames.HideSelectorButton, ToggleCarSelector);
            Wire(window, GarageNames.CloseSelectorButton, ToggleCarSelector);
            SetOrbitTouch(true);
            SelectCarInCarSelector();
        }
    }

    /// <summary>
    /// The first page shows the chosen car on the podium too, standing there at once; the second page then
    /// slides it out and a fresh copy in, as it does whenever it opens with a car shown.
    /// </summary>
    private static void ShowChosenCar()
    {
        if (EngineObject.Alive(lastSelectedCar)) return;
        var car = GameManager.instance?.GetActiveCar();
        var spot = carViewSpot;
        if (car is null || spot is null) return;
        lastSelectedCar = car.carPrefab.SpawnAndParent(spot.Transform);
    }

    private static void Wire(SceneObject window, string name, Action action)
    {
        var button = window.FindInAllChildren(name)?.GetComponent<UIButton>();
        if (button is not null) button.action = action;
        else Log.Warning($"GarageController: the window '{window.Name}' has no button '{name}'.");
    }

    private static void SetOrbitTouch(bool enabled)
    {
        var orbit = MainOrbit();
        if (orbit is not null) orbit.isTouchEnabled = enabled;
    }

    private static void AskRateUs() => ParentalGate.Ask(vButtonRateUs);

    private static void AskExit() => ParentalGate.Ask(vButtonExit);

    private static void AskGrownUps() => ParentalGate.Ask(OpenGrownUps);

    /// <summary>The grown-ups' corner, once the gate is passed; one at a time.</summary>
    public static void OpenGrownUps()
    {
        if (GrownUpsCorner.Current is not null) return;
        var corner = instance?.grownUpsPrefab;
        if (corner is null) Log.Warning("GarageController: no grown-ups' corner window is set; the button does nothing.");
        else Window.Open(corner);
    }

    /// <summary>Opens the game's page in the store; development builds stay put.</summary>
    public static void vButtonRateUs()
    {
        if (App.IsDevelopmentBuild) return;
        // The platform opener returns at once; whatever it reports later is logged by the host.
        App.OpenUrl(STORE_LINK + (instance?.applicationId ?? ""));
    }

    /// <summary>All sound off when it is at full volume, otherwise back on; not saved, so a new run starts with sound.</summary>
    public static void vButtonToggleSound() => AudioListener.Volume = AudioListener.Volume == 1f ? 0f : 1f;

    public static void vButtonExit() => App.Quit();
}
