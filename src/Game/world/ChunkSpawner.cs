using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboWorks;

namespace NimboRacer.Game.World;

/// <summary>
/// Lays the endless road: keeps a few chunks ahead of the player car, in a row along +x from the origin,
/// and destroys the oldest once the car is far enough past it.
/// </summary>
public sealed class ChunkSpawner : Component
{
    public int visibleChunksAmount = 2;
    public float chunkRecycleDistance = 10f;
    public Template[] TownPrefabs = [];
    public Template[] TropicsPrefabs = [];
    public Template[] WinterPrefabs = [];

    // Kept for the chunk templates' authors; the draw below does not depend on them.
    public int minBlocksBeforeIntersection = 1;
    public int maxBlocksBeforeIntersection = 3;
    public int blocksSpawned;

    public Template[] chunkPrefabs = [];
    public Vector3 lastChunkPos;
    public SceneObject? chunk;
    public readonly List<SceneObject> spawnedChunks = new();
    public Transform? playerTrans;
    public SceneObject? cluster;

    private bool reportedBrokenTemplates;

    protected override void OnCreated()
    {
        playerTrans = SceneObject.FindComponent<PlayerController>()?.Transform;
        cluster = new SceneObject("Chunks");
    }

    protected override void OnFirstFrame()
    {
        chunkPrefabs = GameManager.instance?.location switch
        {
            GameManager.Locations.Town => TownPrefabs,
            GameManager.Locations.Tropics => TropicsPrefabs,
            _ => WinterPrefabs,
        };
        // Copies of each made and removed now build the location's meshes with the scene, not in the frame
        // a variant first comes up; the copies wait in their templates' pools for the road.
        // Made under the road's own parent, which then keeps room for them.
        for (int i = 0; i < chunkPrefabs.Length; i++)
        {
            if (Alive(chunkPrefabs[i])) chunkPrefabs[i].FillPool(visibleChunksAmount + 1, cluster?.Transform);
        }
        // A frame that lays the road adds a whole row while up to one short of it is still there.
        spawnedChunks.EnsureCapacity(2 * visibleChunksAmount);
    }

    protected override void OnFrame()
    {
        if (spawnedChunks.Count < visibleChunksAmount)
        {
            for (int i = 0; i < visibleChunksAmount; i++)
            {
                if (!PlaceChunk()) break;
            }
        }

        if (spawnedChunks.Count > 0 && playerTrans is not null && playerTrans.SceneObject.IsAlive
            && playerTrans.Position.X > spawnedChunks[0].Transform.Position.X + chunkRecycleDistance)
        {
            RecycleChunkAt(0);
        }
    }

    /// <summary>Destroys the chunk at <paramref name="index"/> of <see cref="spawnedChunks"/> and drops it from the list.</summary>
    public void RecycleChunkAt(int index)
    {
        if (index < 0 || index >= spawnedChunks.Count) return;
        SceneObject.Destroy(spawnedChunks[index]);
        spawnedChunks.RemoveAt(index);
    }

    private bool PlaceChunk()
    {
        if (chunkPrefabs.Length == 0)
        {
            ReportBroken("ChunkSpawner: no chunk templates for this location; the road cannot be laid.");
            return false;
        }
        var copy = chunkPrefabs.GetRandomValue().Spawn(lastChunkPos, Quaternion.Identity);
        if (copy is null) return false;
        var info = copy.GetComponent<Chunk>();
        if (info is null)
        {
            ReportBroken($"ChunkSpawner: chunk template '{copy.Name.UnClone()}' has no Chunk component; it is not placed.");
            SceneObject.Destroy(copy);
            return false;
        }
        chunk = copy;
        if (info.chunkTypeName == Chunk.ChunkTypeNames.intersection)
            copy.Transform.Position = new Vector3(lastChunkPos.X - 2f * info.size.X, lastChunkPos.Y, lastChunkPos.Z);
        info.center.X = copy.Transform.Position.X;
        lastChunkPos.X += info.size.X;
        blocksSpawned = blocksSpawned < minBlocksBeforeIntersection || blocksSpawned < maxBlocksBeforeIntersection ? blocksSpawned + 1 : 0;
        copy.Transform.SetParent(cluster?.Transform, keepWorldPlacement: true);
        spawnedChunks.Add(copy);
        return true;
    }

    private void ReportBroken(string message)
    {
        // A scene authoring fault repeats every frame: say it once.
        if (reportedBrokenTemplates) return;
        reportedBrokenTemplates = true;
        Log.Error(message);
    }
}
