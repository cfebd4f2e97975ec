/*
 * Checks the traffic cars from placement to removal inside a real race started by RaceFixture:
 * when and where the spawner places them, how they drive, sound, get hit and carry the target
 * mark. Tests of the spawner itself set its rates and let it run, while tests of a single car use
 * QuietRace to silence it and Place to put cars by hand. Both then step the host and read the cars
 * back through Cars. Mode, last used lane and target slot live in static members or in the current
 * race's managers, so they can only be set after the race has been started.
 */
using System.Numerics;
using System.Reflection;
using NimboRacer.Game.Content.Models;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;
using NimboWorks;

namespace NimboRacer.Game.Tests.World;

public sealed class TrafficTests
{
    /// <summary>
    /// Looked up anew at each use, so it belongs to the race running now; without a race there is
    /// nothing to find.
    /// </summary>
    private static TrafficSpawner Spawner => SceneObject.FindComponent<TrafficSpawner>()!;

    /// <summary>
    /// The z of each lane by index. The values fall as the index rises: lane 0 has the largest z
    /// and the last lane the smallest.
    /// </summary>
    private static float[] Lanes => LevelManager.instance!.roadLines;

    /// <summary>
    /// Skips cars whose object is no longer alive, so a removed car counts as gone in these tests
    /// even if the search still returns it.
    /// </summary>
    private static List<TrafficCar> Cars()
    {
        var list = new List<TrafficCar>();
        foreach (var car in SceneObject.FindComponents<TrafficCar>()) if (car.SceneObject.IsAlive) list.Add(car);
        return list;
    }

    /// <summary>A race whose spawner places nothing, so the test puts the cars itself.</summary>
    private static HeadlessHost QuietRace(int level = 1)
    {
        var host = RaceFixture.InRace(level);
        // The warm-up then never ends within a test. A test that wants the spawner back sets
        // warmupTime to 0.
        Spawner.warmupTime = float.MaxValue;
        return host;
    }

    /// <summary>A copy of a traffic template placed as the spawner places one.</summary>
    private static TrafficCar Place(int type, int lane, float ahead)
    {
        var template = Spawner.trafficCarsPrefab[type];
        // Measured from where the player stands now, so a negative value of ahead puts the car
        // behind. Height and rotation come from the template.
        var position = new Vector3(RaceFixture.Player.Transform.Position.X + ahead, template.Position.Y, Lanes[lane]);
        var car = template.SpawnAndParent(Spawner.cluster!.Transform, position, template.Rotation)!.GetComponent<TrafficCar>()!;
        // The car takes its lane from this index, not from its z, so it has to be set before the
        // next step. LevelManager.lastUsedLineIndex is left alone, unlike when the spawner places
        // a car.
        car.roadLineIndex = lane;
        return car;
    }

