using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.World;

/// <summary>
/// Places a fruit ahead of the player car every <see cref="spawnDelay"/> seconds of a fruit race, under a
/// top-level "Fruits" object. Missed fruits are left to the player car's trigger volume.
/// </summary>
public sealed class FruitSpawner : Component
{
    public const string CLUSTER_NAME = "Fruits";

    /// <summary>A per-type fruit goal: gather <see cref="amount"/> fruits of <see cref="type"/>.</summary>
    public sealed record FruitsGatherRule(Fruit.Types type, int amount);

    public float spawnDelay = 8f;
    public float spawnDistance = 50f;
    public Template[] fruitPrefabs = [];
    public SceneObject? cluster;

    private readonly SecondsWait delayWait = new(0f);

    protected override void OnCreated() => cluster = new SceneObject(CLUSTER_NAME);

    protected override void OnFirstFrame()
    {
        // A fruit race builds every fruit's mesh now, with the scene, not in the frame its first fruit appears, and
        // puts a few copies of each kind in its pool: with ten kinds drawn at random, a pool that filled itself
        // would still be building fruit minutes into the race.
        if (GameManager.GetCurrentGameMode() == GameManager.GameModes.fruitsGather)
        {
            for (int i = 0; i < fruitPrefabs.Length; i++)
            {
                if (!EngineObject.Alive(fruitPrefabs[i])) continue;
                FruitOf(fruitPrefabs[i]);
                fruitPrefabs[i].FillPool(PooledPerKind, cluster?.Transform);
            }
        }
        StartRoutine(CR_Work());
    }

    /// <summary>The icon of the first template whose fruit is <paramref name="fruitType"/>; null when none is.</summary>
    public Sprite? GetFruitIcon(Fruit.Types fruitType)
    {
        for (int i = 0; i < fruitPrefabs.Length; i++)
        {
            if (FruitOf(fruitPrefabs[i]) is { } fruit && fruit.type == fruitType) return fruit.icon;
        }
        return null;
    }

    // What each template's Fruit says, read once from a copy that is made and removed at once.
    private readonly Dictionary<Template, (Fruit.Types type, Sprite? icon)?> templateFruits = new();

    private (Fruit.Types type, Sprite? icon)? FruitOf(Template template)
    {
        if (!templateFruits.TryGetValue(template, out var entry))
        {
            // Under the fruit's own parent, like the pool's other copies: it keeps room for this one too.
            var copy = template.Instantiate(cluster?.Transform);
            var fruit = copy.GetComponent<Fruit>();
            entry = fruit is null ? null : (fruit.type, fruit.icon);
            SceneObject.DestroyImmediate(copy);
            templateFruits[template] = entry;
        }
        return entry;
    }

    // As many of one kind as the road has held at once in a long fruit race, with one to spare.
    private const int PooledPerKind = 4;

    private static bool CanSpawn() =>
        GameManager.gameState == GameManager.GameStates.Active && GameManager.GetCurrentGameMode() == GameManager.GameModes.fruitsGather;

    private IEnumerator CR_Work()
    {
        while (true)
        {
            if (GameManager.instance is { } manager) spawnDelay = manager.fruitSpawnDelay;
            if (CanSpawn())
            {
                delayWait.Seconds = spawnDelay;
                yield return delayWait;
                // Not once the race is decided during the wait: the result window stays as it is.
                if (CanSpawn()) Place();
            }
            yield return null;
        }
    }

    private void Place()
    {
        var table = LevelManager.instance;
        if (table is null || fruitPrefabs.Length == 0)
        {
            Log.Warning("FruitSpawner: no lane table or no fruit templates; no fruit placed.");
            return;
        }
        var template = fruitPrefabs.GetRandomValue();
        int lane = PickupLanes.Choose(table.roadLines.Length);
        var position = new Vector3(PlayerController.GetDistanceToPlayer(spawnDistance), template.Position.Y, table.roadLines[lane]);
        template.SpawnAndParent(cluster?.Transform, position, template.Rotation);
        LevelManager.lastUsedLineIndex = lane;
    }
}
