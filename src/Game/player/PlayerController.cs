using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;
using NimboRacer.Game.World;
using NimboWorks;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Player;

/// <summary>
/// The player's car: carries the chosen car's model, starts on lane 1 or 2, accelerates once the race is
/// active and drives along +x until the race ends. A tap on the left or right half of the screen moves it
/// one lane that way; traffic slows it down, fruits and bonus time are collected.
/// </summary>
public sealed class PlayerController : Component
{
    public const string PAUSE_BUTTON = RaceNames.ButtonPause;
    public const string BONUS_TIME_TAG = "BonusTime";
    public const float LINE_CHANGE_DURATION = 0.25f;
    public const float LINE_CHANGE_LOCK = 0.34f;
    public const float TRAFFIC_SLOWDOWN = 0.2f;
    public const float TURN_DELAY = 2f;
    public const float ACCELERATION_UPDATE_RATE = 1f;

    /// <summary>The lean clips, "Move" followed by the direction.</summary>
    public const string MOVE_LEFT = "MoveLeft";
    public const string MOVE_RIGHT = "MoveRight";

    public delegate void PlayerHitsTrafficHandler(TrafficCar car);
    public delegate void PlayerGatherFruitHandler(Fruit.Types type);

    // Kept per engine instance, so each host starts with no subscribers.
    private sealed class Statics
    {
        public PlayerHitsTrafficHandler? onPlayerHitsTraffic;
        public PlayerGatherFruitHandler? onPlayerFruitGather;
    }

    /// <summary>Raised on contact with a traffic car.</summary>
    public static event PlayerHitsTrafficHandler? OnPlayerHitsTraffic
    {
        add => Slot<Statics>.Value.onPlayerHitsTraffic += value;
        remove => Slot<Statics>.Value.onPlayerHitsTraffic -= value;
    }

    /// <summary>Raised on contact with a fruit.</summary>
    public static event PlayerGatherFruitHandler? OnPlayerFruitGather
    {
        add => Slot<Statics>.Value.onPlayerFruitGather += value;
        remove => Slot<Statics>.Value.onPlayerFruitGather -= value;
    }

    public float accelerationTime = 3f;
    public int roadLineIndex;
    private Animation? animationPlayer;
    private AudioSource? audio;
    private bool isMoving;
    public bool canMove = true;
    private bool canTurn;
    private Transform trans = null!;
    private bool isChangingLine;
    private float currentSpeed;

    // Made once per car, so steady driving allocates nothing.
    private GameStateEventHandler? stateHandler;
    private Action<float>? setZ;
    private readonly SecondsWait updateWait = new(ACCELERATION_UPDATE_RATE);
    private readonly SecondsWait lockWait = new(LINE_CHANGE_LOCK);
    // One lane change and its tween, started again at each change: a tapping child allocates nothing.
    private readonly FloatLerp laneTween = new();
    private LaneChange laneChange = null!;
    private RoutineHandle laneChangeRun;
    // Refilled before each random pick, so one pair serves every contact sound.
    private readonly AudioClip?[] clipPair = new AudioClip?[2];

    /// <summary>Forward speed in world units per second.</summary>
    public float CurrentSpeed => currentSpeed;

    public bool CanTurn => canTurn;

    public bool IsChangingLine => isChangingLine;

    /// <summary>
    /// Where the car is drawn along the road: its physics position moved on by the time since the last
    /// physics step, so that the car and the camera glide instead of stepping with the physics.
    /// </summary>
    public float DrawnX => trans.Position.X + currentSpeed * MathF.Min(Time.FixedStepRemainder, 1f);

    protected override void OnCreated()
    {
        animationPlayer = GetComponent<Animation>();
        audio = GetComponent<AudioSource>();
        trans = Transform;
        setZ = SetZ;
        // With the scene: the child's first tap, mid-race, makes nothing.
        laneChange = new LaneChange(this);
        stateHandler = onGameStateChanged;

        var model = GameManager.instance?.GetActiveCar()?.carPrefab;
        if (trans.ChildCount == 0) Log.Warning($"PlayerController on '{SceneObject.Name}' has no model holder child; the car has no model.");
        else if (model is null) Log.Warning("PlayerController: the chosen car has no model.");
        else
        {
            var copy = model.SpawnAndParent(trans.GetChild(0), model.Position, model.Rotation);
            if (copy is not null) copy.Transform.LocalPosition = Vector3.Zero;
        }

        GameManager.OnGameStateChanged += stateHandler;
        roadLineIndex = Rng.Value >= 0.5f ? 2 : 1;
    }

