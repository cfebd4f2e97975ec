/*
 * Checks how the road is laid and cleared as the player's car moves along x. The small tests build
 * a Bed, which makes a headless host, a player and a spawner fed with hand-made templates, then
 * step frames and compare chunk positions with exact numbers. The larger tests start a real race
 * through RaceFixture and inspect the spawner found in that scene, using RoadSpan to measure where
 * a chunk's meshes begin and end. Each host is disposed by its using declaration, so the scene
 * objects have to be read while that host is still in scope.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Tests.World;

public sealed class RoadChunkTests
{
    /// <summary>A bare world: a player car standing where the test puts it, and a spawner with simple chunk templates.</summary>
    private sealed class Bed : IDisposable
    {
        /// <summary>
        /// As a field initialiser this runs before the constructor body, so the host exists before
        /// the first SceneObject is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Transform Player;
        public readonly ChunkSpawner Spawner;

        /// <summary>
        /// The same templates go to every location, so the chunks laid here don't depend on which
        /// location the spawner picks.
        /// </summary>
        public Bed(Vector3 firstChunk, params Template[] templates)
        {
            var car = new SceneObject("Player");
            new SceneObject("Model").Transform.SetParent(car.Transform, keepWorldPlacement: false);
            car.AddComponent<PlayerController>();
            Player = car.Transform;
            Spawner = new SceneObject("ChunkSpawner").AddComponent(new ChunkSpawner
            {
                lastChunkPos = firstChunk,
                TownPrefabs = templates,
                TropicsPrefabs = templates,
                WinterPrefabs = templates,
            });
        }

        /// <summary>
        /// Reads positions in list order, which is laying order with the oldest chunk first, so a
        /// test can compare the row and its order in one go.
        /// </summary>
        public float[] ChunkXs()
        {
            var xs = new float[Spawner.spawnedChunks.Count];
            for (int i = 0; i < xs.Length; i++) xs[i] = Spawner.spawnedChunks[i].Transform.Position.X;
            return xs;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Only the x size matters to these tests: it is the length by which the spawner moves the road
    /// on. The object is built inside the lambda, so every run of it yields a fresh chunk.
    /// </summary>
    private static Template Piece(string name, Chunk.ChunkTypeNames kind, float length) => new(name, () =>
    {
        var so = new SceneObject(name);
        so.AddComponent(new Chunk { chunkTypeName = kind, size = new Vector3(length, 1f, 10f) });
        return so;
    });

    private static Template Block(float length = 40f) => Piece("Block", Chunk.ChunkTypeNames.block, length);

    [Fact]
    public void First_frame_lays_two_chunks_in_a_row_from_the_origin_under_one_parent()
    {
        using var bed = new Bed(Vector3.Zero, Block(40f));
        bed.Host.Step();
        Assert.Equal([0f, 40f], bed.ChunkXs());
        // lastChunkPos holds the next free place, not the last chunk's own: two lengths of 40 from
        // 0 give 80.
        Assert.Equal(80f, bed.Spawner.lastChunkPos.X);
        Assert.All(bed.Spawner.spawnedChunks, c => Assert.Equal("Chunks", c.Transform.Parent!.Name));
        Assert.Equal(40f, bed.Spawner.spawnedChunks[1].GetComponent<Chunk>()!.center.X);
        Assert.Same(bed.Spawner.spawnedChunks[1], bed.Spawner.chunk);
    }

    [Fact]
    public void Oldest_chunk_goes_only_once_the_car_is_strictly_past_the_distance_and_the_refill_follows_next_frame()
    {
        // The removal distance is 10 from the chunk's own position. With the oldest chunk at 5, a
        // car at 15 is exactly 10 past it and nothing goes; 15.01 is just over.
        using var bed = new Bed(new Vector3(5f, 0f, 0f), Block(40f));
        bed.Player.Position = new Vector3(15f, 0f, 0f);
        bed.Host.Step(3);
        Assert.Equal([5f, 45f], bed.ChunkXs());

        bed.Player.Position = new Vector3(15.01f, 0f, 0f);
        // Taken before the step, because the chunk leaves the list in the same frame in which it
        // dies.
        var oldest = bed.Spawner.spawnedChunks[0];
        bed.Host.Step();
        Assert.False(oldest.IsAlive);
        Assert.Equal([45f], bed.ChunkXs());

        // A whole refill of two, not just one to make up the amount.
        bed.Host.Step();
        Assert.Equal([45f, 85f, 125f], bed.ChunkXs());

        // The car is now 11 past the chunk at 45, so that one goes. Two chunks remain, which is
        // enough, and three frames bring no refill.
        bed.Player.Position = new Vector3(56f, 0f, 0f);
        bed.Host.Step(3);
        Assert.Equal([85f, 125f], bed.ChunkXs());
    }

    [Fact]
    public void An_intersection_goes_two_lengths_back_and_the_road_moves_on_by_one_length()
    {
        // With length 20 and a start at 100, the first crossing lands at 100 - 40 = 60 and the
        // road moves on to 120. The second lands at 120 - 40 = 80 and the road ends at 140.
        using var bed = new Bed(new Vector3(100f, 0f, 0f), Piece("Crossing", Chunk.ChunkTypeNames.intersection, 20f));
        bed.Host.Step();
        Assert.Equal([60f, 80f], bed.ChunkXs());
        Assert.Equal(140f, bed.Spawner.lastChunkPos.X);
        Assert.Equal(60f, bed.Spawner.spawnedChunks[0].GetComponent<Chunk>()!.center.X);
    }

    [Fact]
    public void Missing_templates_are_reported_once_and_lay_nothing()
    {
        // The template builds an object without a Chunk, so the spawner has no length to lay it
        // by. Five frames give a repeated error the chance to show up in the log.
        var broken = new Template("NoChunk", () => new SceneObject("NoChunk"));
        using var bed = new Bed(Vector3.Zero, broken);
        bed.Host.Step(5);
        Assert.Empty(bed.Spawner.spawnedChunks);
        Assert.Single(bed.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("no Chunk component"));
    }

    /// <summary>World x range of a chunk's road, from its meshes where they stand.</summary>
    private static (float Start, float End) RoadSpan(SceneObject chunk)
    {
        // Starting from the infinities lets the first mesh set both ends. A chunk without meshes
        // keeps them and so fails the caller's check that the road starts behind the camera. Mesh
        // bounds are only shifted by x, which takes the meshes as unrotated and unscaled along it.
        float start = float.PositiveInfinity, end = float.NegativeInfinity;
        foreach (var renderer in chunk.GetComponentsInChildren<MeshRenderer>())
        {
            float x = renderer.Transform.Position.X;
            start = MathF.Min(start, x + renderer.Mesh!.Bounds.Min.X);
            end = MathF.Max(end, x + renderer.Mesh.Bounds.Max.X);
        }
        return (start, end);
    }

    // Levels 37, 35 and 34 drive fastest in Winter, Town and Tropics; the frame times run up to the engine's cap.
    [Theory]
    [InlineData(37, 1f / 60f)]
    [InlineData(35, 1f / 30f)]
    [InlineData(34, 0.1f)]
    [InlineData(37, 1f / 3f)]
    public void Race_road_is_seamless_under_and_ahead_of_the_camera_at_every_frame(int level, float dt)
    {
        // The seed mixes level and frame rate, so a row repeats exactly while the two rows for
        // level 37 draw from different seeds. For level 34 at 0.1 s it is 238 + 10 = 248.
        using var host = RaceFixture.InRace(level, seed: level * 7 + (int)(1f / dt));
        // Time and distance to spare, so the race is not decided before the car has come far enough.
        GameManager.instance!.timeForLevel = 10_000f;
        GameManager.instance.driveDistance = 10_000f;
        var spawner = SceneObject.FindComponent<ChunkSpawner>()!;
        var player = RaceFixture.Player;
        int intersectionsPassed = 0;
        // A chunk stays in the row for many frames; this set makes an intersection count once.
        var seen = new HashSet<SceneObject>();
        float minAhead = float.PositiveInfinity;
        // Until the car is 1,000 units down the road, or the race is over and it has stopped.
        for (int frame = 0; frame < 40_000 && player.Transform.Position.X < 1000f; frame++)
        {
            host.RunFor(dt, dt);
            if (GameManager.gameState is GameManager.GameStates.Failed or GameManager.GameStates.Completed) break;
            float cameraX = Camera.Main!.Transform.Position.X;
            var chunks = spawner.spawnedChunks;
            Assert.NotEmpty(chunks);
            var (start, end) = RoadSpan(chunks[0]);
            // Only the oldest chunk can leave a gap under the camera, since the loop below ties
            // each later chunk to the end of the one before.
            Assert.True(start <= cameraX, $"frame {frame}: the road starts at {start}, ahead of the camera at {cameraX}");
            for (int i = 1; i < chunks.Count; i++)
            {
                var next = RoadSpan(chunks[i]);
                Assert.True(MathF.Abs(next.Start - end) < 1e-3f, $"frame {frame}: chunk {i} starts at {next.Start}, the one before ends at {end}");
                end = next.End;
                // Add must come first in the condition: it returns false for a chunk already seen,
                // which skips the count.
                if (seen.Add(chunks[i]) && chunks[i].GetComponent<Chunk>()!.chunkTypeName == Chunk.ChunkTypeNames.intersection) intersectionsPassed++;
            }
            minAhead = MathF.Min(minAhead, end - cameraX);
        }
        // Lower than the 1,000 of the loop, because the race may be decided and end the loop
        // early.
        Assert.True(player.Transform.Position.X > 600f, $"the car only reached {player.Transform.Position.X}");
        Assert.True(intersectionsPassed >= 2, $"only {intersectionsPassed} intersections came up");
        // Far enough that the road's end lies in thick fog, also with intersections in the row.
        Assert.True(minAhead > 110f, $"the road reached only {minAhead} ahead of the camera");
    }

    [Fact]
    public void Each_location_lays_a_road_of_its_own_in_the_real_race_scene()
    {
        // Levels 3, 1 and 2 drive in Winter, Tropics and Town.
        var names = new Dictionary<GameManager.Locations, HashSet<string>>();
        var colours = new Dictionary<GameManager.Locations, HashSet<Color>>();
        foreach (int level in (int[])[3, 1, 2])
        {
            // Declared inside the loop, so one race is torn down before the next level starts.
            using var host = RaceFixture.InRace(level);
            host.Step(2);
            var location = GameManager.instance!.location;
            var spawner = SceneObject.FindComponent<ChunkSpawner>()!;
            Assert.NotEmpty(spawner.spawnedChunks);
            Assert.All(spawner.spawnedChunks, c => Assert.StartsWith(location + " ", c.Name, StringComparison.Ordinal));

            // What the spawner draws from, built whole: its names and the colours its meshes are painted in.
            names[location] = new HashSet<string>();
            colours[location] = new HashSet<Color>();
            foreach (var template in spawner.chunkPrefabs)
            {
                var copy = template.Instantiate();
                names[location].Add(copy.Name);
                foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>()) colours[location].UnionWith(renderer.Mesh!.Colors);
                SceneObject.Destroy(copy);
            }
            Assert.All(names[location], n => Assert.StartsWith(location + " ", n, StringComparison.Ordinal));
        }

        // Keys are locations, so three entries prove that the three levels really drove in three
        // different places.
        Assert.Equal(3, names.Count);
        foreach (var (a, b) in new[] { (GameManager.Locations.Town, GameManager.Locations.Tropics), (GameManager.Locations.Town, GameManager.Locations.Winter), (GameManager.Locations.Tropics, GameManager.Locations.Winter) })
        {
            Assert.False(colours[a].SetEquals(colours[b]), $"{a} and {b} are painted alike");
            // Stricter than the check above: each location of the pair needs at least one colour
            // the other lacks. {red, grey} against {red} would pass the first check and fail here.
            Assert.False(colours[a].IsSubsetOf(colours[b]) || colours[b].IsSubsetOf(colours[a]), $"one of {a} and {b} has no colour of its own");
        }
    }
}
