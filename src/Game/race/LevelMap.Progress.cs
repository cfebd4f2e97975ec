using NimboRacer.Engine;

namespace NimboRacer.Game.Race;

/// <summary>The level map. Its saved progress, the highest unlocked level, is kept in the preference store.</summary>
public sealed partial class LevelMap : Component
{
    public const string PROGRESS_KEY = "levelmap_progress";

    /// <summary>The highest unlocked level; 1 when nothing is saved.</summary>
    public static int GetCurrentProgress()
    {
        int saved = Prefs.GetInt(PROGRESS_KEY, 1);
        if (saved >= 1) return saved;
        // A hand-edited or damaged save below 1 would leave no level to play; the first one always is.
        var warned = Slot<Warned>.Value;
        if (warned.value != saved)
        {
            // Read on every map page and race; once a run for one bad value is enough.
            warned.value = saved;
            Log.Warning($"Saved level progress {saved} is below 1; level 1 is unlocked instead.");
        }
        return 1;
    }

    private sealed class Warned
    {
        public int value = 1;
    }

    /// <summary>A grown-up's fresh start: the saved progress goes, so level 1 is the only one unlocked.</summary>
    public static void ResetProgress()
    {
        Prefs.DeleteKey(PROGRESS_KEY);
        Prefs.Save();
    }

    /// <summary>Stores <paramref name="levelIndex"/> as it is; the caller decides what to store.</summary>
    public static void SetCurrentProgress(int levelIndex)
    {
        Prefs.SetInt(PROGRESS_KEY, levelIndex);
        Prefs.Save();
    }
}
