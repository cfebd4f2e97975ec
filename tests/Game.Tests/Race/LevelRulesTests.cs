/*
 * Checks the values GameManager.ApplyLevel derives from a level number, and the first-run defaults
 * of saved progress and the active car. The level tests add a bare GameManager to an empty host,
 * with no race scene, and read its fields after ApplyLevel. The preference tests work on the
 * host's own store, so each begins without saved values.
 */
using NimboRacer.Game.Race;
using static NimboRacer.Game.Race.GameManager;

namespace NimboRacer.Game.Tests.Race;

public sealed class LevelRulesTests
{
    // Level, time, location, distance, fruits, top speed, mode: the table the formulas must reproduce.
    public static TheoryData<int, float, Locations, float, int, GameModes> Levels()
    {
        var data = new TheoryData<int, float, Locations, float, int, GameModes>();
        float[] distances = [165, 270, 390, 500, 680, 870, 1070];
        // Level 37 is in band 6, the last entry of distances; level 42 would index past its end.
        // It yields 85 s, Tropics, 1070, 12 * 2 + 5 = 29 fruits and, being odd, a drive race.
        for (int level = 0; level <= 37; level++)
        {
            int band = level / 6;
            var location = (level % 3) switch { 0 => Locations.Winter, 1 => Locations.Tropics, _ => Locations.Town };
            data.Add(level, 25 + 10 * band, location, distances[band], level / 3 * 2 + 5, level % 2 == 1 ? GameModes.driveDistance : GameModes.fruitsGather);
        }
        // Below 0: band 0 by truncation, the other-band distance, the Town of negative remainders.
        data.Add(-7, 15, Locations.Town, 1070, 1, GameModes.fruitsGather);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_values_follow_the_formulas(int level, float time, Locations location, float distance, int fruits, GameModes mode)
    {
        using var host = RaceFixture.Host();
        var manager = new NimboRacer.Engine.SceneObject("m").AddComponent<GameManager>();
        manager.ApplyLevel(level);

        // Integer division truncates toward zero, so level -7 gives band -1 and an expected top
        // speed of 6.42.
        int band = level / 6;
        Assert.Equal(time, manager.timeForLevel);
        Assert.Equal(location, manager.location);
        Assert.Equal(distance, manager.driveDistance);
        Assert.Equal(fruits, manager.fruitsGatherAmount);
        // Comparing bits demands the identical float, so reordering the multiplication and
        // division in the formula can fail here even when the results look equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(time / fruits * 0.55f), BitConverter.SingleToInt32Bits(manager.fruitSpawnDelay));
        Assert.Equal(BitConverter.SingleToInt32Bits((float)band * 1.08f + 7.5f), BitConverter.SingleToInt32Bits(manager.playerMaxSpeed));
        Assert.Equal(mode, GetCurrentGameMode());
    }

    [Theory]
    [InlineData(1, 2.75f, 7.5f)]
    [InlineData(6, 2.138889f, 8.58f)]
    [InlineData(37, 1.612069f, 13.98f)]
    public void Published_values_match_to_display_precision(int level, float delay, float speed)
    {
        using var host = RaceFixture.Host();
        var manager = new NimboRacer.Engine.SceneObject("m").AddComponent<GameManager>();
        manager.ApplyLevel(level);
        // For level 6 this is 35 / 9 * 0.55 = 2.138889, compared to five decimals.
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
        // Level 1 starts at 25 s and each bonus adds 2.5 s.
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
        // The fallback is -1, so reading 0 proves that the key holds a stored value by now.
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
        // The fallback 99 differs from both saved inputs, so a deleted key could not pass as a
        // kept one.
        Assert.Equal(saved, host.Preferences.GetInt(LevelMap.PROGRESS_KEY, 99));
        Assert.Contains(host.LogLines, l => l.Level == NimboRacer.Engine.LogLevel.Warning && l.Message.Contains("below 1"));
    }
}
