/*
 * Checks the rules that turn a level number into race settings, and how progress and the chosen
 * car are read from saved preferences. A GameManager is put on a bare object and ApplyLevel is
 * called by hand, so no race scene has to load. Tests make the host first, since both the objects
 * and the preferences belong to its engine.
 */
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class LevelRulesTests
{
    // Worked out by hand from the level formulas, one band after another, so a formula wrong in the game
    // cannot be copied into the expectation: level, time limit, location, drive distance, fruits to gather,
    // seconds between fruits, top speed, mode. Below 0 the band is -1 by truncation, the remainder -1 gives
    // Town, and the distance falls to the last band's.
    [Theory]
    [InlineData(0, 25f, Locations.Winter, 165f, 5, 2.75f, 7.5f, GameModes.fruitsGather)]
    [InlineData(1, 25f, Locations.Tropics, 165f, 5, 2.75f, 7.5f, GameModes.driveDistance)]
    [InlineData(2, 25f, Locations.Town, 165f, 5, 2.75f, 7.5f, GameModes.fruitsGather)]
    [InlineData(5, 25f, Locations.Town, 165f, 7, 1.964286f, 7.5f, GameModes.driveDistance)]
    [InlineData(6, 35f, Locations.Winter, 270f, 9, 2.138889f, 8.58f, GameModes.fruitsGather)]
    [InlineData(13, 45f, Locations.Tropics, 390f, 13, 1.903846f, 9.66f, GameModes.driveDistance)]
    [InlineData(20, 55f, Locations.Town, 500f, 17, 1.779412f, 10.74f, GameModes.fruitsGather)]
    [InlineData(24, 65f, Locations.Winter, 680f, 21, 1.702381f, 11.82f, GameModes.fruitsGather)]
    [InlineData(31, 75f, Locations.Tropics, 870f, 25, 1.65f, 12.9f, GameModes.driveDistance)]
    [InlineData(36, 85f, Locations.Winter, 1070f, 29, 1.612069f, 13.98f, GameModes.fruitsGather)]
    [InlineData(37, 85f, Locations.Tropics, 1070f, 29, 1.612069f, 13.98f, GameModes.driveDistance)]
    [InlineData(-7, 15f, Locations.Town, 1070f, 1, 8.25f, 6.42f, GameModes.fruitsGather)]
    public void Level_values_follow_the_formulas(int level, float time, Locations location, float distance, int fruits, float delay, float speed, GameModes mode)
    {
        using var host = RaceFixture.Host();
        var manager = new NimboRacer.Engine.SceneObject("m").AddComponent<GameManager>();
        // Fills the manager's fields from the level number. The rows fit bands of six levels:
        // level 13 is in band 2 (13 / 6), so its time is 25 + 2 * 10 = 45 and its top speed 7.5 +
        // 2 * 1.08 = 9.66.
        manager.ApplyLevel(level);

        Assert.Equal((time, location, distance, fruits, mode), (manager.timeForLevel, manager.location, manager.driveDistance, manager.fruitsGatherAmount, GetCurrentGameMode()));
        // Compared to five decimals because the delay rarely comes out even. The rows fit 0.55 of
        // the time limit shared among the fruits: for level 5, 25 * 0.55 / 7 = 1.964286.
        Assert.Equal(delay, manager.fruitSpawnDelay, 5);
        Assert.Equal(speed, manager.playerMaxSpeed, 5);
    }

    [Fact]
    public void Bonus_time_adds_up_and_a_new_start_of_the_level_resets_it()
    {
        using var host = RaceFixture.Host();
        var manager = new NimboRacer.Engine.SceneObject("m").AddComponent<GameManager>();
        manager.ApplyLevel(1);
        manager.AddBonusTime();
        manager.AddBonusTime();
        // Two bonuses lift the limit from 25 to 30. ApplyLevel sets the time afresh instead of
        // adding to it, so a replay doesn't inherit them.
        Assert.Equal(30f, manager.timeForLevel);
        manager.ApplyLevel(1);
        Assert.Equal(25f, manager.timeForLevel);
    }

    [Fact]
    public void Saved_progress_and_car_start_from_a_first_run()
    {
        using var host = RaceFixture.Host();
        Assert.Equal(1, LevelMap.GetCurrentProgress());
        Assert.Equal(0, C_Carsdb.f_Init());
        // The fallback of -1 shows that f_Init stored car 0: had the key been missing, -1 would
        // come back.
        Assert.Equal(0, host.Preferences.GetInt(C_Carsdb.m_keyCarActive, -1));
        C_Carsdb.f_SetCarActive(3);
        Assert.Equal(3, C_Carsdb.f_Init());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Saved_progress_below_one_unlocks_the_first_level_and_keeps_the_saved_value(int saved)
    {
        using var host = RaceFixture.Host();
        host.Preferences.SetInt(LevelMap.PROGRESS_KEY, saved);
        Assert.Equal(1, LevelMap.GetCurrentProgress());
        // The fallback of 99 tells a kept value from a deleted key. Reading the progress corrects
        // only the returned number, not what is saved.
        Assert.Equal(saved, host.Preferences.GetInt(LevelMap.PROGRESS_KEY, 99));
        Assert.Contains(host.LogLines, l => l.Level == NimboRacer.Engine.LogLevel.Warning && l.Message.Contains("below 1"));
    }
}
