/*
 * Runs whole races without input to check the automatic steering, and checks who decides whether
 * it is on: the launch option if it is set, otherwise the saved preference. Race builds and starts
 * a seeded game, and the tests step it until the result or the state they need. The last test
 * calls the contact-time calculation directly, with no host.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.GrownUps;

/// <summary>Races with no input at all, as a child who cannot steer yet plays them; the whole table is the bench's "assist" case.</summary>
public sealed class HelpingHandTests
{
    /// <summary>
    /// A null hand leaves the decision to the saved preference, while true or false overrides it
    /// for this run. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Race(int level, int seed, bool? hand, Action<HeadlessHost>? prepare = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        // Runs before the game starts, so a preference written here is already in place at launch.
        prepare?.Invoke(host);
        var launch = new GameLaunch
        {
            Level = level,
            HelpingHand = hand,
            Services = new ServicesSettings { NoAds = true, ConsentRegion = ConsentRegion.NotRequired },
        };
        new NimboGame(launch).Start(host.Engine);
        return host;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(4, 7)]
    [InlineData(10, 8)]
    public void With_the_hand_on_a_race_with_no_input_is_won(int level, int seed)
    {
        using var host = Race(level, seed, hand: true);
        // The limit of 14,400 frames makes a race that never ends fail here instead of hanging.
        Assert.True(host.RunUntil(() => GameManager.RaceDecided, 60 * 240));
        Assert.Equal(GameManager.GameStates.Completed, GameManager.gameState);
        // A win could come from a clear road, so at least one dodge is required as well.
        Assert.True(SceneObject.FindComponent<HelpingHand>()!.Dodges > 0, "the hand never had to steer");
    }

    [Fact]
    public void Off_it_does_nothing_and_the_saved_choice_turns_it_on_unless_the_launch_says_otherwise()
    {
        using (var off = Race(1, 3, hand: null))
        {
            Assert.True(off.RunUntil(() => GameManager.RaceDecided, 60 * 240));
            // How this race ends does not matter, only that the hand never steered in it.
            Assert.Equal(0, SceneObject.FindComponent<HelpingHand>()!.Dodges);
        }
        using (var saved = Race(1, 3, hand: null, h => h.Preferences.SetInt(GrownUpSettings.HELPING_HAND_KEY, 1)))
        {
            saved.Step();
            Assert.True(GrownUpSettings.HelpingHand);
        }
        using var overridden = Race(1, 3, hand: false, h => h.Preferences.SetInt(GrownUpSettings.HELPING_HAND_KEY, 1));
        overridden.Step();
        Assert.False(GrownUpSettings.HelpingHand);
        // The run's choice is not written over the saved one.
        Assert.Equal(1, overridden.Preferences.GetInt(GrownUpSettings.HELPING_HAND_KEY));
    }

    [Fact]
    public void Taps_still_steer_with_the_hand_on()
    {
        using var host = Race(1, 3, hand: true);
        // Waits until the player may turn and is between lane changes, so the lane read below is
        // settled and the tap can act.
        Assert.True(host.RunUntil(() => SceneObject.FindComponent<PlayerController>() is { CanTurn: true, IsChangingLine: false }, 60 * 10));
        var player = RaceFixture.Player;
        int lane = player.roadLineIndex;
        // Lane 0 has no lane to its left, so there the tap goes to the right side and lane 1 is
        // expected. From lane 2 the tap at 100 leads to lane 1.
        RaceFixture.Tap(host, lane == 0 ? 1180f : 100f);
        Assert.Equal(lane == 0 ? 1 : lane - 1, player.roadLineIndex);
    }

    /// <summary>
    /// The first two numbers span one body, the next two the other, and the fifth is the closing
    /// speed. A result of float.MaxValue means they will not meet, and 0 that they already overlap
    /// lengthwise.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 5f, 2f - HelpingHand.CONTACT_MARGIN / 5f)] // 10 ahead (less the margin) at 5 a second
    [InlineData(10f, 20f, 15f, 25f, 5f, 0f)]                                   // side by side
    [InlineData(10f, 20f, 0f, 9f, 5f, float.MaxValue)]                         // left behind
    [InlineData(10f, 20f, 30f, 40f, -1f, float.MaxValue)]                      // drawing away
    public void Contact_time_reads_the_gap_between_the_bodies(float carMin, float carMax, float min, float max, float closing, float expected)
    {
        Assert.Equal(expected, HelpingHand.SecondsToContact(carMin, carMax, min, max, closing), 3);
    }
}
