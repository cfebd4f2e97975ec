using System.Collections;
using System.Numerics;
using NimboRacer.Game.Content.Models;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.World;

/// <summary>
/// A traffic car: drives along its lane (oncoming on lanes 0 and 1, the player's way more slowly on the
/// others), plays a passing sound once, hops aside when the player bumps it, carries the target mark when
/// it is the car to hit, and goes once the player has left it behind.
/// </summary>
public sealed partial class TrafficCar : Component
{
    public enum Types { Bus = 0, SportCar = 1, Jeep = 2, Taxi = 3, BlueCar = 4, Truck = 5, CementTruck = 6 }

    /// <summary>How far behind the player a car is removed.</summary>
    public const float REMOVE_BEHIND = 10f;

    /// <summary>How close ahead of the player a car in another lane plays its passing sound.</summary>
    public const float GOES_BY_DISTANCE = 8.9f;

    public const float DESTROY_AFTER_HIT = 10f;

    /// <summary>How far sideways a bumped car hops, one lane, so the player car drives on past it and not through it.</summary>
    public const float HOP_ASIDE = 3f;

    /// <summary>Seconds the sideways hop takes; quick, as the player car is already touching it.</summary>
    public const float HOP_ASIDE_TIME = 0.35f;

    private const float REFRESH_DELAY = 0.01f;

    // Kept per engine instance: the target slot outlives scenes but starts free on each first run.
    private sealed class Statics
    {
        public bool hasTargetToBeHit;
        // More than the road ever holds at once: the first hit of a race grows nothing.
        public readonly List<TrafficCar> found = new(32);
    }

    /// <summary>Some car on the road is the marked target. Shared by all cars; never reset by a race.</summary>
    public static bool hasTargetToBeHit
    {
        get => Slot<Statics>.Value.hasTargetToBeHit;
        set => Slot<Statics>.Value.hasTargetToBeHit = value;
    }

    public int roadLineIndex = -1;
    public float minSpeed = 1f;
    public float maxSpeed = 3.5f;
    public Types type;

    /// <summary>This car is the marked target; only the car itself sets it.</summary>
    public bool toBeHit { get; private set; }

    public float speed;
    public Vector3 movementDirection;
    public bool wasHit;
    public bool playedGoesBySound;

    private Transform trans = null!;
    private Transform? playerTrans;
    private PlayerController? player;
    private readonly AudioClip?[] goesByClips = new AudioClip?[3];

    // Made with the scene (the spawner fills its pools then): the first hit's delayed calls find their method ready.
    protected override void OnCreated() => PrepareCallLater(nameof(RefreshRequiredCar));

    protected override void OnFirstFrame()
    {
        trans = Transform;
        player = SceneObject.FindComponent<PlayerController>();
        playerTrans = player?.Transform;
        toBeHit = false;

        if (!hasTargetToBeHit && GameManager.GetCurrentGameMode() == GameManager.GameModes.trafficHit)
        {
            var mark = GameManager.instance?.trafficHitMarkPrefab.SpawnAndParent(trans);
            if (mark is not null) mark.Transform.LocalPosition = Vector3.Zero;
            hasTargetToBeHit = true;
            toBeHit = true;
        }

        SetMovementDirection();
        RefreshRequiredCar();
    }

