using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Player;
using NimboRacer.Game.UI;
using NimboRacer.Game.World;
using NimboWorks;

namespace NimboRacer.Game.Race;

/// <summary>The mode routines that judge a race ten times a second, with the HUD they drive.</summary>
public sealed partial class GameManager
{
    public const string SLIDER_NAME = RaceNames.Slider;
    public const string FRUIT_COUNTER_NAME = RaceNames.FruitCounterCopy;
    public const string CAR_COUNTER_NAME = RaceNames.CarCounterCopy;

    /// <summary>The slider's local x at the start and at the finish.</summary>
    public const float METER_START = -4f;
    public const float METER_RUN = 8f;

    /// <summary>The distance meter of the current race; a fresh one when this no longer points at a live object.</summary>
    public SceneObject? distanceMeter;

    // Held for the traffic-hit and timed modes, which the level rules never choose; nothing reads them yet.
    public Template? carCounterPrefab;
    public float timedRaceTime = 45f;
    // Per-kind goals and tallies for fruits and traffic; no race fills or reads them yet.
    public FruitSpawner.FruitsGatherRule[] fruitGatherRuleSet = [];
    public TrafficSpawner.HitTrafficRule[] crashTrafficRuleSet = [];
    private readonly Dictionary<Fruit.Types, int> fruitsGatheredByType = new();
    private readonly Dictionary<TrafficCar.Types, int> trafficHitByType = new();

    /// <summary>Seconds the drive-distance clock has counted in this race.</summary>
    public int RaceClock => raceClock;

    private int raceClock;
    private readonly SecondsWait updateWait = new(MODE_UPDATE_PERIOD);
    private readonly SecondsWait clockWait = new(1f);

    /// <summary>
    /// Starts the goal routine of <paramref name="mode"/> (fruit and drive-distance races, every
    /// <see cref="MODE_UPDATE_PERIOD"/> seconds) on the manager; the traffic-hit and timed modes have none.
    /// </summary>
    private void StartModeRoutine(GameModes mode)
    {
        switch (mode)
        {
            case GameModes.driveDistance:
                StartRoutine(CR_DriveDistance(MODE_UPDATE_PERIOD));
                break;
            case GameModes.fruitsGather:
                StartRoutine(CR_FruitsGather(MODE_UPDATE_PERIOD));
                break;
            default:
                // No goal exists for this mode: the race runs until the player leaves it.
                Log.Info($"GameManager: the {mode} mode has no goal; the race is never decided.");
                break;
        }
    }

    private IEnumerator CR_DriveDistance(float updateTime)
    {
        var player = SceneObject.FindComponent<PlayerController>();
        var playerTrans = player?.Transform;
        float playerStartPos = playerTrans?.Position.X ?? 0f;
        raceClock = 0;
        var distanceMeterSlider = SetUpMeter();
        SpawnFinishLine(playerStartPos);
        StartRoutine(CR_RaceClock());
        var timerUI = NumberIn(spriteNumberPrefab.SpawnAndParent(NimboExtensions.FindCanvas().Transform));
        var wait = UpdateWait(updateTime);
        float covered = 0f;

        while (true)
        {
            if (RaceDecided) yield break;
            if (!EngineObject.Alive(player))
            {
                player = SceneObject.FindComponent<PlayerController>();
                playerTrans = player?.Transform;
            }

            int remaining = (int)(timeForLevel - raceClock);
            if (timerUI is not null && timerUI.IsAlive) timerUI.number = remaining;
            // Without a car the distance stays where it was last seen.
            if (playerTrans is not null) covered = playerTrans.Position.X - playerStartPos;
            MoveSlider(distanceMeterSlider, covered);

            if (covered >= driveDistance) RaiseGameStateChanged(GameStates.Completed);
            else if (remaining <= 0) RaiseGameStateChanged(GameStates.Failed);
            yield return wait;
        }
    }

    // Whole seconds of game time; it runs on past the limit that held at the start, so bonus time extends the race.
    private IEnumerator CR_RaceClock()
    {
        while (true)
        {
            yield return clockWait;
            raceClock++;
        }
    }

