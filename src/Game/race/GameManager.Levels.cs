using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Sets the level's values from its number by the level formulas and loads the race scene.</summary>
    public void InitializeGame(int levelIndex)
    {
        ApplyLevel(levelIndex);
        Scenes.Load(GAME_SCENE);
    }

    /// <summary>The level formulas; integer division and remainder truncate toward zero, as C# does.</summary>
    internal void ApplyLevel(int levelIndex)
    {
        activeLevelIndex = levelIndex;
        int band = levelIndex / 6;
        timeForLevel = band * 10 + 25;
        location = LocationOfLevel(levelIndex);
        driveDistance = band switch
        {
            0 => 165f,
            1 => 270f,
            2 => 390f,
            3 => 500f,
            4 => 680f,
            5 => 870f,
            _ => 1070f,
        };
        fruitsGatherAmount = levelIndex / 3 * 2 + 5;
        fruitSpawnDelay = timeForLevel / fruitsGatherAmount * 0.55f;
        playerMaxSpeed = (float)band * 1.08f + 7.5f;
        gameMode = levelIndex % 2 == 1 ? GameModes.driveDistance : GameModes.fruitsGather;
    }

    /// <summary>Where level <paramref name="levelIndex"/> races: Tropics, Town and Winter in turn from level 1.</summary>
    public static Locations LocationOfLevel(int levelIndex) => (levelIndex % 3) switch
    {
        0 => Locations.Winter,
        1 => Locations.Tropics,
        _ => Locations.Town,
    };

    /// <summary>Adds one bonus-time pickup's seconds to the time limit.</summary>
    public void AddBonusTime() => timeForLevel += bonusTimeAmount;

    /// <summary>Starts the highest unlocked level.</summary>
    public void PlayNextLevel() => InitializeGame(LevelMap.GetCurrentProgress());
}