    /// <summary>
    /// The field is private, so it is written by reflection, and only the field changes. Call it
    /// after the race has started, as it needs the instance, and before the cars that should see
    /// the mode appear. Renaming the field compiles but throws here at run time.
    /// </summary>
    private static void SetMode(GameManager.GameModes mode) =>
        typeof(GameManager).GetField("gameMode", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(GameManager.instance, mode);

    [Fact]
    public void No_car_before_the_warm_up_then_one_spawn_distance_ahead_on_its_lane()
    {
        using var host = RaceFixture.InRace(1);
        TrafficCar? first = null;
        while (first is null)
        {
            host.Step();
            var cars = Cars();
            if (cars.Count == 0)
            {
                // This also ends the loop if no car ever comes.
                Assert.True(Time.TimeSinceSceneLoad < 2.3f, "no car came after the warm-up");
                continue;
            }
            Assert.Single(cars);
            // The warm-up lasts 2 s and the first car may take up to 0.25 s more; one frame is
            // added because the car is only seen after the step that placed it.
            Assert.InRange(Time.TimeSinceSceneLoad, 2f, 2.25f + host.FrameTime);
            first = cars[0];
        }
        // Read in the same frame the car was first seen, so the distance between the two is still
        // the one it was placed with.
        var player = RaceFixture.Player.Transform.Position;
        Assert.Equal(player.X + SceneObject.FindComponent<TrafficSpawner>()!.spawnDistance, first.Transform.Position.X, 3);
        Assert.Equal(0f, first.Transform.Position.Y);
        Assert.Equal(Lanes[first.roadLineIndex], first.Transform.Position.Z);
        Assert.Equal(first.roadLineIndex, LevelManager.lastUsedLineIndex);
        Assert.Equal("Traffic", first.Transform.Parent!.Name);
        Assert.EndsWith("(Clone)", first.SceneObject.Name);
    }

    [Fact]
    public void Two_placements_in_a_row_never_share_a_lane_also_with_fruits_between_and_the_player_lane_comes_up_most()
    {
        using var host = RaceFixture.InRace(1, seed: 99);
        // Time and distance to spare: no car is placed once the race is decided.
        GameManager.instance!.timeForLevel = 10_000f;
        GameManager.instance.driveDistance = 10_000f;
        // No wait between two placements, so 240 of them fit in the frame cap.
        Spawner.minSpawnRate = 0f;
        Spawner.maxSpawnRate = 0f;
        var fruitDraws = new Random(5);
        var known = new HashSet<TrafficCar>();
        int placements = 0, playerLaneOpen = 0, playerLaneTaken = 0;
        for (int frame = 0; placements < 240; frame++)
        {
            Assert.True(frame < 60_000, $"only {placements} cars were placed");
            // Both values must be read before the step, since placing a car overwrites the last
            // used lane and the player may change lanes.
            int lastBefore = LevelManager.lastUsedLineIndex;
            int playerLane = RaceFixture.Player.roadLineIndex;
            host.Step();
            // Pooled copies come back as new placements: forget the ones that have gone.
            known.RemoveWhere(static c => !c.IsAlive);
            foreach (var car in Cars())
            {
                // Add returns false for a car seen in an earlier frame, which leaves just the new
                // placements.
                if (!known.Add(car)) continue;
                placements++;
                Assert.NotEqual(lastBefore, car.roadLineIndex);
                // A lane used last time is barred, so the share is only counted over draws in
                // which the player's lane could be picked at all.
                if (playerLane != lastBefore)
                {
                    playerLaneOpen++;
                    if (car.roadLineIndex == playerLane) playerLaneTaken++;
                }
                // Every other time a fruit comes next, on a lane of its own as the fruit rule picks it.
                if (placements % 2 == 0)
                {
                    int fruitLane;
                    // Next leaves out its upper bound, so the last lane doesn't come up here. The
                    // draw repeats until the fruit's lane differs from the car's.
                    do fruitLane = fruitDraws.Next(0, Lanes.Length - 1); while (fruitLane == car.roadLineIndex);
                    // Cars and fruits share this one value, so the next car has to avoid the
                    // fruit's lane and not the lane of the car before it.
                    LevelManager.lastUsedLineIndex = fruitLane;
                }
            }
        }
        // Half the time the player's lane outright, else a third of the other draws: about two thirds.
        Assert.InRange(playerLaneTaken / (double)playerLaneOpen, 0.55, 0.8);
    }

    [Fact]
    public void A_new_car_never_lands_inside_one_already_on_its_lane()
    {
        // The start light holds the player car still, so every spawn point is the same spot.
        using var host = QuietRace();
        var buses = new List<TrafficCar>();
        // One car on every lane, right at the spawn point, so whichever lane the spawner draws is
        // blocked at first.
        for (int lane = 0; lane < Lanes.Length; lane++) buses.Add(Place(0, lane, Spawner.spawnDistance));
        host.Step();
        // Opened only after the buses have had a frame of their own; from here on the spawner
        // tries without waiting.
        Spawner.minSpawnRate = Spawner.maxSpawnRate = 0f;
        Spawner.warmupTime = 0f;
        var placed = new List<TrafficCar>();
        for (int frame = 0; placed.Count < 12 && frame < 3_000; frame++)
        {
            host.Step();
            foreach (var car in Cars()) if (!buses.Contains(car) && !placed.Contains(car)) placed.Add(car);
        }
        Assert.True(placed.Count >= 12, $"only {placed.Count} cars were placed");
        // Cars on one lane drive at the same speed, so the gaps measured at the end are those they
        // were placed with.
        var all = Cars();
        foreach (var a in all)
        foreach (var b in all)
        {
            if (a == b || a.roadLineIndex != b.roadLineIndex) continue;
            // The distance between centres at which two boxes just touch: lengths of 4 and 8 would
            // need 6. The 0.01 below allows for rounding.
            float room = 0.5f * (a.GetComponent<BoxCollider>()!.Size.X + b.GetComponent<BoxCollider>()!.Size.X);
            Assert.True(MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) >= room - 0.01f,
                $"{a.type} and {b.type} overlap on lane {a.roadLineIndex}");
        }
    }

