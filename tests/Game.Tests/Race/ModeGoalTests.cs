/*
 * Boots headless races and checks how each one ends: level 1 as a drive against the clock, level 2
 * as a hunt for fruits before the finish. Most tests open a QuietRace, which loads the level,
 * removes the spawners and waits for the active state. They then move the manager's limits or
 * place pickups ahead of the car, run until a condition holds, and read back the game state, the
 * HUD numbers and the meter slider. The manager, the game state and the canvas are reached through
 * statics, so they are read only while the test's host is in use.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;

using NimboRacer.Game.UI;
using NimboRacer.Game.World;
using NimboWorks;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class ModeGoalTests
{
    private const float Dt = 1f / 60f;

    private static GameManager Manager => GameManager.instance!;

    private static SpriteNumber Timer => NimboExtensions.FindCanvas().FindInAllChildren("Timer(Clone)")!.GetComponentInChildren<SpriteNumber>()!;

    /// <summary>
    /// Searched for on each read, so after a replay it finds the counter of the new HUD rather than
    /// a destroyed one.
    /// </summary>
    private static SpriteNumber FruitCounter =>
        NimboExtensions.FindCanvas().FindInAllChildren(FRUIT_COUNTER_NAME)!.GetComponentInChildren<SpriteNumber>()!;

    /// <summary>An active race with its pickup spawners removed, so only what a test places is on the road.</summary>
    private sealed class QuietRace : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Template? Bonus;
        private readonly Template[] fruits;

        /// <summary>
        /// The order matters: the templates are taken from the spawners before these are destroyed,
        /// and the wait for the active state comes last, so a test starts with a running race.
        /// </summary>
        public QuietRace(int level)
        {
            Host = RaceFixture.InRace(level);
            var fruitSpawner = SceneObject.FindComponent<FruitSpawner>()!;
            fruits = fruitSpawner.fruitPrefabs;
            // Fruit races remove their bonus spawner by themselves.
            var bonusSpawner = SceneObject.FindComponent<BonusTimeSpawner>();
            // Null when the race has no bonus spawner, so only a drive race test can place a
            // bonus.
            Bonus = bonusSpawner?.bonusTimerPrefab;
            SceneObject.Destroy(fruitSpawner.SceneObject);
            SceneObject.Destroy(bonusSpawner?.SceneObject);
            RaceFixture.UntilActive(Host);
        }

        /// <summary>
        /// Templates are matched by the name of the enum member. The default value is fully
        /// qualified because in an expression here Fruit would mean this method, not the type.
        /// </summary>
        public Template Fruit(Fruit.Types type = NimboRacer.Game.World.Fruit.Types.banana) => Array.Find(fruits, t => t.Name == type.ToString())!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Compares with &gt;= so that a skipped clock value still ends the wait. The cap of 3600 steps
    /// turns a stopped clock into a failed assertion instead of an endless run.
    /// </summary>
    private static void UntilClock(HeadlessHost host, int clock) => Assert.True(host.RunUntil(() => Manager.RaceClock >= clock, 60 * 60));

    /// <summary>Runs until the goal step that follows the clock reaching <paramref name="clock"/> has run.</summary>
    private static void PastClock(HeadlessHost host, int clock)
    {
        UntilClock(host, clock);
        // 0.15 s is nine steps, longer than the 0.1 s plus one step in which the fifth fruit is
        // expected to decide a race.
        host.RunFor(0.15f, Dt);
    }

    /// <summary>
    /// Takes the car's z at the moment of the call, so the car meets the pickup only if it keeps
    /// its lane until then.
    /// </summary>
    private static void PlaceInPlayersLane(Template template, float ahead)
    {
        var p = RaceFixture.Player.Transform.Position;
        template.Instantiate(new Vector3(p.X + ahead, 0.25f, p.Z), Quaternion.Identity);
    }

    [Fact]
    public void Drive_race_short_of_the_finish_shows_one_second_at_clock_24_and_fails_at_25()
    {
        using var race = new QuietRace(1);
        var host = race.Host;
        // Pins the level's own limits first, since the clock values below follow from them: 25 -
        // 24 shows 1, and 25 - 25 leaves nothing.
        Assert.Equal(25f, Manager.timeForLevel);
        Assert.Equal(165f, Manager.driveDistance);
        // Far enough that the car stays short of it.
        Manager.driveDistance = 100_000f;
        PastClock(host, 24);
        Assert.Equal(1, Timer.number);
        Assert.Equal(GameStates.Active, gameState);
        PastClock(host, 25);
        Assert.Equal(GameStates.Failed, gameState);
    }

    [Fact]
    public void Bonus_time_gathered_early_adds_to_the_limit_and_moves_the_loss_to_clock_27()
    {
        using var race = new QuietRace(1);
        var host = race.Host;
        Manager.driveDistance = 100_000f;
        PlaceInPlayersLane(race.Bonus!, 14f);
        UntilClock(host, 6);
        // The limit was 25, so one bonus is worth 2.5 seconds.
        Assert.Equal(27.5f, Manager.timeForLevel);
        PastClock(host, 10);
        // 27.5 - 10 leaves 17.5, and the display drops the fraction.
        Assert.Equal(17, Timer.number);
        PastClock(host, 25);
        Assert.Equal(GameStates.Active, gameState);
        // At clock 27 only half a second is left, which counts as zero, so the loss comes at 27
        // and not at 28.
        PastClock(host, 27);
        Assert.Equal(GameStates.Failed, gameState);
    }

    [Fact]
    public void A_drive_race_goes_on_without_its_car_and_is_lost_at_the_limit()
    {
        using var race = new QuietRace(1);
        var host = race.Host;
        UntilClock(host, 5);
        SceneObject.Destroy(RaceFixture.Player.SceneObject);
        host.RunFor(0.5f, Dt);
        // Read once the car is gone, to be compared at the end: the clock must run on while the
        // slider keeps this place.
        var slider = Manager.distanceMeter!.FindInAllChildren(SLIDER_NAME)!.Transform.LocalPosition.X;
        // Above -4 means the car had moved the slider off its start, so the later comparison is
        // not between two untouched meters.
        Assert.True(slider > -4f);
        Assert.Equal(5, Manager.RaceClock);
        Assert.Equal(20, Timer.number);
        PastClock(host, 24);
        Assert.Equal(1, Timer.number);
        PastClock(host, 25);
        Assert.Equal(GameStates.Failed, gameState);
        Assert.Equal(slider, Manager.distanceMeter!.FindInAllChildren(SLIDER_NAME)!.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_lost_window_shows_why_the_clock_or_the_fruits_still_to_find(int level, bool fruitRace)
    {
        using var race = new QuietRace(level);
        var host = race.Host;
        // A drive race cannot reach its finish; a fruit race ends at a short finish with one fruit found.
        Manager.driveDistance = fruitRace ? 40f : 100_000f;
        // The fruit lies 6 ahead and the finish at 40, so the count reaches one before the race is
        // decided.
        if (fruitRace)
        {
            PlaceInPlayersLane(race.Fruit(), 6f);
            Assert.True(host.RunUntil(() => Manager.FruitsGatherCount == 1, 300));
        }
        SceneObject? window = null;
        // The predicate also stores what it finds, so the window is at hand as soon as the wait
        // ends.
        Assert.True(host.RunUntil(() => (window = Window.Find(Content.Race.RaceNames.FailedWindow)) is not null, 60 * 40));
        host.RunFor(1f, Dt);
        Assert.Equal(!fruitRace, Descendant(window!, Content.Race.RaceNames.WhyTime)!.ActiveInHierarchy);
        var whyFruits = Descendant(window!, Content.Race.RaceNames.WhyFruits)!;
        Assert.Equal(fruitRace, whyFruits.ActiveInHierarchy);
        // With one of five found, the window must show 4.
        if (fruitRace) Assert.Equal(Manager.fruitsGatherAmount - 1, whyFruits.GetComponentInChildren<SpriteNumber>()!.number);
    }

    // The game's own search skips what is switched off, which is what this looks at.
    private static SceneObject? Descendant(SceneObject root, string name)
    {
        // Searches depth first and counts the root itself; the first match wins, and null means no
        // object below has the name.
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
            if (Descendant(child.SceneObject, name) is { } found) return found;
        return null;
    }

    [Fact]
    public void Reaching_the_finish_as_the_timer_shows_zero_wins()
    {
        using var race = new QuietRace(1);
        var host = race.Host;
        // At clock 20 neither the finish at 165 nor the limit of 25 has been reached, so both can
        // be brought to the car together.
        UntilClock(host, 20);
        // Half a second left, and the finish just under the car: the step that shows 0 sees the finish first.
        Manager.timeForLevel = Manager.RaceClock + 0.5f;
        Manager.driveDistance = RaceFixture.Player.Transform.Position.X - StartX();
        host.RunFor(0.15f, Dt);
        Assert.Equal(0, Timer.number);
        Assert.Equal(GameStates.Completed, gameState);
    }

    // The finish line stands at the start x plus the race distance.
    private static float StartX() => SceneObject.Find("FinishLine(Clone)")!.Transform.Position.X - 165f;

    [Fact]
    public void Fruit_race_counts_down_any_kind_and_the_fifth_fruit_wins_at_once()
    {
        using var race = new QuietRace(2);
        var host = race.Host;
        Assert.Equal(5, Manager.fruitsGatherAmount);
        // One step lets the HUD write its number before it is read.
        host.Step();
        Assert.Equal(5, FruitCounter.number);
        Fruit.Types[] kinds = [Fruit.Types.banana, Fruit.Types.cherry, Fruit.Types.kiwi, Fruit.Types.banana, Fruit.Types.plum];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Checked before each fruit, so a race that ended after four or fewer would fail here.
            Assert.Equal(GameStates.Active, gameState);
            PlaceInPlayersLane(race.Fruit(kinds[i]), 6f);
            Assert.True(host.RunUntil(() => Manager.FruitsGatherCount == i + 1, 300));
            Assert.Equal(4 - i, FruitCounter.number);
        }
        float gathered = Time.Now;
        // Seven steps at 60 a second are about 0.117 s, the same bound as 0.1 s plus one step
        // below.
        Assert.True(host.RunUntil(() => gameState == GameStates.Completed, 7));
        Assert.True(Time.Now - gathered <= 0.1f + Dt);
        // Still short of the finish, so the fruits alone won the race.
        Assert.True(RaceFixture.Player.Transform.Position.X - StartX() < 165f);
    }

    [Fact]
    public void Fruit_race_passing_the_finish_one_fruit_short_fails()
    {
        using var race = new QuietRace(2);
        var host = race.Host;
        for (int i = 0; i < 4; i++)
        {
            PlaceInPlayersLane(race.Fruit(), 6f);
            Assert.True(host.RunUntil(() => Manager.FruitsGatherCount == i + 1, 300));
        }
        Assert.True(host.RunUntil(() => gameState != GameStates.Active, 60 * 40));
        Assert.Equal(GameStates.Failed, gameState);
        // The car is at or past the line, so the race was lost there and not earlier on some other
        // rule.
        Assert.True(RaceFixture.Player.Transform.Position.X - StartX() >= 165f);
    }

    /// <summary>
    /// The slider maps 0 to 165 onto -4 to 4 and clamps outside: 82.5 is half way and gives 0.
    /// Covering 1.6 is 0.97 percent, which would give about -3.92 if it were not held at the start.
    /// </summary>
    [Theory]
    [InlineData(0f, -4f)]
    [InlineData(-3f, -4f)]
    [InlineData(82.5f, 0f)]
    [InlineData(165f, 4f)]
    [InlineData(400f, 4f)]
    [InlineData(1.6f, -4f)] // under one percent still reads as the start
    public void Meter_slider_runs_from_minus_four_to_four(float covered, float x)
    {
        using var host = RaceFixture.InRace(1);
        Assert.Equal(x, Manager.MeterPosition(covered), 4);
    }

    [Fact]
    public void The_meter_follows_the_car_and_a_replay_brings_a_fresh_hud()
    {
        using var race = new QuietRace(2);
        var host = race.Host;
        host.Step();
        var meter = Manager.distanceMeter!;
        var slider = meter.FindInAllChildren(SLIDER_NAME)!;
        Assert.Same(Manager.GetActiveCar()!.meterSprite, slider.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector3(-4f, 0f, 0f), slider.Transform.LocalPosition);
        host.RunFor(8f, Dt);
        float covered = RaceFixture.Player.Transform.Position.X - StartX();
        // 0.2 on the slider is about 4 units of road (0.2 / 8 * 165), which leaves room for a
        // slider that trails the car a little.
        Assert.Equal(Manager.MeterPosition(covered), slider.Transform.LocalPosition.X, 0.2f);
        PlaceInPlayersLane(race.Fruit(), 6f);
        Assert.True(host.RunUntil(() => Manager.FruitsGatherCount == 1, 300));

        RaiseGameStateChanged(GameStates.Failed);
        host.Step(5);
        Manager.Replay();
        // The game stands still behind an ad, so the new race could not become active until it is
        // closed.
        RaceFixture.CloseAdIfShown(host);
        Assert.True(host.RunUntil(() => gameState == GameStates.Active, 600));
        host.Step();
        Assert.NotSame(meter, Manager.distanceMeter);
        Assert.False(meter.IsAlive);
        Assert.Equal(0, Manager.FruitsGatherCount);
        Assert.Equal(5, FruitCounter.number);
        // A HUD left over from the old race would add a second object of this name.
        Assert.Single(SceneObject.FindComponents<SpriteNumber>(), n => n.SceneObject.Name == "Number");
        Assert.NotNull(SceneObject.Find("FinishLine(Clone)"));
    }

    [Fact]
    public void Modes_the_level_rules_never_choose_run_no_goal()
    {
        using var host = RaceFixture.InRace(1);
        // The field is private, so it is set by reflection, before the race becomes active.
        // Renaming gameMode breaks this only at run time.
        typeof(GameManager).GetField("gameMode", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(Manager, GameModes.timedRace);
        RaceFixture.UntilActive(host);
        // 40 s is well past the 25 s limit of level 1, so a running goal would have decided the
        // race.
        host.RunFor(40f, Dt);
        Assert.Equal(GameStates.Active, gameState);
        Assert.Null(Manager.distanceMeter);
    }

}
