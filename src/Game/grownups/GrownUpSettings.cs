using NimboRacer.Engine;

namespace NimboRacer.Game.GrownUps;

/// <summary>
/// The choices a grown-up makes in the grown-ups' corner: the helping hand, ads, the break reminder. They are
/// kept in the preference store under keys of our own and read at start; the launch may override the helping
/// hand and turn ads off for one run. A choice made in the corner holds for the run at once, whether or not the
/// store can write it to disk.
/// </summary>
public static class GrownUpSettings
{
    public const string HELPING_HAND_KEY = "grownups_helping_hand";
    public const string ADS_KEY = "grownups_ads";
    public const string BREAK_KEY = "grownups_break_minutes";

    /// <summary>The break reminder's choices in minutes, in the order its button steps through them; 0 is off.</summary>
    public static readonly IReadOnlyList<int> BreakChoices = [0, 10, 20, 30];

    // Kept per engine instance and read from the store on first use, so each host starts from its own saves.
    private sealed class Statics
    {
        public bool loaded;
        public bool helpingHand;
        public bool adsOn;
        public int breakMinutes;
    }

    /// <summary>The car steers itself clear of traffic and pickups drift into its lane. Off unless a grown-up turns it on.</summary>
    public static bool HelpingHand
    {
        get => Loaded().helpingHand;
        set
        {
            Loaded().helpingHand = value;
            Store(HELPING_HAND_KEY, value ? 1 : 0);
        }
    }

    /// <summary>Ads may be loaded and shown. Off is the same as the program's no-ads choice.</summary>
    public static bool AdsOn
    {
        get => Loaded().adsOn;
        set
        {
            Loaded().adsOn = value;
            Store(ADS_KEY, value ? 1 : 0);
        }
    }

    /// <summary>Minutes of play before the break window comes, one of <see cref="BreakChoices"/>; 0 is off.</summary>
    public static int BreakMinutes
    {
        get => Loaded().breakMinutes;
        set
        {
            if (!IsBreakChoice(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Not one of the break reminder's choices.");
            Loaded().breakMinutes = value;
            Store(BREAK_KEY, value);
        }
    }

    /// <summary>The break choice after <paramref name="minutes"/>, wrapping round to off.</summary>
    public static int NextBreakChoice(int minutes)
    {
        for (int i = 0; i < BreakChoices.Count; i++)
        {
            if (BreakChoices[i] == minutes) return BreakChoices[(i + 1) % BreakChoices.Count];
        }
        return BreakChoices[0];
    }

    private static bool IsBreakChoice(int minutes)
    {
        for (int i = 0; i < BreakChoices.Count; i++)
        {
            if (BreakChoices[i] == minutes) return true;
        }
        return false;
    }

    private static Statics Loaded()
    {
        var s = Slot<Statics>.Value;
        if (s.loaded) return s;
        s.loaded = true;
        var launch = GameLaunch.Current;
        s.helpingHand = launch.HelpingHand ?? ReadSwitch(HELPING_HAND_KEY, false);
        s.adsOn = !launch.Services.NoAds && ReadSwitch(ADS_KEY, true);
        int minutes = Prefs.GetInt(BREAK_KEY, 0);
        if (!IsBreakChoice(minutes))
        {
            Log.Warning($"Saved break reminder \"{BREAK_KEY}\" = {minutes} is not 0, 10, 20 or 30 minutes; the reminder is off.");
            minutes = 0;
        }
        s.breakMinutes = minutes;
        return s;
    }

    private static bool ReadSwitch(string key, bool absent)
    {
        int value = Prefs.GetInt(key, absent ? 1 : 0);
        if (value is 0 or 1) return value == 1;
        Log.Warning($"Saved setting \"{key}\" = {value} is neither 0 nor 1; it is taken as {(absent ? "on" : "off")}.");
        return absent;
    }

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        // The store logs a save it cannot make; the choice holds for this run either way.
        Prefs.Save();
    }
}