    private IEnumerator CR_FruitsGather(float updateTime)
    {
        var playerTrans = SceneObject.FindComponent<PlayerController>()?.Transform;
        float playerStartPos = playerTrans?.Position.X ?? 0f;
        bool allFruitsGathered = false;
        var distanceMeterSlider = SetUpMeter();
        SpawnFinishLine(playerStartPos);
        var counter = fruitCounterPrefab.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
        var counterNumber = NumberIn(counter);
        if (counterNumber is not null) counterNumber.number = fruitsGatherAmount;
        fruitsGatherCount = 0;
        var wait = UpdateWait(updateTime);
        float covered = 0f;

        while (true)
        {
            if (RaceDecided) yield break;
            if (fruitsGatherCount >= fruitsGatherAmount) allFruitsGathered = true;
            // A car removed mid-race leaves the distance where it was last seen.
            if (playerTrans is not null && playerTrans.SceneObject.IsAlive) covered = playerTrans.Position.X - playerStartPos;
            MoveSlider(distanceMeterSlider, covered);

            if (allFruitsGathered || covered >= driveDistance)
                RaiseGameStateChanged(allFruitsGathered ? GameStates.Completed : GameStates.Failed);
            yield return wait;
        }
    }

    private SecondsWait UpdateWait(float updateTime)
    {
        updateWait.Seconds = updateTime;
        return updateWait;
    }

    /// <summary>Makes the meter when none is live and gives its slider the chosen car's picture.</summary>
    private Transform? SetUpMeter()
    {
        if (!EngineObject.Alive(distanceMeter)) distanceMeter = driveDistanceMeterPrefab.SpawnAndParent(NimboExtensions.FindCanvas().Transform);
        var slider = distanceMeter.FindInAllChildren(SLIDER_NAME);
        if (slider is null)
        {
            if (distanceMeter is not null) Log.Warning("GameManager: the distance meter has no \"Slider\"; it will not move.");
            return null;
        }
        var renderer = slider.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Sprite = activeCar?.meterSprite;
        return slider.Transform;
    }

    private void SpawnFinishLine(float playerStartPos) =>
        finishLinePrefab.Spawn(new Vector3(playerStartPos + driveDistance, 0.01f, 0f), Quaternion.Identity);

    /// <summary>The slider's local x for <paramref name="covered"/> of the race distance: −4 at the start to 4 at and past the finish.</summary>
    public float MeterPosition(float covered)
    {
        float c = Math.Clamp(NimboMath.GetPercentage(covered, driveDistance) * 0.01f, 0f, 1f);
        return METER_START + METER_RUN * c;
    }

    private void MoveSlider(Transform? slider, float covered)
    {
        if (slider is null || !slider.SceneObject.IsAlive) return;
        slider.LocalPosition = new Vector3(MeterPosition(covered), 0f, 0f);
    }

    private static SpriteNumber? NumberIn(SceneObject? obj) =>
        obj is null ? null : obj.GetComponent<SpriteNumber>() ?? obj.GetComponentInChildren<SpriteNumber>();

    /// <summary>Shows <paramref name="value"/> on the HUD counter named <paramref name="name"/>, when the screen has one.</summary>
    private static void ShowOnCounter(string name, int value)
    {
        var number = NumberIn(NimboExtensions.FindCanvas().FindInAllChildren(name));
        if (number is not null) number.number = value;
    }

    private void onPlayerFruitGather(Fruit.Types type)
    {
        if (gameMode != GameModes.fruitsGather) return;
        fruitsGatherCount++;
        ShowOnCounter(FRUIT_COUNTER_NAME, fruitsGatherAmount - fruitsGatherCount);
    }

    private void onPlayerHitTraffic(TrafficCar c)
    {
        if (gameMode == GameModes.trafficHit && c.toBeHit)
        {
            carsHitCount++;
            // The next car that comes up becomes the new target.
            TrafficCar.hasTargetToBeHit = false;
            ShowOnCounter(CAR_COUNTER_NAME, carsHitAmount - carsHitCount);
        }
        TrafficCar.RefreshRequiredCars();
    }
}
