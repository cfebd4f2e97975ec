/*
 * Follows a race through its states: from boot and garage to the start lights, the result, the
 * saved progress and a replay. Results are forced with RaiseGameStateChanged instead of being
 * driven for, so these tests cover what follows a decision and not how it is reached. Two further
 * tests cover the manager itself, as a single instance and in its choice of the saved car.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class RaceFlowTests
{
    [Fact]
    public void A_race_runs_from_the_boot_scene_through_the_garage_and_its_level_map()
    {
        using var host = RaceFixture.Host();
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "Garage", 10));
        host.Step(2);
        Assert.NotNull(GameManager.instance);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Preferences.GetInt(C_Carsdb.m_keyCarActive, -1));

        // The first page's play button, the second page's race button, then the first level of the map.
        foreach (var (window, button) in new[] { ("GaragePage1", "ButtonTapToPlay"), ("GaragePage2", "ButtonRace"), ("LevelMap", "Level1") })
        {
            // Each window must be up before its button is pressed, as each press leads to the next
            // window or scene.
            Assert.True(host.RunUntil(() => Game.UI.Window.Find(window) is not null, 60));
            Garage.GarageFixture.Press(host, window, button);
        }
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "Game", 240));
        host.Step();
        Assert.Equal(GameStates.Prepare, gameState);
        Assert.Equal(1, GameManager.instance!.ActiveLevelIndex);

        float prepared = Time.Now;
        RaceFixture.UntilActive(host);
        // Three bulbs half a second apart after a second's wait, then a hold of a second.
        Assert.InRange(Time.Now - prepared, 3.45f, 3.55f);
        Assert.Null(SceneObject.FindComponent<TrafficLight>());

        float x0 = RaceFixture.Player.Transform.Position.X;
        host.RunFor(4f, 1f / 60f);
        // Four seconds are enough to reach full speed, which is then held exactly.
        Assert.Equal(7.5f, RaceFixture.Player.CurrentSpeed);
        Assert.True(RaceFixture.Player.Transform.Position.X > x0 + 10f);

        RaiseGameStateChanged(GameStates.Completed);
        Assert.Equal(GameStates.Completed, gameState);
        // Steering and driving are cut off at once, while the speed runs down over the next 1.6 s.
        Assert.False(RaceFixture.Player.canMove);
        host.RunFor(1.6f, 1f / 60f);
        Assert.Equal(0f, RaceFixture.Player.CurrentSpeed);
        Assert.Equal(2, LevelMap.GetCurrentProgress());
        Assert.True(GameManager.instance.offersNextLevel);
    }

    /// <summary>
    /// Progress rises only when the level won is the one saved: winning 5 with 8 saved leaves 8,
    /// while 36 becomes 37. Winning 37 still saves 38 but offers no next level, and a loss changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 8, GameStates.Completed, 8, true)]
    [InlineData(36, 36, GameStates.Completed, 37, true)]
    [InlineData(37, 37, GameStates.Completed, 38, false)]
    [InlineData(3, 3, GameStates.Failed, 3, false)]
    public void Progress_rule_at_the_end_of_a_race(int level, int saved, GameStates result, int progressAfter, bool nextOffered)
    {
        using var host = RaceFixture.InRace(level);
        // Saved before the result is raised, so the end of the race starts from this value.
        LevelMap.SetCurrentProgress(saved);
        RaceFixture.UntilActive(host);
        RaiseGameStateChanged(result);
        host.RunFor(1.6f, 1f / 60f);
        Assert.Equal(result, gameState);
        Assert.Equal(progressAfter, LevelMap.GetCurrentProgress());
        Assert.Equal(nextOffered, GameManager.instance!.offersNextLevel);
    }

    [Fact]
    public void A_replay_leaves_one_subscription_of_each_handler_and_no_old_routine()
    {
        using var host = RaceFixture.InRace(1);
        RaceFixture.UntilActive(host);
        // Decided, and replayed while the old race's stop is still running.
        RaiseGameStateChanged(GameStates.Failed);
        // Ten steps are about a sixth of a second, well inside the time a stop takes.
        host.Step(10);
        GameManager.instance!.Replay();
        RaceFixture.CloseAdIfShown(host);
        Assert.True(host.RunUntil(() => gameState == GameStates.Prepare, 10));
        host.Step();

        RaceFixture.UntilActive(host);
        // The event itself holds the manager's handler and the new car's once each, and nothing of the old race.
        var subscribers = StaticEvents.All()["GameManager.onGameStateChanged"];
        // A count of two would mean a handler was added again on replay without the old one being
        // removed, and would run twice for each change of state.
        Assert.Equal(1, StaticEvents.CountFor(subscribers, GameManager.instance!));
        Assert.Equal(1, StaticEvents.CountFor(subscribers, RaceFixture.Player));
        Assert.DoesNotContain(subscribers, d => d.Target is EngineObject { IsAlive: false });

        // The old race's stop would have brought the new car to 0; it goes on accelerating.
        host.RunFor(2f, 1f / 60f);
        // The new car must be well above 0 after two seconds; a leftover stop would have pulled it
        // down.
        Assert.True(RaceFixture.Player.CurrentSpeed > 3f);
        Assert.Equal(GameStates.Active, gameState);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        using var host = RaceFixture.InRace(1);
        var first = GameManager.instance;
        var copy = new SceneObject("copy").AddComponent<GameManager>();
        // Already dead when AddComponent returns, so the check for a first manager runs during
        // creation and not on a later frame.
        Assert.False(copy.IsAlive);
        Assert.Same(first, GameManager.instance);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(4, 4)]
    public void A_saved_car_outside_the_cars_falls_back_to_the_first_with_one_warning(int saved, int expected)
    {
        // InRace is not used because it loads the scene itself, and the saved index has to be in
        // the preferences before that.
        using var host = RaceFixture.Host(new NimboRacer.Engine.Hosting.HeadlessHostOptions { Seed = 12345 }, level: 1);
        host.Preferences.SetInt(C_Carsdb.m_keyCarActive, saved);
        Scenes.Load(0);
        Assert.True(host.RunUntil(() => SceneObject.FindComponent<PlayerController>() is not null, 30));
        var manager = GameManager.instance!;
        Assert.Same(manager.cars[expected], manager.GetActiveCar());
        int warnings = 0;
        foreach (var line in host.LogLines) if (line.Message.Contains("saved car index")) warnings++;
        // Exactly one warning when the index is replaced and none when it is valid, so 4 stays
        // silent.
        Assert.Equal(saved == expected ? 0 : 1, warnings);
        // An index outside the cars is ignored here: the active car stays as it was, rather than
        // falling back to the first.
        manager.SetActiveCarByIndex(99);
        Assert.Same(manager.cars[expected], manager.GetActiveCar());
    }
}
