/*
 * Plays complete races in which the mode's own rules, not a raised state, decide the result.
 * RaceDriver steers until there is a result, and each level is tried with three seeds so that a
 * win does not hang on one traffic layout. The second test leaves the car alone and expects a
 * loss.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

/// <summary>Whole races with traffic, decided by the mode routines, with a driver that only looks at the scene.</summary>
public sealed class ScriptedRaceTests
{
    [Theory]
    [InlineData(1, 12345)]
    [InlineData(1, 7)]
    [InlineData(1, 2024)]
    [InlineData(2, 12345)]
    [InlineData(2, 7)]
    [InlineData(2, 2024)]
    public void A_driver_steering_for_the_next_pickup_and_around_traffic_wins(int level, int seed)
    {
        using var host = RaceFixture.InRace(level, seed);
        LevelMap.SetCurrentProgress(level);
        RaceFixture.UntilActive(host);
        // The hits are counted only for the failure message below; they do not decide the test.
        int hits = 0;
        PlayerController.PlayerHitsTrafficHandler onHit = _ => hits++;
        PlayerController.OnPlayerHitsTraffic += onHit;
        Assert.True(new RaceDriver(host).DriveToResult());
        PlayerController.OnPlayerHitsTraffic -= onHit;

        var manager = GameManager.instance!;
        Assert.True(gameState == GameStates.Completed,
            $"lost with {hits} traffic hits, {manager.FruitsGatherCount} fruits, limit {manager.timeForLevel}, clock {manager.RaceClock}");
        // Shows that there was traffic to avoid, so the win was not on an empty road.
        Assert.NotEmpty(SceneObject.FindComponents<NimboRacer.Game.World.TrafficCar>());
        // Level 2 is the fruit race, won with at least five fruits.
        if (level == 2) Assert.True(manager.FruitsGatherCount >= 5);
        host.RunFor(1.6f, 1f / 60f);
        Assert.Equal(level + 1, LevelMap.GetCurrentProgress());
    }

    [Fact]
    public void A_driver_who_never_steers_loses_the_fruit_race()
    {
        using var host = RaceFixture.InRace(2);
        LevelMap.SetCurrentProgress(2);
        RaceFixture.UntilActive(host);
        Assert.True(host.RunUntil(() => gameState != GameStates.Active, 60 * 60));
        Assert.Equal(GameStates.Failed, gameState);
        Assert.True(GameManager.instance!.FruitsGatherCount < 5);
        host.RunFor(1.6f, 1f / 60f);
        // The loss leaves progress at the 2 saved above.
        Assert.Equal(2, LevelMap.GetCurrentProgress());
    }
}
