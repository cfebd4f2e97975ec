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

    /// <summary>Where text under <see cref="KEY"/> that cannot be read as the record is kept, so nothing is lost.</summary>
    public const string BACKUP_KEY = "Save.unreadable";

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
        try
        {
            saveObject = JsonRecord.FromJson<SaveObject>(text);
        }
        catch (FormatException e)
        {
            // Empty, not JSON or wrong types: keep the text aside and count from a fresh record.
            Log.Error($"The saved record under \"{KEY}\" cannot be read ({e.Message}); kept it under \"{BACKUP_KEY}\" and started a fresh record.");
            Prefs.SetString(BACKUP_KEY, text);
            saveObject = new SaveObject();
            RewriteSave();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Slot<Statics>.Value.instance, this);

    public void RewriteSave() => Prefs.SetString(KEY, JsonRecord.ToJson(saveObject));
}
