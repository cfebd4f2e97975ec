using NimboRacer.Engine;
using NimboWorks;

namespace NimboRacer.Game.Services;

/// <summary>
/// Holds the saved counters: read from the preference store when created (or made and written at once on
/// a first run) and written back whole on every change.
/// </summary>
public sealed class Save : Component
{
    public const string KEY = "Save";

    /// <summary>
    /// Text under <see cref="KEY"/> that does not read whole is kept under this name and a date
    /// ("Save.unreadable.2026-05-01T093000"), so nothing is lost; a copy never replaces an older one.
    /// </summary>
    public const string BACKUP_KEY = "Save.unreadable";

    /// <summary>The names of the kept copies, one a line, oldest first; only the newest <see cref="KeptAside.Kept"/> are kept.</summary>
    public const string BACKUP_LIST_KEY = "Save.unreadable.kept";

    private sealed class Statics
    {
        public Save? instance;
    }

    public static Save? Instance
    {
        get => Slot<Statics>.Value.instance;
        private set => Slot<Statics>.Value.instance = value;
    }

    public SaveObject saveObject = new();

    protected override void OnCreated()
    {
        SingleInstance.RegisterOrDestroy(ref Slot<Statics>.Value.instance, this, keepAcrossScenes: false);
        if (!Prefs.HasKey(KEY))
        {
            saveObject = new SaveObject();
            RewriteSave();
            return;
        }
        string text = Prefs.GetString(KEY);
        var dropped = new List<string>();
        saveObject = JsonRecord.FromJsonKeepingWhatReads<SaveObject>(text, dropped);
        if (dropped.Count == 0) return; // also 7.0 where 7 belongs: written in the record's own form on the next change
        string copy = KeepUnreadable(text);
        Log.Error($"The saved record under \"{KEY}\" cannot all be read ({string.Join("; ", dropped)}); kept the text under \"{copy}\" and kept every counter that read.");
        RewriteSave();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    public void RewriteSave() => Prefs.SetString(KEY, JsonRecord.ToJson(saveObject));

    /// <summary>Stores <paramref name="text"/> under a new dated key and forgets all but the newest copies; returns the key.</summary>
    private static string KeepUnreadable(string text)
    {
        string stem = $"{BACKUP_KEY}.{KeptAside.Stamp(DateTime.Now)}";
        string key = stem;
        for (int n = 2; Prefs.HasKey(key); n++) key = $"{stem}-{n}";
        Prefs.SetString(key, text);

        var kept = new List<string>(Prefs.GetString(BACKUP_LIST_KEY).Split('\n', StringSplitOptions.RemoveEmptyEntries)) { key };
        while (kept.Count > KeptAside.Kept)
        {
            Prefs.DeleteKey(kept[0]);
            kept.RemoveAt(0);
        }
        Prefs.SetString(BACKUP_LIST_KEY, string.Join('\n', kept));
        return key;
    }
}