    [Theory]
    [InlineData(0, -3.5f, 0f)]
    [InlineData(1, -3.5f, 0f)]
    [InlineData(2, 1f, 180f)]
    [InlineData(3, 1f, 180f)]
    public void Cars_drive_their_lane_way_facing_where_they_go(int lane, float velocity, float modelYaw)
    {
        using var host = QuietRace();
        var cars = new List<TrafficCar>();
        // One car of each type, 12 apart from 25 to 97 ahead, so they stay clear of each other and
        // of the player.
        for (int type = 0; type < 7; type++) cars.Add(Place(type, lane, 25f + 12f * type));
        host.Step();
        // Taken after the first step, so the frame of placement is not part of the measured
        // distance. The run then lasts one second, which makes the distance equal to the speed.
        var start = cars.ConvertAll(c => c.Transform.Position.X);
        host.RunFor(1f, 1f / 60f);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            Assert.Equal((TrafficCar.Types)i, car.type);
            Assert.Equal(velocity, car.Transform.Position.X - start[i], 2);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, modelYaw * MathF.PI / 180f);
            // A quaternion and its negative are the same turn, so the sign of the dot product is
            // dropped; 1 means equal.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn, car.Transform.GetChild(0).LocalRotation)), 4);
            // The body's nose (its mesh's +x) points the way the car drives.
            var body = car.Transform.GetChild(0).GetChild(0);
            Assert.Equal(MathF.Sign(velocity), body.TransformDirection(Vector3.UnitX).X, 3);
        }
    }

    /// <summary>Adds the passing sounds started since the last call to <paramref name="heard"/>: a voice and the count of its starts.</summary>
    private static int TrafficSoundsPlayed(HashSet<(AudioSource, int)> heard)
    {
        // The set is polled every frame while a sound plays on, and the source paired with its
        // generation keeps that to one entry. A source that is used again has a new generation and
        // counts anew. The result is the total in the set, not the number added by this call.
        var sounds = SoundsManager.instance!;
        foreach (var so in EngineContext.Current.Objects)
        {
            if (so.Name != SoundsManager.TEMP_AUDIO_NAME || !so.IsAlive || so.GetComponent<AudioSource>() is not { IsPlaying: true } source) continue;
            var clip = source.Clip;
            // Without the null check, a source with no clip would match a sound field that is
            // itself null.
            if (clip is not null && (clip == sounds.trafficShort || clip == sounds.trafficMedium || clip == sounds.trafficLong)) heard.Add((source, source.PlayGeneration));
        }
        return heard.Count;
    }

    [Fact]
    public void A_car_in_another_lane_plays_its_passing_sound_once_when_it_comes_within_reach_and_one_in_the_player_lane_none()
    {
        using var host = QuietRace();
        var player = RaceFixture.Player;
        int playerLane = player.roadLineIndex;
        var own = Place(1, playerLane, 30f);
        // With its collider off, the player car can drive through it without a hit, so it passes
        // by just as the other one does.
        own.SceneObject.GetComponent<Collider>()!.Enabled = false;
        var other = Place(4, playerLane == 1 ? 0 : 3, 30f);
        host.Step();
        Assert.NotNull(SoundsManager.instance!.trafficShort);

        var heard = new HashSet<(AudioSource, int)>();
        int frameOfSound = -1, firstInReach = -1;
        for (int frame = 0; frame < 200; frame++)
        {
            var p = player.Transform.Position;
            // Pushes the player on by 0.4 a frame, 80 in all, which takes it well past both cars
            // placed 30 ahead.
            player.Transform.Position = new Vector3(p.X + 0.4f, p.Y, p.Z);
            host.Step();
            float gap = other.Transform.Position.X - player.Transform.Position.X;
            // Uses the gap after the step, as the sound is looked for after the step too; both
            // must first hold in the same frame.
            if (firstInReach < 0 && gap <= 8.9f) firstInReach = frame;
            if (frameOfSound < 0 && TrafficSoundsPlayed(heard) > 0) frameOfSound = frame;
            // Once the first sound is found, the condition above no longer makes its call, so this
            // one keeps listening and would catch a second start.
            TrafficSoundsPlayed(heard);
        }
        Assert.True(firstInReach >= 0);
        Assert.Equal(firstInReach, frameOfSound);
        Assert.True(other.playedGoesBySound);
        Assert.False(own.playedGoesBySound);
        Assert.Single(heard);
    }

    [Fact]
    public void A_car_is_removed_in_the_frame_it_falls_ten_behind_the_player()
    {
        using var host = QuietRace();
        var player = RaceFixture.Player;
        // Half a unit short of the limit of 10. On lane 0 the car falls back at 3.5 a second and
        // crosses it after about 0.14 s; on lane 3 the player has to be moved instead.
        var car = Place(0, player.roadLineIndex == 1 ? 3 : 0, -9.5f);
        car.SceneObject.GetComponent<Collider>()!.Enabled = false;
        host.Step();
        // Lane 3 drives on at 1 (never falls back while the player stands); lane 0 comes on at 3.5.
        bool oncoming = car.roadLineIndex == 0;
        if (!oncoming)
        {
            var p = player.Transform.Position;
            // A gap of 9.95 must leave the car alive and 10.1 must remove it. The car gains a
            // little on the player within the step, too little to bring 10.1 back under 10.
            player.Transform.Position = new Vector3(car.Transform.Position.X + 9.95f, p.Y, p.Z);
            host.Step();
            Assert.True(car.SceneObject.IsAlive);
            player.Transform.Position = new Vector3(car.Transform.Position.X + 10.1f, p.Y, p.Z);
        }
        Assert.True(host.RunUntil(() => !car.SceneObject.IsAlive, 60));
        // The position is read from a car already gone: it still holds the place where it was
        // removed.
        Assert.True(car.Transform.Position.X < player.Transform.Position.X - 10f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_car_stops_loses_its_mark_hops_and_goes_after_ten_seconds_or_once_left_behind(bool leftBehind)
    {
        using var host = QuietRace();
        // Keeps the player standing, so it doesn't leave the hit car behind by itself and only the
        // ten seconds can remove it.
        GameManager.instance!.playerMaxSpeed = 0f;
        var player = RaceFixture.Player;
        // Close enough to touch the player at once, so the hit falls within the next two steps.
        var car = Place(3, player.roadLineIndex, 1.5f);
        var mark = GameManager.instance.trafficHitMarkPrefab.SpawnAndParent(car.Transform)!;
        host.Step(2);

        Assert.True(car.wasHit);
        Assert.False(car.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.False(mark.IsAlive);
        Assert.Equal(TrafficCarModels.AccidentHitName, car.SceneObject.GetComponent<Animator>()!.PlayingTrigger);
        float x = car.Transform.Position.X;
        host.RunFor(1f, 1f / 60f);
        Assert.Equal(x, car.Transform.Position.X);

        if (leftBehind)
        {
            var p = player.Transform.Position;
            // Moves the player 10.5 ahead, past the limit of 10, long before the ten seconds are
            // up.
            player.Transform.Position = new Vector3(x + 10.5f, p.Y, p.Z);
            host.Step();
            Assert.False(car.SceneObject.IsAlive);
            return;
        }
        // With the second above this makes 9.9 s since the hit, and the 0.2 s that follow take it
        // to 10.1 s.
        host.RunFor(8.9f, 1f / 60f);
        Assert.True(car.SceneObject.IsAlive);
        host.RunFor(0.2f, 1f / 60f);
        Assert.False(car.SceneObject.IsAlive);
    }

    // Straight on in the player's lane (an inner one, or an outer one where the hop goes inward) and met
    // off-centre while the player changes lanes.
    [Theory]
    [InlineData(0, -1, 0f)]
    [InlineData(1, -1, 0f)]
    [InlineData(2, -1, 0f)]
    [InlineData(1, -1, -1f)]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 3, 0f)]
    public void A_bumped_car_hops_a_lane_aside_on_the_road_before_the_player_car_reaches_it(int type, int playerLane, float playerOffset)
    {
        using var host = QuietRace();
        RaceFixture.UntilActive(host);
        // The player is already driving when the car is placed, so it runs into the bumped car's
        // spot instead of waiting at the start.
        host.RunFor(3f, 1f / 60f);
        var player = RaceFixture.Player;
        var p = player.Transform.Position;
        // -1 keeps the lane the player has. Otherwise index and z change together, or the player
        // would steer back to its old lane.
        if (playerLane >= 0)
        {
            player.roadLineIndex = playerLane;
            p = new Vector3(p.X, p.Y, Lanes[playerLane]);
        }
        // The offset moves the car sideways but leaves its lane index, which is the state it has
        // in the middle of a lane change.
        player.Transform.Position = new Vector3(p.X, p.Y, p.Z + playerOffset);
        var car = Place(type, player.roadLineIndex, 12f);
        float laneZ = car.Transform.Position.Z;
        Assert.True(host.RunUntil(() => car.wasHit, 600));
        // Stops when the two centres are level along x, the moment at which the hop must have
        // cleared the way.
        Assert.True(host.RunUntil(() => player.Transform.Position.X >= car.Transform.Position.X, 600));
        float playerZ = player.Transform.Position.Z;
        Assert.True(MathF.Abs(car.Transform.Position.Z - playerZ) >= 2.5f, $"the car at z {car.Transform.Position.Z} is still in the way of the player at {playerZ}");
        Assert.Equal(TrafficCar.HOP_ASIDE, MathF.Abs(car.Transform.Position.Z - laneZ), 3);
        // The last lane has the smallest z and lane 0 the largest, so a car hit on an outer lane
        // passes only if it hops inward.
        Assert.InRange(car.Transform.Position.Z, Lanes[^1] - 0.01f, Lanes[0] + 0.01f);
    }

    [Fact]
    public void A_scored_target_that_goes_later_leaves_the_next_target_the_only_one()
    {
        using var host = QuietRace();
        // Set before the first car is placed, since a car takes the target slot in its first
        // frames.
        SetMode(GameManager.GameModes.trafficHit);
        GameManager.instance!.playerMaxSpeed = 0f;
        var player = RaceFixture.Player;
        int other = player.roadLineIndex == 1 ? 0 : 3;
        var first = Place(1, player.roadLineIndex, 6f);
        host.Step();
        Assert.True(first.toBeHit);
        Assert.True(host.RunUntil(() => first.wasHit, 600));
        // The hit frees the shared slot while the hit car itself is still there, so a later car
        // can take it.
        Assert.False(TrafficCar.hasTargetToBeHit);

        var second = Place(1, other, 40f);
        host.Step(2);
        Assert.True(second.toBeHit);
        // The first car no longer owns the slot. If its removal cleared the slot regardless, the
        // third car below would become a second target.
        SceneObject.Destroy(first.SceneObject);
        host.Step();
        Assert.True(TrafficCar.hasTargetToBeHit, "the slot belongs to the second car now");

        var third = Place(1, other, 40f);
        host.Step(2);
        Assert.False(third.toBeHit);
        Assert.Single(Cars(), c => c.toBeHit && Marked(c));
    }

    /// <summary>
    /// The mark is recognised by its Billboard, which is looked for in the car and its children.
    /// </summary>
    private static bool Marked(TrafficCar car) => car.GetComponentInChildren<Billboard>() is not null;

    [Theory]
    [InlineData(GameManager.GameModes.driveDistance)]
    [InlineData(GameManager.GameModes.fruitsGather)]
    [InlineData(GameManager.GameModes.timedRace)]
    public void Outside_the_traffic_hit_mode_no_car_is_marked(GameManager.GameModes mode)
    {
        using var host = RaceFixture.InRace(1);
        SetMode(mode);
        Spawner.minSpawnRate = Spawner.maxSpawnRate = 0f;
        host.RunFor(5f, 1f / 60f);
        var cars = Cars();
        // Makes sure there are cars to look at; the check below would pass on an empty list.
        Assert.True(cars.Count > 5);
        Assert.DoesNotContain(cars, c => c.toBeHit || Marked(c));
        Assert.False(TrafficCar.hasTargetToBeHit);
    }

    [Fact]
    public void In_the_traffic_hit_mode_one_car_at_a_time_wears_the_mark_until_it_goes()
    {
        using var host = RaceFixture.InRace(1);
        // The warm-up is still running here, so even the first car appears in this mode and
        // becomes the target.
        SetMode(GameManager.GameModes.trafficHit);
        Spawner.minSpawnRate = Spawner.maxSpawnRate = 0f;
        host.RunFor(4f, 1f / 60f);
        var cars = Cars();
        Assert.True(cars.Count > 3);
        var target = Assert.Single(cars, c => c.toBeHit);
        Assert.Same(cars[0], target);
        Assert.True(Marked(target));
        Assert.Single(cars, Marked);
        Assert.True(TrafficCar.hasTargetToBeHit);

        // A stray mark on another car is taken off a moment after the manager asks.
        var stray = cars[1];
        GameManager.instance!.trafficHitMarkPrefab.SpawnAndParent(stray.Transform);
        // Only asks for the check; the stray mark goes during the steps that follow, and the real
        // target must keep its own.
        TrafficCar.RefreshRequiredCars();
        host.Step(2);
        Assert.False(Marked(stray));
        Assert.True(Marked(target));

        SceneObject.Destroy(target.SceneObject);
        host.Step();
        Assert.False(TrafficCar.hasTargetToBeHit);
        // Taken after the slot was freed, so a car outside this set was placed while no target
        // existed.
        var before = new HashSet<TrafficCar>(Cars());
        Assert.True(host.RunUntil(() => Cars().Exists(c => !before.Contains(c)), 60));
        // Gives the new car one more frame to claim the slot and put on its mark.
        host.Step();
        var next = Cars().Find(c => !before.Contains(c))!;
        Assert.True(next.toBeHit);
        Assert.True(Marked(next));
    }

    [Fact]
    public void Once_the_race_is_decided_no_car_comes_and_the_result_screen_keeps_its_object_count()
    {
        using var host = RaceFixture.InRace(37, seed: 4);
        RaceFixture.UntilActive(host);
        host.RunFor(20f, 1f / 60f);
        Assert.NotEmpty(Cars());
        GameManager.RaiseGameStateChanged(GameManager.GameStates.Failed);
        // The cars on the road when it was decided drive on or are left behind; none comes after them.
        host.RunFor(30f, 1f / 60f);
        // Counted only after 30 s, when the cars due to be left behind have gone. From here the
        // total has to stay put for two minutes, so an object created and not removed would show.
        int objects = host.Engine.Objects.Count;
        var cars = Cars();
        host.RunFor(120f, 1f / 60f);
        Assert.Equal(objects, host.Engine.Objects.Count);
        // Compares the same cars in the same order, so one car leaving as another comes would fail
        // even with an equal count.
        Assert.Equal(cars, Cars());
    }
}
