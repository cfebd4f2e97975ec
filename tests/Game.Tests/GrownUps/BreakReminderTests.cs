using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.GrownUps;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Garage;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.GrownUps;

public sealed class BreakReminderTests
{
    private const float Dt = 1f / 60f;

    private static HeadlessHost InGarageWithBreak(int minutes) =>
        GarageFixture.InGarage(h => h.Preferences.SetInt(GrownUpSettings.BREAK_KEY, minutes));

    [Fact]
    public void In_the_garage_the_window_comes_once_the_time_is_up_and_not_before()
    {
        using var host = InGarageWithBreak(10);
        BreakReminder.AddPlayed(10 * 60f - 2f);
        host.RunFor(1.5f, Dt);
        Assert.Null(BreakWindow.Current);
        host.RunFor(1f, Dt);
        Assert.NotNull(BreakWindow.Current);
        Assert.True(EngineContext.Current.Modal.IsOpen(BreakWindow.Current!.SceneObject));
    }

    [Fact]
    public void Off_never_shows_it()
    {
        using var host = InGarageWithBreak(0);
        BreakReminder.AddPlayed(3 * 60 * 60f);
        host.RunFor(1f, Dt);
        Assert.Null(BreakWindow.Current);
    }

    [Fact]
    public void A_race_in_progress_ends_as_it_would_and_then_the_break_stands_in_front_of_the_garage_until_a_grown_up_passes_the_gate()
    {
        using var host = InGarageWithBreak(10);
        GameManager.instance!.InitializeGame(1);
        RaceFixture.UntilActive(host);
        BreakReminder.AddPlayed(11 * 60f);

        // The time is up mid-race: the race goes on to its own end.
        host.RunFor(3f, Dt);
        Assert.Equal((GameManager.GAME_SCENE, GameManager.GameStates.Active), (Scenes.ActiveName, GameManager.gameState));
        Assert.Null(BreakWindow.Current);
        // Its music is not made mid-race (a collection would make the race stutter), but once the result is in.
        var lullaby = RaceContent.Current.BreakTrack;
        Assert.False(lullaby.IsHeld);
        Assert.True(host.RunUntil(() => GameManager.RaceDecided, 60 * 90));
        host.Step();
        Assert.True(lullaby.IsHeld);
        Assert.True(host.RunUntil(() => MainButton.Find() is not null, 60 * 5));
        Assert.Null(BreakWindow.Current);

        // Next or replay, whichever the result offers, now leads to the garage, where the break waits.
        MainButton.Find()!.Click();
        host.Step(GarageFixture.PressFrames + 2);
        if (NimboRacer.Sdk.Ads.AdNetwork.AdOnScreen is not null)
        {
            // The interstitial of the way out keeps the screen; the break waits behind it.
            host.Step(30);
            Assert.Equal(GameManager.GARAGE_SCENE, Scenes.ActiveName);
            Assert.Null(BreakWindow.Current);
        }
        RaceFixture.CloseAdIfShown(host);
        Assert.True(host.RunUntil(() => BreakWindow.Current is not null, 120));
        Assert.Equal(GameManager.GARAGE_SCENE, Scenes.ActiveName);

        // Neither the back key nor a tap beside the panel ends it.
        host.Input.PressKey(Key.Escape);
        host.Step(3);
        host.Input.Click(new System.Numerics.Vector2(20f, 20f));
        host.Step(2 + GarageFixture.PressFrames);
        Assert.NotNull(BreakWindow.Current);

        // The grown-up button asks the gate; a wrong answer keeps the break.
        GoOn(host, right: false);
        Assert.NotNull(BreakWindow.Current);
        GoOn(host, right: true);
        host.Step();
        Assert.Null(BreakWindow.Current);
        Assert.True(BreakReminder.PlayedSeconds < 1f);
        Assert.Equal(0, EngineContext.Current.Modal.Count);
    }

    [Fact]
    public void The_lullaby_is_made_just_before_a_break_plays_through_it_and_is_let_go_after_until_the_next()
    {
        using var host = InGarageWithBreak(10);
        var lullaby = RaceContent.Current.BreakTrack;
        var music = MusicManager.instance!.GetComponent<AudioSource>()!;
        var menuTrack = MusicManager.instance.menuTrack;
        Assert.False(lullaby.IsHeld);

        AudioClip PlayABreak()
        {
            // Nothing is made while the break is still far off, and it is on its way shortly before.
            BreakReminder.AddPlayed(10 * 60f - BreakReminder.MUSIC_LEAD - 5f - BreakReminder.PlayedSeconds);
            host.Step();
            Assert.False(lullaby.IsHeld);
            host.RunFor(5.5f, Dt);
            Assert.True(lullaby.IsHeld);
            Assert.Null(BreakWindow.Current);

            WaitFor(lullaby.Making!);
            Assert.True(host.RunUntil(() => BreakWindow.Current is not null, (int)(60 * BreakReminder.MUSIC_LEAD)));
            host.Step();
            Assert.True(lullaby.TryGet(out var clip));
            Assert.Same(clip, music.Clip);
            Assert.Equal(AudioPlayState.Playing, music.State);

            GoOn(host, right: true);
            host.Step();
            Assert.Null(BreakWindow.Current);
            Assert.Same(menuTrack, music.Clip);
            Assert.False(clip.IsAlive);
            Assert.False(lullaby.IsHeld);
            return clip;
        }

        var first = PlayABreak();
        host.RunFor(2f, Dt);
        Assert.False(lullaby.IsHeld);
        var second = PlayABreak();
        Assert.NotSame(first, second);
        Assert.Equal(first.Pcm.ToArray(), second.Pcm.ToArray());
    }

    [Fact]
    public void A_lullaby_asked_for_before_it_is_made_starts_late_and_one_that_cannot_be_made_warns_once()
    {
        using var host = InGarageWithBreak(10);
        var slow = new ManualResetEventSlim();
        var late = new ClipOnDemand("a late tune", () =>
        {
            slow.Wait();
            return AudioClip.Silent("late", 1f);
        });
        Assert.False(late.TryGet(out _));
        host.Step(3);
        Assert.False(late.TryGet(out _));
        Assert.False(late.Failed);
        slow.Set();
        WaitFor(late.Making!);
        Assert.True(late.TryGet(out var made));
        Assert.Equal("late", made.Name);

        var broken = new ClipOnDemand("a broken tune", () => throw new InvalidOperationException("no notes"));
        broken.Prepare();
        WaitFor(broken.Making!);
        for (int i = 0; i < 3; i++) Assert.False(broken.TryGet(out _));
        Assert.True(broken.Failed);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("a broken tune") && l.Message.Contains("no notes"));
        // Let go, the next break tries again (and says so again if it fails again).
        broken.Release();
        Assert.False(broken.IsHeld);
        broken.Prepare();
        WaitFor(broken.Making!);
        Assert.False(broken.TryGet(out _));
        Assert.Equal(2, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("a broken tune")));
    }

    // Blocks on the worker itself rather than counting frames; the engine stays on this thread (an await might not).
    private static void WaitFor(Task worker) => ((IAsyncResult)worker).AsyncWaitHandle.WaitOne();

    private static void GoOn(HeadlessHost host, bool right)
    {
        GarageFixture.Press(host, BreakWindow.WindowName, GrownUpsWindows.GoOnButton);
        GarageFixture.AnswerGate(host, right);
    }
}