    protected override void OnFirstFrame()
    {
        LevelManager.ChangeLine(SceneObject, roadLineIndex);
        if (audio is not null)
        {
            audio.Clip = SoundsManager.instance?.playerIdle;
            audio.Play();
        }
    }

    protected override void OnDestroyed() => GameManager.OnGameStateChanged -= stateHandler;

    private void onGameStateChanged(GameStates gs)
    {
        if (gs is GameStates.Failed or GameStates.Completed)
        {
            canMove = false;
            return;
        }
        if (gs != GameStates.Active || isMoving) return;

        var sounds = SoundsManager.instance;
        if (audio is not null)
        {
            audio.Stop();
            if (sounds is not null)
            {
                SoundsManager.Play(sounds.playerSpeedUp);
                audio.Clip = sounds.playerWork;
                audio.PlayDelayed(sounds.playerSpeedUp?.Length ?? 0f);
            }
        }
        StartRoutine(CR_SmartAcceleration(ACCELERATION_UPDATE_RATE));
        StartRoutine(DelayedLineChangeAllowance(TURN_DELAY));
    }

    private IEnumerator DelayedLineChangeAllowance(float delay)
    {
        yield return Wait.Seconds(delay);
        canTurn = true;
    }

    protected override void OnFrame()
    {
        if (canMove && canTurn) HandleLaneInput();
        // The keys and the pad move one lane as a tap on that half of the screen does.
        if (GameControls.LaneLeftPressed()) TapLane(-1);
        else if (GameControls.LaneRightPressed()) TapLane(1);
        // Once per press: the pause button opens a window, and a held key must not open it again as it closes.
        if (GameControls.BackPressed()) PressPause();
    }

    private void HandleLaneInput()
    {
        if (GameManager.gameState != GameStates.Active) return;
        if (!NimboInput.HasTouches || !NimboInput.TapOnce) return;
        float x = NimboInput.GetTouch(0).Position.X;
        int half = Screen.Width / 2;
        if (x < half) ChangeLineLeft();
        else if (x > half) ChangeLineRight();
    }

    private static void PressPause()
    {
        var button = NimboExtensions.FindCanvas().FindInAllChildren(PAUSE_BUTTON)?.GetComponent<UIButton>();
        button?.action?.Invoke();
    }

    private void ChangeLineLeft()
    {
        if (isChangingLine || roadLineIndex <= 0) return;
        roadLineIndex--;
        StartLaneChange(left: true);
    }

    private void ChangeLineRight()
    {
        var table = LevelManager.instance;
        if (isChangingLine || table is null || roadLineIndex >= table.roadLines.Length - 1) return;
        roadLineIndex++;
        StartLaneChange(left: false);
    }

    private void StartLaneChange(bool left)
    {
        if (laneChangeRun.IsRunning) StopRoutine(laneChangeRun);
        laneChange.Begin(left, roadLineIndex);
        laneChangeRun = StartRoutine(laneChange);
    }

    /// <summary>
    /// The lane change routine: marks the car as changing, plays the move and its sound, tweens z to the new
    /// lane, waits the lock, then frees the car a frame later. An object reused for every change.
    /// </summary>
    private sealed class LaneChange(PlayerController car) : IEnumerator
    {
        private bool left;
        private int lineIndex, step;
        private RoutineHandle tween;

        public object? Current { get; private set; }

        public void Begin(bool toLeft, int line) => (left, lineIndex, step, Current) = (toLeft, line, 0, null);

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    car.isChangingLine = true;
                    car.animationPlayer?.Play(left ? MOVE_LEFT : MOVE_RIGHT);
                    SoundsManager.Play(SoundsManager.instance?.playerChangeLine);
                    var table = LevelManager.instance;
                    tween = table is null ? RoutineHandle.None
                        : car.laneTween.Start(car.setZ, car.trans.Position.Z, table.roadLines[lineIndex], LINE_CHANGE_DURATION);
                    step = 1;
                    goto case 1;
                case 1:
                    // Polled rather than yielded, so that waiting does not box the handle.
                    if (tween.IsRunning)
                    {
                        Current = null;
                        return true;
                    }
                    Current = car.lockWait;
                    step = 2;
                    return true;
                case 2:
                    car.isChangingLine = false;
                    Current = null;
                    step = 3;
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    private void SetZ(float z)
    {
        // The tween runs on the kit's host and may outlive the car.
        if (!IsAlive || !SceneObject.IsAlive) return;
        var p = trans.Position;
        trans.Position = new Vector3(p.X, p.Y, z);
    }

