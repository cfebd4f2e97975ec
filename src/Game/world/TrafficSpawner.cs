using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.World;

/// <summary>
/// Puts traffic cars on the lanes ahead of the player car, one at a time with a random pause between
/// them, after a short warm-up; never twice in a row on the same lane (shared with the fruits).
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>A goal of the traffic-hit mode: hit <see cref="amount"/> cars of <see cref="type"/>.</summary>
    public sealed record HitTrafficRule(TrafficCar.Types type, int amount);

    public const float UPDATE_PERIOD = 0.25f;

    public Template[] trafficCarsPrefab = [];
    public float spawnDistance = 50f;
    public float minSpawnRate = 1f;
    public float maxSpawnRate = 5f;
    public float warmupTime = 2f;
    public SceneObject? cluster;

    // Made once, so the steady loop allocates nothing of its own.
    private readonly SecondsWait pause = new(0f);
    private readonly SecondsWait period = new(UPDATE_PERIOD);

    protected override void OnCreated() => cluster = new SceneObject("Traffic");

    /// <summary>Copies of each car made and removed with the scene, so the pools serve the race without building any.</summary>
    public const int PooledPerKind = 4;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < trafficCarsPrefab.Length; i++)
        {
            if (Alive(trafficCarsPrefab[i])) trafficCarsPrefab[i].FillPool(PooledPerKind, cluster?.Transform);
        }
        StartRoutine(CR_Work(UPDATE_PERIOD));
    }


    // None once the race is decided: the result window may stay up for as long as a child leaves it.
    private bool CanSpawn() => Time.TimeSinceSceneLoad >= warmupTime && !GameManager.RaceDecided;

    private IEnumerator CR_Work(float updatePeriod)
    {
        period.Seconds = updatePeriod;
        var player = SceneObject.FindComponent<PlayerController>();
        if (player is null)
        {
            Log.Warning("TrafficSpawner: no player car in the scene; no traffic comes.");
            yield break;
        }
        while (true)
        {
            if (!CanSpawn())
            {
                yield return period;
                continue;
            }
            SpawnCar(player);
            pause.Seconds = Rng.Range(minSpawnRate, maxSpawnRate);
            yield return pause;
            yield return period;
        }
    }

    private void SpawnCar(PlayerController player)
    {
        var lanes = LevelManager.instance?.roadLines;
        if (lanes is null || lanes.Length < 2)
        {
            // One lane that was also the last one used could never be drawn again.
            Log.Error("TrafficSpawner: the road needs at least two lanes; no car is placed.");
            return;
        }
        if (trafficCarsPrefab.Length == 0)
        {
            Log.Error("TrafficSpawner: no traffic car templates; no car is placed.");
            return;
        }

        var template = trafficCarsPrefab.GetRandomValue();
        int lane = ChooseLane(lanes.Length, player.roadLineIndex);
        if (!EngineObject.Alive(template))
        {
            Log.Error("Error: Object to spawn is missing");
            return;
        }
        var position = new Vector3(PlayerController.GetDistanceToPlayer(spawnDistance), template.Position.Y, lanes[lane]);
        var copy = template.SpawnAndParent(cluster?.Transform, position, template.Rotation);
        if (copy is null) return;
        float x = ClearOfLane(copy, lane, position.X);
        if (x != position.X) copy.Transform.Position = position with { X = x };
        var car = copy.GetComponent<TrafficCar>();
        if (car is null) Log.Error($"TrafficSpawner: template '{template.Name}' has no TrafficCar component.");
        else car.roadLineIndex = lane;
        LevelManager.lastUsedLineIndex = lane;
    }

    /// <summary>Room left between two cars of one lane, nose to tail.</summary>
    public const float LANE_GAP = 1.5f;

    private static float HalfLength(BoxCollider? box) => box is null ? 0f : 0.5f * box.Size.X;

    /// <summary>
    /// Where <paramref name="copy"/> goes: <paramref name="x"/>, or further ahead when a car already on <paramref name="lane"/> stands there: while the
    /// player car is held at the start light or slowed by a bump, the spawn point stays put and same-lane cars
    /// drive at one speed, so a new car would otherwise be placed inside the last one.
    /// </summary>
    private float ClearOfLane(SceneObject copy, int lane, float x)
    {
        var parent = cluster?.Transform;
        if (parent is null) return x;
        float halfLength = HalfLength(copy.GetComponent<BoxCollider>());
        for (bool moved = true; moved;)
        {
            moved = false;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var other = parent.GetChild(i).SceneObject;
                if (other == copy || !other.IsAlive || !other.ActiveInHierarchy) continue;
                var car = other.GetComponent<TrafficCar>();
                if (car is null || car.wasHit || car.roadLineIndex != lane) continue;
                float otherX = other.Transform.Position.X;
                float room = halfLength + HalfLength(other.GetComponent<BoxCollider>()) + LANE_GAP;
                // A little slack: otherX + room, read back, can fall a rounding short of room and never settle.
                if (MathF.Abs(otherX - x) >= room - 0.01f) continue;
                x = otherX + room;
                moved = true;
            }
        }
        return x;
    }

    /// <summary>A random lane, or the player's own half the time; never the lane used last.</summary>
    private static int ChooseLane(int laneCount, int playerLane)
    {
        int lane = Rng.Range(0, laneCount);
        float r = Rng.Value;
        int last = LevelManager.lastUsedLineIndex;
        if (r >= 0.5f && playerLane != last) return playerLane;
        while (lane == last) lane = Rng.Range(0, laneCount);
        return lane;
    }
}
