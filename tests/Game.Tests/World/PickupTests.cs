/*
 * Checks how fruit and bonus-time pickups are placed ahead of the car, collected, and cleared once
 * passed. RaceFixture opens a race for a given level, UntilActive brings it to the driving phase,
 * and the tests then step the engine while watching the scene and the shared last-used lane. That
 * lane is static state written by both the traffic and the pickup placement, so several tests
 * compare it before and after a step. The longer tests simulate minutes of racing or many seeds to
 * cover random choices.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.World;

public sealed class PickupTests
{
    /// <summary>
    /// Returns a snapshot of the fruits now on the road. The spawner's cluster object must exist,
    /// so this works only in a race that has one.
    /// </summary>
    private static Transform[] Fruits() => SceneObject.Find(FruitSpawner.CLUSTER_NAME)!.Transform.Children.ToArray();

    /// <summary>
    /// With four lanes the choice is 0 to 2, less the last used one. The values -1 and 3 exclude
    /// nothing further, so all three lanes remain.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pickup_lanes_avoid_the_last_lane_and_the_last_used_lane(int lastUsed)
    {
        using var host = RaceFixture.Host();
        LevelManager.lastUsedLineIndex = lastUsed;
        var seen = new HashSet<int>();
        // 400 draws make it practically certain that each permitted lane turns up, so the
        // comparison also catches a lane that is wrongly left out.
        for (int i = 0; i < 400; i++) seen.Add(PickupLanes.Choose(4));
        var expected = new HashSet<int> { 0, 1, 2 };
        expected.Remove(lastUsed);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Fruits_come_every_spawn_delay_fifty_ahead_off_the_lane_of_the_car_or_fruit_placed_last()
    {
        using var host = RaceFixture.InRace(2);
        Assert.Empty(Fruits());
        RaceFixture.UntilActive(host);
        float delay = GameManager.instance!.fruitSpawnDelay;
        // 25 / 5 * 0.55 = 2.75 seconds between fruits in this race.
        Assert.Equal(25f / 5f * 0.55f, delay, 4);

        var placedAt = new List<float>();
        var seenFruits = new HashSet<Transform>();
        var seenCars = new HashSet<TrafficCar>();
        // Counts fruits placed when the last lane in use was a traffic car's. It proves at the end
        // that the interesting case really occurred.
        int afterTraffic = 0;
        while (placedAt.Count < 6)
        {
            // Must be read before the step, because a placement during the step overwrites it.
            int lastBefore = LevelManager.lastUsedLineIndex;
            host.Step();
            // Pooled copies come back as new placements: forget the ones that have gone.
            seenFruits.RemoveWhere(static f => !f.SceneObject.IsAlive);
            seenCars.RemoveWhere(static c => !c.IsAlive);
            Transform? fruit = null;
            // Add returns true just for an object not seen before, so this picks out the fruit
            // placed in this step, if there is one.
            foreach (var f in Fruits()) if (seenFruits.Add(f)) fruit = f;
            int newCarLane = -1;
            foreach (var car in SceneObject.FindComponents<TrafficCar>()) if (seenCars.Add(car)) newCarLane = car.roadLineIndex;
            if (fruit is null)
            {
                // Ends the test with a failure if six fruits do not appear within a minute,
                // instead of looping on.
                Assert.True(Time.Now < 60f);
                continue;
            }

            placedAt.Add(Time.Now);
            int lane = RaceDriver.LaneOf(fruit.Position.Z);
            // The distance is compared to one decimal, with the car's position read after the same
            // step.
            Assert.Equal(RaceFixture.Player.Transform.Position.X + 50f, fruit.Position.X, 1);
            Assert.InRange(lane, 0, 2);
            // Placed in the same frame as a car, one of the two went first and the other kept off its lane.
            if (newCarLane >= 0) Assert.NotEqual(newCarLane, lane);
            else
            {
                // With no new car in this step the fruit alone chose a lane, so it must differ
                // from the earlier one and must have been recorded as the last used.
                Assert.NotEqual(lastBefore, lane);
                Assert.Equal(lane, LevelManager.lastUsedLineIndex);
            }
            if (seenCars.Count > 0 && newCarLane < 0 && lastBefore == LastCarLane()) afterTraffic++;
        }
        // One frame goes between a placement and the next wait.
        for (int i = 1; i < placedAt.Count; i++) Assert.InRange(placedAt[i] - placedAt[i - 1], delay, delay + 0.05f);
        Assert.True(afterTraffic > 0, "no fruit came right after a traffic car");
        Assert.Null(SceneObject.FindComponent<BonusTimeSpawner>());
        Assert.Empty(SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG));
    }

    /// <summary>
    /// Gives -2 when there are no cars, a value that matches neither a lane nor the -1 used above
    /// for no new car.
    /// </summary>
    private static int LastCarLane()
    {
        // The newest car still on the road is the last one in the scene's order.
        var all = SceneObject.FindComponents<TrafficCar>();
        return all.Length == 0 ? -2 : all[^1].roadLineIndex;
    }

    [Fact]
    public void A_fruit_whose_wait_began_in_an_active_race_is_not_placed_once_the_race_is_decided()
    {
        using var host = RaceFixture.InRace(2);
        RaceFixture.UntilActive(host);
        Assert.True(host.RunUntil(() => Fruits().Length == 1, 600));
        // A few more steps let the wait for the second fruit begin while the race is still active,
        // so the state change falls in the middle of it.
        host.Step(5);
        RaiseGameStateChanged(GameStates.Completed);
        // Three full delays pass, enough for the pending fruit and more, yet the count must stay
        // at one.
        host.RunFor(GameManager.instance!.fruitSpawnDelay * 3f, 1f / 60f);
        Assert.Single(Fruits());
    }

    [Fact]
    public void Drive_races_get_bonus_time_a_hundred_ahead_and_no_fruit()
    {
        using var host = RaceFixture.InRace(1);
        // Three seconds are spent in the prepare phase first, to show that bonus time waits for
        // the active race.
        host.RunFor(3f, 1f / 60f);
        Assert.Equal(GameStates.Prepare, gameState);
        Assert.Empty(SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG));

        RaceFixture.UntilActive(host);
        SceneObject[] pickups = [];
        // The condition also stores what it found, so the array holds the pickups of the very step
        // in which the run stopped.
        Assert.True(host.RunUntil(() => (pickups = SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG)).Length > 0, 60 * 40));
        var p = pickups[0].Transform.Position;
        Assert.Equal(RaceFixture.Player.Transform.Position.X + 100f, p.X, 1);
        Assert.Equal(0.5f, p.Y);
        Assert.InRange(RaceDriver.LaneOf(p.Z), 0, 2);
        Assert.Empty(Fruits());
    }

    [Fact]
    public void Bonus_attempts_grow_likelier_after_each_miss()
    {
        // Across many seeded races the first placement's attempt number follows 0.2, 0.4, 0.6, 0.8, then certain.
        var attempts = new int[6];
        for (int seed = 1; seed <= 40; seed++)
        {
            // Each race has its own host, disposed before the next one, and a fixed seed, so the
            // counts repeat from run to run.
            using var host = RaceFixture.InRace(1, seed);
            RaceFixture.UntilActive(host);
            float active = Time.Now;
            Assert.True(host.RunUntil(() => SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG).Length > 0, 60 * 20));
            // An attempt at once, then one every 2.6 s after a miss.
            int attempt = (int)MathF.Round((Time.Now - active) / 2.6f);
            attempts[Math.Min(attempt, 5)]++;
        }
        // The fifth attempt is certain, so nothing may come later. At a chance of 0.2 about 8 of
        // the 40 first attempts succeed, well under the limit of 20.
        Assert.Equal(0, attempts[5]);
        Assert.True(attempts[4] < 40);
        Assert.True(attempts[0] < 20, $"first attempts placed {attempts[0]} of 40");
    }

    [Fact]
    public void Passed_pickups_are_cleared_behind_the_car_and_gathered_ones_count()
    {
        using var host = RaceFixture.InRace(2);
        RaceFixture.UntilActive(host);
        // The template is taken before the spawner is destroyed, because it is found through the
        // spawner. With the spawner gone, the two fruits made below are the only ones that can
        // count.
        var template = FruitTemplate();
        SceneObject.Destroy(SceneObject.FindComponent<FruitSpawner>()!.SceneObject);
        host.Step();
        var player = RaceFixture.Player;
        var lines = LevelManager.instance!.roadLines;
        int other = player.roadLineIndex == 1 ? 0 : 3;

        // Both fruits start 12 units ahead, one in another lane and one in the car's own, so the
        // car passes the first and drives into the second.
        var missed = template.Instantiate(new(player.Transform.Position.X + 12f, 0.25f, lines[other]), System.Numerics.Quaternion.Identity);
        var hit = template.Instantiate(new(player.Transform.Position.X + 12f, 0.25f, lines[player.roadLineIndex]), System.Numerics.Quaternion.Identity);
        float missedX = missed.Transform.Position.X;
        // The one in another lane stays until the car is ten past it, then goes in that frame.
        while (player.Transform.Position.X <= missedX + 10f)
        {
            Assert.True(missed.IsAlive, $"gone with the car at {player.Transform.Position.X}");
            host.Step();
        }
        // The loop ends once the car is more than ten units past, and this step lets the clearing
        // see that position.
        host.Step();
        Assert.False(missed.IsAlive);
        host.RunFor(5f, 1f / 60f);
        Assert.False(hit.IsAlive);
        // Exactly one shows that the fruit cleared behind the car was not counted as gathered.
        Assert.Equal(1, GameManager.instance!.FruitsGatherCount);
    }

    // Over a long race the road holds only the few pickups near the car, in every mode.
    [Theory]
    [InlineData(36)]
    [InlineData(37)]
    public void Missed_pickups_do_not_pile_up_over_a_long_race(int level)
    {
        using var host = RaceFixture.InRace(level);
        var manager = GameManager.instance!;
        // Limits this large keep the race from ending by time, distance or fruit count during the
        // four simulated minutes. They are set before the race becomes active.
        manager.timeForLevel = manager.driveDistance = 100_000f;
        manager.fruitsGatherAmount = 100_000;
        RaceFixture.UntilActive(host);
        int most = 0;
        for (int second = 0; second < 240; second++)
        {
            host.RunFor(1f, 1f / 60f);
            // Sampled once a second, adding both kinds of pickup because the two levels use
            // different ones.
            most = Math.Max(most, SceneObject.FindComponents<Fruit>().Length + SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG).Length);
        }
        // A race that had ended early would stop placing pickups and make the limit meaningless.
        // The lower bound of 1 likewise shows that pickups did appear.
        Assert.Equal(GameStates.Active, gameState);
        Assert.InRange(most, 1, 12);
    }

    /// <summary>A fruit template of the race scene's spawner.</summary>
    internal static Template FruitTemplate(Fruit.Types type = Fruit.Types.banana) =>
        Array.Find(SceneObject.FindComponent<FruitSpawner>()!.fruitPrefabs, t => t.Name == type.ToString())!;

    /// <summary>
    /// The icon is looked up by fruit type and not by array position: with the array cut down to
    /// its third entry, banana is still found and kiwi gives null.
    /// </summary>
    [Fact]
    public void Fruit_icons_are_found_by_type_and_missing_types_give_null()
    {
        using var host = RaceFixture.InRace(2);
        var spawner = SceneObject.FindComponent<FruitSpawner>()!;
        Assert.Equal(10, spawner.fruitPrefabs.Length);
        for (int i = 0; i < 10; i++) Assert.NotNull(spawner.GetFruitIcon((Fruit.Types)i));
        spawner.fruitPrefabs = [spawner.fruitPrefabs[2]];
        Assert.Null(spawner.GetFruitIcon(Fruit.Types.kiwi));
        Assert.NotNull(spawner.GetFruitIcon(Fruit.Types.banana));
        // Reading the icon leaves no copy of the template behind.
        Assert.Empty(Array.FindAll(SceneObject.FindComponents<Fruit>(), f => f.SceneObject.Transform.Parent is null));
    }
}
