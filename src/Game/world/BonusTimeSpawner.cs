using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.World;

/// <summary>
/// Now and then places a bonus-time pickup far ahead of the player car while the race is active: each
/// miss makes the next attempt likelier. Fruit races have no bonus time.
/// </summary>
public sealed class BonusTimeSpawner : Component
{
    public const float UPDATE_PERIOD = 0.1f;
    public const float BASE_CHANCE = 0.8f;
    public const float CHANCE_STEP = 0.2f;
    public const float PICKUP_HEIGHT = 0.5f;

    public float spawnDelay = 5f;
    public float spawnDistance = 100f;
    public Template? bonusTimerPrefab;

    private float chance = BASE_CHANCE;
    private readonly SecondsWait periodWait = new(UPDATE_PERIOD);
    private readonly SecondsWait delayWait = new(0f);

    /// <summary>The threshold a draw must reach to place a pickup.</summary>
    public float Chance => chance;

    protected override void OnFirstFrame()
    {
        if (GameManager.GetCurrentGameMode() == GameManager.GameModes.fruitsGather)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // Copies made and removed now build the clock's mesh with the scene, not in the frame of the first
        // pickup, and wait in the pool: two can be on the road at once.
        if (Alive(bonusTimerPrefab))
        {
            var first = bonusTimerPrefab!.Instantiate();
            var second = bonusTimerPrefab.Instantiate();
            SceneObject.DestroyImmediate(first);
            SceneObject.DestroyImmediate(second);
        }
        StartRoutine(CR_SlowUpdate(UPDATE_PERIOD));
    }

    private IEnumerator CR_SlowUpdate(float updatePeriod)
    {
        periodWait.Seconds = updatePeriod;
        while (true)
        {
            if (GameManager.gameState != GameManager.GameStates.Active)
            {
                yield return periodWait;
                continue;
            }
            // The lane is drawn on every attempt; this spawner leaves the last used lane as it is.
            int lane = LaneOrNone();
            if (Rng.Value >= chance)
            {
                if (lane >= 0) Place(lane);
                chance = BASE_CHANCE;
                delayWait.Seconds = spawnDelay;
            }
            else
            {
                chance -= CHANCE_STEP;
                delayWait.Seconds = spawnDelay * 0.5f;
            }
            yield return delayWait;
            yield return periodWait;
        }
    }

    private static int LaneOrNone()
    {
        var table = LevelManager.instance;
        return table is null ? -1 : PickupLanes.Choose(table.roadLines.Length);
    }

    private void Place(int lane)
    {
        var z = LevelManager.instance!.roadLines[lane];
        bonusTimerPrefab.Spawn(new Vector3(PlayerController.GetDistanceToPlayer(spawnDistance), PICKUP_HEIGHT, z), Quaternion.Identity);
    }
}