    private IEnumerator CR_SmartAcceleration(float updateRate)
    {
        updateWait.Seconds = updateRate;
        while (true)
        {
            if (RaceDecided)
            {
                isMoving = false;
                yield break;
            }
            isMoving = true;
            float maxSpeed = GameManager.instance?.playerMaxSpeed ?? 0f;
            if (currentSpeed != maxSpeed)
            {
                float t = 0f;
                float startSpeed = currentSpeed;
                while (t < accelerationTime && !RaceDecided)
                {
                    currentSpeed = startSpeed + (maxSpeed - startSpeed) * MathF.Min(t / accelerationTime, 1f);
                    t += Time.DeltaTime;
                    yield return null;
                }
                currentSpeed = maxSpeed;
            }
            yield return updateWait;
        }
    }

    protected override void OnPhysicsStep()
    {
        var p = trans.Position;
        trans.Position = new Vector3(p.X + currentSpeed * MathF.Min(Time.DeltaTime, 1f), p.Y, p.Z);
    }

    protected override void OnLateFrame()
    {
        // The model holder carries the glide between physics steps; the lean clips only turn it.
        if (trans.ChildCount > 0) trans.GetChild(0).LocalPosition = new Vector3(DrawnX - trans.Position.X, 0f, 0f);
    }

    protected override void OnContactEnter(Collider other)
    {
        var sounds = SoundsManager.instance;
        var obj = other.SceneObject;
        if (obj.GetComponent<TrafficCar>() is { } car)
        {
            currentSpeed *= TRAFFIC_SLOWDOWN;
            Slot<Statics>.Value.onPlayerHitsTraffic?.Invoke(car);
            if (sounds is not null)
            {
                PlayRandom(sounds.trafficHit1, sounds.trafficHit2);
                SoundsManager.Play(sounds.playerSpeedUp);
            }
        }
        else if (obj.GetComponent<Fruit>() is { } fruit)
        {
            Slot<Statics>.Value.onPlayerFruitGather?.Invoke(fruit.type);
            SceneObject.Destroy(obj);
            if (sounds is not null) PlayRandom(sounds.itemFruit1, sounds.itemFruit2);
        }
        else if (obj.CompareTag(BONUS_TIME_TAG))
        {
            SceneObject.Destroy(obj);
            GameManager.instance?.AddBonusTime();
            if (sounds is not null) PlayRandom(sounds.itemBonusTime1, sounds.itemBonusTime2);
        }
    }

    private void PlayRandom(AudioClip? a, AudioClip? b)
    {
        clipPair[0] = a;
        clipPair[1] = b;
        SoundsManager.PlayRandom(clipPair);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // What the car has passed is cleared away a little later.
        SceneObject.Destroy(other.SceneObject, 3f);
    }

    /// <summary>Slows the car to a stop over <paramref name="duration"/> seconds; the game manager runs it on its own host.</summary>
    public IEnumerator CR_SmoothStop(float duration)
    {
        float t = 0f;
        float startSpeed = currentSpeed;
        while (t < duration)
        {
            currentSpeed = startSpeed * (1f - MathF.Min(t / duration, 1f));
            t += Time.DeltaTime;
            yield return null;
        }
        currentSpeed = 0f;
    }

    /// <summary>
    /// One lane to the screen's left (<paramref name="direction"/> below 0) or right (above 0), exactly as a tap on
    /// that half of the screen: ignored until the car may turn, once the race is decided, and during a lane change.
    /// </summary>
    public void TapLane(int direction)
    {
        if (!canMove || !canTurn || GameManager.gameState != GameStates.Active) return;
        if (direction < 0) ChangeLineLeft();
        else if (direction > 0) ChangeLineRight();
    }

    /// <summary>The x coordinate <paramref name="distance"/> ahead of the player car; just the distance with no car.</summary>
    public static float GetDistanceToPlayer(float distance)
    {
        var player = SceneObject.FindComponent<PlayerController>();
        return player is null ? distance : player.Transform.Position.X + distance;
    }

}
