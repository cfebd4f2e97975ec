using System.Globalization;

namespace NimboRacer.Engine;

/// <summary>
/// The desktop preference store: a JSON file (format in <see cref="PreferenceFile"/>) that every change
/// is written through to at once. Each write goes to a temporary file in the same folder, is flushed to
/// disk and then renamed over the old file, so a crash or power cut leaves either the old or the new file,
/// never half of one. A file that cannot be read is kept beside it as a dated ".corrupt" copy and the store
/// starts empty; a file that cannot be written costs one warning and the store keeps working in memory.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore values = new();
    private readonly Logger log;
    private readonly Func<DateTime> clock;
    private readonly string temporaryPath;
    private bool unsaved;
    private bool warnedUnwritable;

    /// <summary>Opens the store at <paramref name="path"/>, loading the file if there is one.</summary>
    /// <param name="path">The JSON file; its folder is created on the first write.</param>
    /// <param name="log">Where load and save failures are reported.</param>
    public JsonFilePreferenceStore(string path, Logger log)
        : this(path, log, static () => DateTime.Now)
    {
    }

    /// <summary>Tests fix the clock to check how corrupt copies are named.</summary>
    internal JsonFilePreferenceStore(string path, Logger log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        temporaryPath = FilePath + ".tmp";
        this.log = log;
        this.clock = clock;
        Load();
    }

    /// <summary>The full path of the JSON file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        WriteThrough();
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
        WriteThrough();
    }

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
        WriteThrough();
    }

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        WriteThrough();
    }

    public void DeleteAll()
    {
        values.DeleteAll();
        WriteThrough();
    }

    /// <summary>Every change is already written through; this retries a write that failed.</summary>
    public void Save()
    {
        if (unsaved) WriteThrough();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return; // first run

        try
        {
            PreferenceFile.Read(File.ReadAllBytes(FilePath), values);
            return;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            values.DeleteAll();
            KeepCorruptCopy(e.Message);
        }
    }

    private void KeepCorruptCopy(string problem)
    {
        // Never overwrite an older copy: it may hold the only trace of the player's progress.
        string stamp = clock().ToString("yyyy-MM-dd'T'HHmmss", CultureInfo.InvariantCulture);
        string copy = $"{FilePath}.{stamp}.corrupt";
        for (int n = 2; File.Exists(copy); n++)
        {
            copy = $"{FilePath}.{stamp}-{n}.corrupt";
        }

        try
        {
            File.Move(FilePath, copy);
            log.Error($"Preferences file \"{FilePath}\" cannot be read ({problem}). Kept it as \"{copy}\"; starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file \"{FilePath}\" cannot be read ({problem}), and keeping it as \"{copy}\" failed ({e.Message}); starting with empty preferences.");
        }
    }

    private void WriteThrough()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporaryPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            TryDelete(temporaryPath);
            // One warning per spell of failures: a full disk would otherwise log on every change.
            if (!warnedUnwritable)
            {
                warnedUnwritable = true;
                log.Warning($"Cannot save preferences to \"{FilePath}\" ({e.Message}). Changes are kept in memory until the game closes.");
            }
            return;
        }

        unsaved = false;
        if (warnedUnwritable)
        {
            warnedUnwritable = false;
            log.Info($"Preferences saved to \"{FilePath}\" again.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write replaces it.
        }
    }
}
