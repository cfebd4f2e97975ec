/*
 * Lets the AutoPilot play the game with no other input, from the boot scene to a finished race,
 * and reads the outcome from the bot and the saved preferences. Start prepares host, launch,
 * progress and bot; a test then runs frames until the bot reports a race or the frame budget runs
 * out. The bot's summary is the failure message, as it tells how far the bot got.
 */
using NimboRacer.Engine;
using NimboRacer.Game;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Bot;
using NimboRacer.Game.Content;
using NimboRacer.Game.Race;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Tests.Race;

public sealed class AutoPilotTests
{
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Launch settings and saved progress go in before scene 0 loads, so that the game starts up
    /// with them. The caller owns the returned host and must dispose it. With null progress the key
    /// stays unset, as on a first run.
    /// </summary>
    private static (HeadlessHost Host, AutoPilot Bot) Start(int? progress = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 19, FrameTime = FrameTime });
        new GameLaunch { Services = new ServicesSettings { ConsentRegion = ConsentRegion.Required } }.AttachTo(host.Engine);
        if (progress is { } p) host.Preferences.SetInt(LevelMap.PROGRESS_KEY, p);
        GameScenes.RegisterAll(host.Engine.Scenes);
        var bot = new SceneObject("AutoPilot").AddComponent<AutoPilot>();
        Scenes.Load(0);
        return (host, bot);
    }

    [Fact]
    public void With_consent_required_and_no_other_input_the_bot_answers_the_form_sharing_nothing_and_wins_a_race()
    {
        var (host, bot) = Start();
        using (host)
        {
            // Ten minutes of game time, about 18,000 frames; the run ends as soon as a race is
            // won.
            bool won = host.RunUntil(() => bot.Won >= 1, (int)(10 * 60 / FrameTime));

            Assert.True(won, bot.Summary());
            Assert.Equal(ConsentChoice.NotPersonalised, ConsentService.Choice);
            Assert.Equal(ConsentState.Given, ConsentService.Status);
            Assert.Contains(ConsentForm.NoLabel, bot.Summary(), StringComparison.Ordinal);
            Assert.Contains("nothing shared", bot.Summary(), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(GameManager.LAST_LEVEL)]
    [InlineData(49)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void The_bot_finds_a_level_to_race_whatever_the_saved_progress(int progress)
    {
        var (host, bot) = Start(progress);
        using (host)
        {
            LevelMap? map = null;
            bool raced = host.RunUntil(() =>
            {
                // Looks each frame until the map turns up and then keeps it, because its rows and
                // columns are needed after the race has replaced that screen.
                map ??= SceneObject.FindComponent<LevelMap>();
                return bot.RacesPlayed >= 1;
            }, (int)(6 * 60 / FrameTime));

            Assert.True(raced, bot.Summary());
            Assert.NotNull(map);
            // Past the map's levels it opens on its first page, and the bot plays that page's highest level.
            int expected = progress > GameManager.LAST_LEVEL ? map!.rows * map.cols : GameManager.LAST_LEVEL;
            Assert.Equal(expected, bot.levelsPlayed[0]);
            // For int.MaxValue this also catches an overflow: adding one would wrap to a negative
            // number and be saved as lost progress.
            Assert.True(host.Preferences.GetInt(LevelMap.PROGRESS_KEY) >= progress, "the saved progress went backwards");
        }
    }
}
