using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

/// <summary>The level map. Its saved progress, the highest unlocked level, is kept in the preference store.</summary>
public sealed partial class LevelMap : Component
{
    public const string PROGRESS_KEY = "levelmap_progress";

    /// <summary>The highest unlocked level; 1 when nothing is saved.</summary>
    public static int GetCurrentProgress() => Prefs.GetInt(PROGRESS_KEY, 1);

    /// <summary>Stores <paramref name="levelIndex"/> as it is; the caller decides what to store.</summary>
    public static void SetCurrentProgress(int levelIndex)
    {
        Prefs.SetInt(PROGRESS_KEY, levelIndex);
        Prefs.Save();
    }
}
