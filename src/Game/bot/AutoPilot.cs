using System.Globalization;
using System.Text;
using NimboRacer.Engine;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Game.World;
using NimboRacer.Sdk;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;
using NimboWorks;

namespace NimboRacer.Game.Bot;

/// <summary>
/// Plays the game by itself, for demonstrations and long checks: in the garage it presses play, in a race it
/// steers toward the next pickup and around the traffic it sees ahead, and on a result window it presses
/// next (or replay after a lost race). It uses only what a player has: the buttons on the screen and the
/// car's lane taps. After <see cref="RacesToPlay"/> races (0: no end) it asks the application to quit.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Seconds a screen shows before the bot presses one of its buttons, as a child would look first.</summary>
    public const float PRESS_DELAY = 1.2f;

    /// <summary>Seconds between two looks at the road.</summary>
    public const float STEER_PERIOD = 0.1f;

    /// <summary>Seconds of game time in one race scene after which the bot gives up and leaves by the pause button.</summary>
    public const float RACE_TIMEOUT = 240f;

    // Kept per engine instance: one bot per run.
    private sealed class Statics
    {
        public AutoPilot? instance;
    }

    public static AutoPilot? instance => Slot<Statics>.Value.instance;

    public int RacesToPlay;

    /// <summary>How far ahead of the car, in world units, the bot looks for pickups and traffic.</summary>
    public float LookAhead = 45f;

    /// <summary>A lane is unsafe while a traffic car in it would reach the player car within this many seconds.</summary>
    public float SafeSeconds = 1.6f;

    // How far behind and ahead of the car's centre a traffic car counts as beside it: moving over would hit it.
    private const float BESIDE_BEHIND = 5f;
    private const float BESIDE_AHEAD = 2.5f;

    public int RacesPlayed { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Fruits { get; private set; }
    public int Hits { get; private set; }

    /// <summary>True once the bot has answered a consent form (always with the choice that shares nothing).</summary>
    public bool AnsweredConsent { get; private set; }

    /// <summary>True once the bot has played its races and asked to quit.</summary>
    public bool Done { get; private set; }

    private readonly List<int> levels = new(64);
    private readonly float[] danger = new float[8];
    private readonly float[] pickup = new float[8];
    private float sceneTime;
    private float lastPressAt;
    private float steerTimer;
    private float resultShownAt = -1f;
    private bool pressedThisScene;
    private bool resultCounted;
    private PlayerController.PlayerHitsTrafficHandler? hitHandler;
    private PlayerController.PlayerGatherFruitHandler? fruitHandler;

    /// <summary>The levels in the order they were played.</summary>
    public IReadOnlyList<int> levelsPlayed => levels;

    protected override void OnCreated()
    {
        if (!SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: true)) return;
        hitHandler = onPlayerHitTraffic;
        fruitHandler = onPlayerFruitGather;
        PlayerController.OnPlayerHitsTraffic += hitHandler;
        PlayerController.OnPlayerFruitGather += fruitHandler;
    }

    protected override void OnDestroyed()
    {
        PlayerController.OnPlayerHitsTraffic -= hitHandler;
        PlayerController.OnPlayerFruitGather -= fruitHandler;
        SingleInstance.Release(ref Slot<Statics>.Value.instance, this);
    }

    protected override void OnSceneLoaded()
    {
        sceneTime = 0f;
        lastPressAt = 0f;
        steerTimer = 0f;
        resultShownAt = -1f;
        pressedThisScene = false;
        resultCounted = false;
        if (Done) App.Quit();
    }

    private void onPlayerHitTraffic(TrafficCar car) => Hits++;

    private void onPlayerFruitGather(Fruit.Types type) => Fruits++;

    protected override void OnFrame()
    {
        if (Done) return;
        sceneTime += Time.DeltaTime;
        if (HandleBreak() || HandleCover() || HandleGate() || HandlePause()) return;
        string scene = Scenes.ActiveName;
        if (scene == GameManager.GARAGE_SCENE) InGarage();
        else if (scene == GameManager.GAME_SCENE) InRace();
    }

    private void InGarage()
    {
        if (sceneTime - lastPressAt < PRESS_DELAY) return;
        // A page's play or race button, then on the level map the highest unlocked level.
        var button = MainButton.Find();
        if (button is null) return;
        button.Click();
        lastPressAt = sceneTime;
    }

    /// <summary>
    /// An ad or the consent form over the game: the bot closes the ad once it may. The form comes back for as
    /// long as it has no answer, so the bot answers it, with the choice that shares nothing, and says so in its summary.
    /// </summary>
    private bool HandleCover()
    {
        if (AdNetwork.AdOnScreen is { } ad)
        {
            ad.PressClose();
            return true;
        }
        if (ConsentService.FormOnScreen is { } form)
        {
            // A grown-up's sum stands before the question; the bot reads it and answers it as a parent would.
            if (!form.CheckPassed) form.AnswerCheck(form.Check.RightIndex);
            form.Answer(ConsentChoice.NotPersonalised);
            AnsweredConsent = true;
            return true;
        }
        return SdkScreens.CoverWindow;
    }

    /// <summary>The grown-ups' break window: playing is over for now, so the bot ends its run, as a child stops for the break.</summary>
    private bool HandleBreak()
    {
        if (BreakWindow.Current is null) return false;
        Log.Info("AutoPilot: the break reminder says it is time for a break; the bot stops playing.");
        Done = true;
        App.Quit();
        return true;
    }

    /// <summary>The pause window: the bot's own press on the pause button (a race that ran too long) goes to the garage; any other pause (the window lost focus) goes on racing.</summary>
    private bool HandlePause()
    {
        if (GameManager.OpenPauseWindow is not { } pause) return false;
        if (pressedThisScene) pause.Garage();
        else pause.Continue();
        return true;
    }

    /// <summary>A parental gate that a stray tap opened: the bot is no parent, so it closes it, as a tap beside it does.</summary>
    private bool HandleGate()
    {
        var gate = ParentalGate.Current;
        if (gate is null) return false;
        if (sceneTime - lastPressAt >= PRESS_DELAY && gate.closeButton is { } close)
        {
            close.Click();
            lastPressAt = sceneTime;
        }
        return true;
    }

    private void InRace()
    {
        var state = GameManager.gameState;
        if (state is GameManager.GameStates.Completed or GameManager.GameStates.Failed)
        {
            OnResult(state);
            return;
        }
        if (sceneTime > RACE_TIMEOUT && !pressedThisScene)
        {
            Log.Warning($"AutoPilot: the race ran {RACE_TIMEOUT:F0} s without a result; leaving it by the pause button.");
            pressedThisScene = Press(PlayerController.PAUSE_BUTTON);
            return;
        }
        if (state != GameManager.GameStates.Active) return;
        steerTimer += Time.DeltaTime;
        if (steerTimer < STEER_PERIOD) return;
        steerTimer = 0f;
        Steer();
    }

    private void OnResult(GameManager.GameStates state)
    {
        // The window comes after the car has stopped; wait for it, then let it be seen before pressing.
        bool hasNext = SceneObject.Find(GameManager.BUTTON_NEXT) is not null;
        bool hasReplay = SceneObject.Find(GameManager.BUTTON_REPLAY) is not null;
        bool hasGarage = SceneObject.Find(GameManager.BUTTON_GARAGE) is not null;
        if (!hasNext && !hasReplay && !hasGarage) return;
        if (!resultCounted)
        {
            resultCounted = true;
            resultShownAt = sceneTime;
            RacesPlayed++;
            if (state == GameManager.GameStates.Completed) Won++;
            else Lost++;
            if (GameManager.instance is { } manager) levels.Add(manager.ActiveLevelIndex);
        }
        if (pressedThisScene || sceneTime - resultShownAt < PRESS_DELAY) return;
        string button = hasNext ? GameManager.BUTTON_NEXT : hasReplay ? GameManager.BUTTON_REPLAY : GameManager.BUTTON_GARAGE;
        if (!Press(button)) return;
        pressedThisScene = true;
        // The way out runs; the scene it loads is the moment to stop.
        if (RacesToPlay > 0 && RacesPlayed >= RacesToPlay) Done = true;
    }

    /// <summary>Presses the active button named <paramref name="name"/> as a tap on it would.</summary>
    private static bool Press(string name)
    {
        var button = SceneObject.Find(name)?.GetComponent<UIButton>();
        if (button is null) return false;
        button.Click();
        return true;
    }

    // ---- Steering ----

    private void Steer()
    {
        var player = SceneObject.FindComponent<PlayerController>();
        var table = LevelManager.instance;
        if (player is null || table is null || !player.CanTurn || !player.canMove || player.IsChangingLine) return;
        int lanes = Math.Min(table.roadLines.Length, danger.Length);
        if (lanes < 2) return;
        for (int i = 0; i < lanes; i++)
        {
            danger[i] = float.MaxValue;
            pickup[i] = float.MaxValue;
        }

        float px = player.Transform.Position.X;
        var objects = EngineContext.Current.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (!so.IsAlive || !so.ActiveInHierarchy) continue;
            var p = so.Transform.Position;
            float dx = p.X - px;
            if (dx < -BESIDE_BEHIND || dx > LookAhead) continue;
            int lane = LevelManager.NearestLane(table.roadLines, lanes, p.Z);
            if (so.GetComponent<TrafficCar>() is { wasHit: false } car)
            {
                float seconds = SecondsToReach(dx, player.CurrentSpeed - car.speed * car.movementDirection.X);
                if (seconds < danger[lane]) danger[lane] = seconds;
            }
            else if (dx > 0.5f && (so.GetComponent<Fruit>() is not null || so.CompareTag(PlayerController.BONUS_TIME_TAG)))
            {
                if (dx < pickup[lane]) pickup[lane] = dx;
            }
        }

        int here = player.roadLineIndex;
        int target = ChooseLane(here, lanes);
        if (target < here && IsSafe(here - 1)) player.TapLane(-1);
        else if (target > here && IsSafe(here + 1)) player.TapLane(1);
    }

    /// <summary>The lane to head for: the nearest pickup on a safe lane, else the safest lane, staying put on ties.</summary>
    private int ChooseLane(int here, int lanes)
    {
        int best = here;
        float bestPickup = IsSafe(here) ? pickup[here] : float.MaxValue;
        for (int i = 0; i < lanes; i++)
        {
            if (!IsSafe(i) || !PathSafe(here, i)) continue;
            if (pickup[i] < bestPickup)
            {
                bestPickup = pickup[i];
                best = i;
            }
        }
        if (IsSafe(best)) return best;
        // Nothing safe on the way to a pickup: get out of the way of the car that comes soonest.
        float bestGap = danger[here];
        for (int i = 0; i < lanes; i++)
        {
            if (PathSafe(here, i) && danger[i] > bestGap)
            {
                bestGap = danger[i];
                best = i;
            }
        }
        return best;
    }

    private bool IsSafe(int lane) => danger[lane] > SafeSeconds;

    /// <summary>Seconds until a car <paramref name="dx"/> ahead, closing at <paramref name="closing"/> units a second, is reached; 0 beside the car.</summary>
    private static float SecondsToReach(float dx, float closing)
    {
        if (dx < BESIDE_AHEAD) return 0f;
        return closing <= 0.1f ? float.MaxValue : (dx - BESIDE_AHEAD) / closing;
    }

    /// <summary>Every lane between <paramref name="from"/> and <paramref name="to"/> (both ends excluded) is safe to cross.</summary>
    private bool PathSafe(int from, int to)
    {
        if (from == to) return true;
        int step = to > from ? 1 : -1;
        for (int i = from + step; i != to; i += step)
        {
            if (!IsSafe(i)) return false;
        }
        return true;
    }

    /// <summary>One line: the races, the levels played, won and lost, fruits gathered and traffic hit.</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Autoplay: {RacesPlayed} races, levels ");
        for (int i = 0; i < levels.Count; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(levels[i].ToString(CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) text.Append("none");
        text.Append(CultureInfo.InvariantCulture, $", won {Won}, lost {Lost}, fruits {Fruits}, hits {Hits}");
        if (AnsweredConsent) text.Append("; consent form answered \"").Append(ConsentForm.NoLabel).Append("\" (nothing shared)");
        text.Append('.');
        return text.ToString();
    }
}
