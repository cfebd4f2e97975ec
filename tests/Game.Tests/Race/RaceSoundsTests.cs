using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Sdk.Ads;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

/// <summary>What a child hears at the start and the end of races, counted on the real effects.</summary>
public sealed class RaceSoundsTests
{
    // The smooth stop takes 1.5 s before the result window and its sound: two seconds cover it.
    private const int ResultFrames = 120;

    [Theory]
    [InlineData(1, true, GameStates.Completed)]
    [InlineData(2, false, GameStates.Failed)]
    public void The_end_of_a_race_plays_the_win_or_the_lose_sound_once(int level, bool steer, GameStates result)
    {
        using var host = RaceFixture.InRace(level);
        LevelMap.SetCurrentProgress(level);
        RaceFixture.UntilActive(host);
        var heard = new EffectsHeard();
        if (steer) Assert.True(new RaceDriver(host).DriveToResult());
        else Assert.True(heard.RunUntil(host, () => RaceDecided, 60 * 60));
        Assert.Equal(result, gameState);
        heard.Run(host, ResultFrames);

        var sounds = SoundsManager.instance!;
        Assert.NotNull(sounds.win);
        Assert.NotNull(sounds.lose);
        Assert.NotSame(sounds.win, sounds.lose);
        Assert.Equal(result == GameStates.Completed ? (1, 0) : (0, 1), (heard.Count(sounds.win), heard.Count(sounds.lose)));
    }

    [Fact]
    public void Every_start_plays_the_speed_up_sound_once_and_a_replay_leaves_no_old_listener()
    {
        // A fruit race left alone is lost at its limit; the result window's main button replays it.
        using var host = RaceFixture.InRace(2);
        LevelMap.SetCurrentProgress(2);
        for (int race = 1; race <= 3; race++)
        {
            // From the traffic light to a moment after the go: a traffic hit later plays the sound again.
            var heard = new EffectsHeard();
            Assert.True(heard.RunUntil(host, () => gameState == GameStates.Active, 600), $"race {race} never started");
            heard.Run(host, 15);
            Assert.True(heard.Count(SoundsManager.instance!.playerSpeedUp) == 1, $"race {race}: {heard.Count(SoundsManager.instance.playerSpeedUp)} speed-up sounds");
            AssertOneSubscriptionEach();
            if (race == 3) break;

            Assert.True(host.RunUntil(() => RaceDecided, 60 * 60));
            Assert.True(host.RunUntil(() => MainButton.Find() is not null, ResultFrames));
            host.Input.PressKey(Key.Enter);
            CloseAnAdThatComes(host);
            Assert.True(host.RunUntil(() => gameState == GameStates.Prepare, 120), $"race {race} was not replayed");
        }
    }

    /// <summary>A replay shows a full-window ad when one is ready: its close button sends it away.</summary>
    private static void CloseAnAdThatComes(NimboRacer.Engine.Hosting.HeadlessHost host)
    {
        // It opens within a few frames of the press, before or just after the new race's scene.
        host.RunUntil(() => AdNetwork.AdOnScreen is not null, 30);
        if (AdNetwork.AdOnScreen is not { } ad) return;
        Assert.True(host.RunUntil(() => ad.CloseButtonShown, 600), "the ad never showed its close button");
        host.Input.Click(ad.CloseButtonBox.Center);
        host.Step(3);
        Assert.Null(AdNetwork.AdOnScreen);
    }

    /// <summary>
    /// The manager's handlers and the live car's are on the race events once each, and nothing gone (an old
    /// car, an old window) is still subscribed to any of the game's static events.
    /// </summary>
    private static void AssertOneSubscriptionEach()
    {
        var events = StaticEvents.All();
        var manager = GameManager.instance!;
        var car = SceneObject.FindComponent<PlayerController>()!;
        Assert.Equal(1, StaticEvents.CountFor(events["GameManager.onGameStateChanged"], manager));
        Assert.Equal(1, StaticEvents.CountFor(events["GameManager.onGameStateChanged"], car));
        Assert.Equal(1, StaticEvents.CountFor(events["PlayerController.onPlayerHitsTraffic"], manager));
        Assert.Equal(1, StaticEvents.CountFor(events["PlayerController.onPlayerFruitGather"], manager));
        Assert.Equal(1, StaticEvents.CountFor(events["Window.windowOpened"], manager));
        foreach (var (name, subscribers) in events)
        {
            foreach (var d in subscribers)
            {
                Assert.False(d.Target is EngineObject { IsAlive: false }, $"{name} still calls a destroyed {d.Target}");
                Assert.True(d.Target is null || StaticEvents.CountFor(subscribers, d.Target) == 1, $"{name} calls {d.Target} {StaticEvents.CountFor(subscribers, d.Target!)} times");
            }
        }
    }
}
