using System.Collections;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Player;
using NimboRacer.Game.UI;
using NimboRacer.Game.World;
using NimboWorks;

namespace NimboRacer.Game.Race;

/// <summary>
/// The spine of the game: one registered manager for the whole run. It holds the level being played and
/// the chosen car, runs the race state machine of the "Game" scene, and after every scene load decides
/// what the new scene needs.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string GARAGE_SCENE = "Garage";
    public const string GAME_SCENE = "Game";

    /// <summary>Seconds the car takes to come to a stop once a race is decided.</summary>
    public const float SMOOTH_STOP_DURATION = 1.5f;

    /// <summary>Seconds between two goal checks of the mode routines.</summary>
    public const float MODE_UPDATE_PERIOD = 0.1f;

    /// <summary>The last level a next-level action can start.</summary>
    public const int LAST_LEVEL = 37;

    public enum GameStates { Prepare = 0, Active = 1, Failed = 2, Completed = 3 }

    public enum GameModes { driveDistance = 0, trafficHit = 1, fruitsGather = 2, timedRace = 3 }

    public enum Locations { Town = 0, Tropics = 1, Winter = 2 }

    public delegate void GameStateEventHandler(GameStates gs);

    /// <summary>One selectable car: its selector picture, its model and its icon on the distance meter.</summary>
    public sealed record Car
    {
        public Sprite? carSprite;
        public Template? carPrefab;
        public Sprite? meterSprite;
    }

    // Kept per engine instance, so each host starts from a first run and two hosts share nothing.
    private sealed class Statics
    {
        public GameManager? instance;
        public GameStates gameState = GameStates.Prepare;
        public GameStateEventHandler? onGameStateChanged;
    }

    /// <summary>The registered manager; none until the garage (or a direct level start) makes one.</summary>
    public static GameManager? instance
    {
        get => Slot<Statics>.Value.instance;
        private set => Slot<Statics>.Value.instance = value;
    }

    /// <summary>The race state; kept across scene loads, so in the garage it is the last race's result.</summary>
    public static GameStates gameState
    {
        get => Slot<Statics>.Value.gameState;
        private set => Slot<Statics>.Value.gameState = value;
    }

    /// <summary>Raised on every race state change; handlers run in the order they subscribed.</summary>
    public static event GameStateEventHandler? OnGameStateChanged
    {
        add => Slot<Statics>.Value.onGameStateChanged += value;
        remove => Slot<Statics>.Value.onGameStateChanged -= value;
    }

    /// <summary>Whether the race is decided, won or lost.</summary>
    public static bool RaceDecided => gameState is GameStates.Failed or GameStates.Completed;

    /// <summary>Raises <see cref="OnGameStateChanged"/>; the manager and the mode routines call this.</summary>
    public static void RaiseGameStateChanged(GameStates gs) => Slot<Statics>.Value.onGameStateChanged?.Invoke(gs);

    private int activeLevelIndex;

    public float fruitSpawnDelay { get; private set; }
    public Locations location { get; private set; } = Locations.Town;

    public Sprite? carSelectedSprite;
    public Template? trafficLightPrefab;
    public Template? driveDistanceMeterPrefab;
    public Template? spriteNumberPrefab;
    public Template? levelFailedWindowPrefab;
    public Template? levelCompletedWindowPrefab;
    public Template? finishLinePrefab;
    public Template? fruitCounterPrefab;
    public Car[] cars = [];

    private Car? _activeCar;
    private GameModes gameMode = GameModes.driveDistance;

    public float timeForLevel = 25f;
    public float playerMaxSpeed = 6f;
    public float bonusTimeAmount = 2.5f;
    public float driveDistance = 100f;
    public int fruitsGatherAmount = 10;
    private int fruitsGatherCount;
    public int carsHitAmount = 10;
    private int carsHitCount;
    public Template? trafficHitMarkPrefab;

    private bool firstFrameDone;

    // Handlers made once, so subscribing and removing them allocates nothing and always matches.
    private GameStateEventHandler? stateHandler;
    private PlayerController.PlayerHitsTrafficHandler? hitHandler;
    private PlayerController.PlayerGatherFruitHandler? fruitHandler;

    /// <summary>The level being played (levels are numbered from 1).</summary>
    public int ActiveLevelIndex => activeLevelIndex;

    /// <summary>Fruits gathered in this race.</summary>
    public int FruitsGatherCount => fruitsGatherCount;

    /// <summary>Target cars hit in this race.</summary>
    public int CarsHitCount => carsHitCount;

    /// <summary>Whether the last result offers a next level (false after the last level and after a lost race).</summary>
    public bool offersNextLevel { get; private set; }

    public static GameModes GetCurrentGameMode() => instance?.gameMode ?? GameModes.driveDistance;

    protected override void OnCreated()
    {
        // A second manager (a copy placed in a scene) goes at once, before any subscription or dispatch.
        if (!SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: true)) return;
        stateHandler = onGameStateChanged;
        hitHandler = onPlayerHitTraffic;
        fruitHandler = onPlayerFruitGather;
        SubscribeWindows();
    }

    protected override void OnFirstFrame()
    {
        firstFrameDone = true;
        SceneDispatch();
    }

    protected override void OnSceneLoaded()
    {
        // The load that builds the scene the manager is made in is followed by its first frame, which dispatches.
        if (!firstFrameDone) return;
        StopAllRoutines();
        SceneDispatch();
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        UnsubscribeWindows();
        SingleInstance.Release(ref Slot<Statics>.Value.instance, this);
    }

    private void SceneDispatch()
    {
        Unsubscribe();
        string scene = Scenes.ActiveName;
        if (scene == GARAGE_SCENE) StartGarage();
        else if (scene == GAME_SCENE) StartGame();
    }

    private void Unsubscribe()
    {
        PlayerController.OnPlayerHitsTraffic -= hitHandler;
        PlayerController.OnPlayerFruitGather -= fruitHandler;
        OnGameStateChanged -= stateHandler;
    }

    private void StartGame()
    {
        OnGameStateChanged += stateHandler;
        WirePauseButton();
        Log.Info("A race begins: the start light counts in.");
        fruitsGatherCount = 0;
        carsHitCount = 0;
        offersNextLevel = false;
        StartRoutine(CR_GameplayLogic());
        PlayerController.OnPlayerHitsTraffic += hitHandler;
        PlayerController.OnPlayerFruitGather += fruitHandler;
    }

    private IEnumerator CR_GameplayLogic()
    {
        RaiseGameStateChanged(GameStates.Prepare);

        var light = SceneObject.FindComponent<TrafficLight>();
        if (light is null)
        {
            trafficLightPrefab.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
            light = SceneObject.FindComponent<TrafficLight>();
        }
        if (light is not null)
        {
            var lightObject = light.SceneObject;
            yield return StartRoutine(light.CR_Work());
            if (lightObject.IsAlive) SceneObject.Destroy(lightObject);
        }
        else
        {
            Log.Warning("GameManager: no start light in the race scene; the race starts at once.");
        }

        RaiseGameStateChanged(GameStates.Active);

        StartModeRoutine(gameMode);
    }

    private void onGameStateChanged(GameStates gs)
    {
        gameState = gs;
        StartRoutine(CR_Gameover(gs));
    }

    private IEnumerator CR_Gameover(GameStates gs)
    {
        if (gs is GameStates.Prepare or GameStates.Active) yield break;

        var player = SceneObject.FindComponent<PlayerController>();
        if (player is not null) yield return StartRoutine(player.CR_SmoothStop(SMOOTH_STOP_DURATION));
        Gameover(gs);
    }

    private void Gameover(GameStates gs)
    {
        gameState = gs;
        MusicManager.Pause(fadeOut: true);
        var window = SpawnResultWindow(gs);
        var sounds = SoundsManager.instance;
        if (gs == GameStates.Failed)
        {
            offersNextLevel = false;
            if (sounds is not null) SoundsManager.Play(sounds.lose);
            WireResultButton(window, BUTTON_REPLAY, replayAction);
            return;
        }

        if (sounds is not null) SoundsManager.Play(sounds.win);
        int progress = LevelMap.GetCurrentProgress();
        if (activeLevelIndex == progress) LevelMap.SetCurrentProgress(progress + 1);
        offersNextLevel = activeLevelIndex < LAST_LEVEL;
        WireNextButton(window);
    }

    // ---- Chosen car ----

    private Car? activeCar
    {
        get
        {
            if (_activeCar is null && cars.Length > 0)
            {
                int saved = C_Carsdb.f_GetCarActive();
                if (saved < 0 || saved >= cars.Length)
                {
                    // A save from a build with more cars, or a hand-edited file: drive the first car instead.
                    Log.Warning($"GameManager: saved car index {saved} is outside the {cars.Length} cars; using car 0.");
                    saved = 0;
                }
                _activeCar = cars[saved];
            }
            return _activeCar;
        }
    }

    public void SetActiveCarByIndex(int index)
    {
        if (index >= 0 && index < cars.Length) _activeCar = cars[index];
    }

    public Car? GetActiveCar() => activeCar;
}