    private void SetMovementDirection()
    {
        var model = trans.ChildCount > 0 ? trans.GetChild(0) : null;
        if (roadLineIndex is 0 or 1)
        {
            speed = maxSpeed;
            movementDirection = -Vector3.UnitX;
            if (model is not null) model.LocalRotation = Quaternion.Identity;
        }
        else
        {
            speed = minSpeed;
            movementDirection = Vector3.UnitX;
            if (model is not null) model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
    }

    protected override void OnFrame()
    {
        if (!wasHit) trans.Position += trans.TransformDirection(movementDirection) * (speed * Time.DeltaTime);
        if (playerTrans is null || !playerTrans.SceneObject.IsAlive) return;

        float x = trans.Position.X;
        float playerX = playerTrans.Position.X;
        if (x < playerX - REMOVE_BEHIND) SceneObject.Destroy(SceneObject);

        if (x - playerX <= GOES_BY_DISTANCE && roadLineIndex != player!.roadLineIndex && !playedGoesBySound)
        {
            playedGoesBySound = true;
            var sounds = SoundsManager.instance;
            if (sounds is not null)
            {
                goesByClips[0] = sounds.trafficShort;
                goesByClips[1] = sounds.trafficMedium;
                goesByClips[2] = sounds.trafficLong;
                SoundsManager.PlayRandom(goesByClips);
            }
        }
    }

    protected override void OnContactEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() is null) return;
        wasHit = true;
        // The slot is free again for the next car, whoever scores the hit.
        if (toBeHit) hasTargetToBeHit = false;
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = false;
        GetComponent<Animator>()?.SetTrigger(TrafficCarModels.AccidentHitName);
        RemoveMark();
        SceneObject.Destroy(SceneObject, DESTROY_AFTER_HIT);
        hop.Begin(other.Transform.Position.Z);
        StartRoutine(hop);
    }

    // Read-only, so a pooled car keeps it through its lives.
    private readonly HopAside hop;

    public TrafficCar() => hop = new HopAside(this);

    /// <summary>The hop aside after a bump, a routine object per car, kept for the car's next lives in its pool.</summary>
    private sealed class HopAside(TrafficCar car) : IEnumerator
    {
        private float startZ, targetZ, t;
        private bool started, done;

        public object? Current => null;

        public void Begin(float playerZ)
        {
            startZ = car.Transform.Position.Z;
            targetZ = HopTarget(startZ, playerZ);
            (t, started, done) = (0f, false, false);
        }

        public bool MoveNext()
        {
            if (done) return false;
            if (started) t += Time.DeltaTime;
            started = true;
            if (t < HOP_ASIDE_TIME)
            {
                float k = t / HOP_ASIDE_TIME;
                car.SetZ(startZ + (targetZ - startZ) * (1f - (1f - k) * (1f - k)));
                return true;
            }
            car.SetZ(targetZ);
            done = true;
            return false;
        }

        public void Reset() => (t, started, done) = (0f, false, false);
    }

    private static float HopTarget(float startZ, float playerZ)
    {
        float away = startZ - playerZ;
        if (MathF.Abs(away) < 0.01f) away = startZ;
        float targetZ = startZ + (away < 0f ? -HOP_ASIDE : HOP_ASIDE);
        return WithinLanes(targetZ) ? targetZ : 2f * startZ - targetZ;
    }

    // Away from the player car (from straight on, toward the near edge of the road), but never off the
    // outer lanes, where the kerb and the scenery stand: from there it hops inward. Eased out over the hop.
    private static bool WithinLanes(float z)
    {
        var lanes = LevelManager.instance?.roadLines;
        if (lanes is null || lanes.Length == 0) return true;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (float lane in lanes)
        {
            low = MathF.Min(low, lane);
            high = MathF.Max(high, lane);
        }
        return z >= low - 0.01f && z <= high + 0.01f;
    }

    private void SetZ(float z)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }

    protected override void OnDestroyed()
    {
        // A target that was hit gave the slot up at the hit; by now it may be a newer car's.
        if (hasTargetToBeHit && toBeHit && !wasHit) hasTargetToBeHit = false;
    }

    /// <summary>Asks every active car, a moment later, to drop a target mark it should no longer wear.</summary>
    public static void RefreshRequiredCars()
    {
        // A list kept per engine instance: a hit in a race allocates nothing.
        var cars = Slot<Statics>.Value.found;
        cars.Clear();
        EngineContext.Current.FindComponents(cars);
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i].IsActiveAndEnabled) cars[i].CallLater(nameof(RefreshRequiredCar), REFRESH_DELAY);
        }
        cars.Clear();
    }

    private void RefreshRequiredCar()
    {
        if (hasTargetToBeHit && !toBeHit) RemoveMark();
    }

    private void RemoveMark()
    {
        var mark = GetComponentInChildren<Billboard>();
        if (mark is not null && mark.IsActiveAndEnabled) SceneObject.Destroy(mark.SceneObject);
    }
}
