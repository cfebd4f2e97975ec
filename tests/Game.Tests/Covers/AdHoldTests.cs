/*
 * Plays one race to its end, goes on to the next through the main button, and checks that the race
 * loaded under the ad does not move until the ad is closed. `Now` takes a snapshot of everything
 * that would change if the race ran; the test compares one from just after loading with one taken
 * ten seconds later. After the close it steps frame by frame and times the first bulb and the
 * start of the race.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.World;
using NimboRacer.Sdk.Ads;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Covers;

/// <summary>The next race loads under the interstitial; it stands still there and starts, light and all, once the ad is closed.</summary>
public sealed class AdHoldTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A record struct compares by value, so one `Assert.Equal` covers all fields, and the
    /// positions must match exactly, without a tolerance.
    /// </summary>
    private readonly record struct RaceState(int Clock, float CarX, int Fruits, int TrafficCount, float TrafficX, GameStates State, bool AnyBulb);

    private static RaceState Now()
    {
        var manager = GameManager.instance!;
        float trafficX = 0f;
        var traffic = SceneObject.FindComponents<TrafficCar>();
        // The sum stands for all traffic cars at once: if one car moves, the total changes.
        foreach (var car in traffic) trafficX += car.Transform.Position.X;
        var light = SceneObject.FindComponent<TrafficLight>();
        bool lit = light is not null && light.bulbs.Any(b => b is { Enabled: true });
        return new RaceState(manager.RaceClock, RaceFixture.Player.Transform.Position.X, manager.FruitsGatherCount, traffic.Count(), trafficX, gameState, lit);
    }

    [Theory]
    [InlineData(true)]  // win level 1, then next
    [InlineData(false)] // lose level 2 by never steering, then replay
    public void The_race_under_an_ad_stands_still_and_its_start_light_runs_in_full_after_the_close(bool win)
    {
        int level = win ? 1 : 2;
        using var host = RaceFixture.InRace(level);
        LevelMap.SetCurrentProgress(level);
        RaceFixture.UntilActive(host);
        // Waits up to 3600 frames, a minute at 60 frames a second, for any state but `Active`; the
        // next assertion tells a loss from a win.
        if (win) Assert.True(new RaceDriver(host).DriveToResult());
        else Assert.True(host.RunUntil(() => gameState != GameStates.Active, 60 * 60));
        Assert.Equal(win ? GameStates.Completed : GameStates.Failed, gameState);
        Assert.True(host.RunUntil(() => MainButton.Find() is not null, 300), "no result window");
        host.RunFor(1f, Dt);
        // Kept to recognise the next race: it has loaded once a player other than this one is
        // found.
        var oldCar = RaceFixture.Player;

        host.Input.PressKey(Key.Space); // the main button: next or replay
        Assert.True(host.RunUntil(() => AdNetwork.AdOnScreen is not null, 120), "no interstitial");
        var ad = AdNetwork.AdOnScreen!;
        Assert.True(host.RunUntil(() => SceneObject.FindComponent<PlayerController>() is { } car && car != oldCar, 120), "the next race did not load");
        host.Step();
        var loaded = Now();

        // Far longer than the start takes (under 3.7 s, see below), so a light that ran under the
        // ad would show in the snapshot.
        host.RunFor(10f, Dt);
        Assert.Same(ad, AdNetwork.AdOnScreen);
        Assert.Equal(loaded, Now());
        Assert.False(loaded.AnyBulb);
        Assert.Equal(GameStates.Prepare, loaded.State);

        Assert.True(ad.PressClose());
        double closedAt = Time.Now;
        // -1 means not seen yet. If the moment never comes within the 8 s of the loop, the value
        // stays -1 and fails its range check.
        double firstBulb = -1, active = -1;
        for (int i = 0; i < 60 * 8 && active < 0; i++)
        {
            host.Step();
            var light = SceneObject.FindComponent<TrafficLight>();
            if (firstBulb < 0 && light is not null && light.bulbs[0] is { Enabled: true }) firstBulb = Time.Now - closedAt;
            if (gameState == GameStates.Active) active = Time.Now - closedAt;
        }
        // One second's wait, then a bulb every half second, then the hold: all of it after the close.
        Assert.InRange(firstBulb, 1.45, 1.6);
        Assert.InRange(active, 3.45, 3.7);
        Assert.Equal(loaded.Fruits, Now().Fruits);
    }
}
