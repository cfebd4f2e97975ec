namespace NimboRacer.Engine;

/// <summary>
/// The desktop preference store: a JSON file (format in <see cref="PreferenceFile"/>) that every change
/// is written through to at once.
/// </summary>
/// <remarks>
/// Each write replaces the file whole (<see cref="AtomicFile"/>), so a crash or power cut leaves either the
/// old or the new file, never half of one.
/// Entries that do not read are dropped and the rest written back at once, with the original kept beside it
/// as a dated ".corrupt" copy; a file that cannot be parsed at all is moved to such a copy and the store
/// starts empty. A file that exists but cannot be opened is left alone: the store then keeps its settings in
/// memory and never writes over it; so is a folder, FIFO or device standing in its place. A file above
/// <see cref="StoredFile.MaxBytes"/> is moved aside unread. A file that cannot be written costs one warning
/// and the store keeps working in memory. A read-only store reads the file and writes nothing at all.
/// </remarks>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore values = new();
    private readonly Logger log;
    private readonly Func<DateTime> clock;
    private bool unsaved;
    private bool warnedUnwritable;
    private bool unopenable;

    /// <summary>The kind of the dated copies kept of a file that did not read.</summary>
    public const string CorruptKind = "corrupt";

    /// <summary>Opens the store at <paramref name="path"/>, loading the file if there is one.</summary>
    /// <param name="path">The JSON file; its folder is created on the first write.</param>
    /// <param name="log">Where load and save failures are reported.</param>
    /// <param name="readOnly">Read the file but never write, move or copy anything (a folder the game may not write to).</param>
    public JsonFilePreferenceStore(string path, Logger log, bool readOnly = false)
        : this(path, log, static () => DateTime.Now, readOnly)
    {
    }

    /// <summary>Tests fix the clock to check how corrupt copies are named.</summary>
    internal JsonFilePreferenceStore(string path, Logger log, Func<DateTime> clock, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
        ReadOnly = readOnly;
        Load();
    }

    /// <summary>True when nothing is ever written: the settings live in memory for this run.</summary>
    public bool ReadOnly { get; }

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
        var outcome = StoredFile.TryRead(FilePath, out byte[] bytes, out string problem);
        switch (outcome)
        {
            case StoredFileRead.Missing:
                return; // first run
            case StoredFileRead.NotAFile:
            case StoredFileRead.Closed:
                // Not corrupt, only closed to us: writing would replace progress we could not even read.
                unopenable = true;
                log.Warning($"Cannot open preferences file \"{FilePath}\" ({problem}). It is left as it is; settings are kept in memory until the game closes.");
                return;
            case StoredFileRead.TooLarge:
                KeepCorruptCopy(problem);
                return;
        }

        List<string> dropped;
        try
        {
            dropped = PreferenceFile.Read(bytes, values);
        }
        catch (FormatException e)
        {
            values.DeleteAll();
            KeepCorruptCopy(e.Message);
            return;
        }
        if (dropped.Count == 0) return;
        if (ReadOnly)
        {
            log.Error($"Preferences file \"{FilePath}\" has entries that cannot be read, dropped for this run: {string.Join("; ", dropped)}. The folder is read-only, so the file is left as it is.");
            return;
        }
        KeepWhatReads(dropped);
    }

    /// <summary>The original goes aside as a copy first, so a failed write-back still leaves it in place.</summary>
    private void KeepWhatReads(List<string> dropped)
    {
        string copy = CorruptCopyPath();
        string what = string.Join("; ", dropped);
        try
        {
            File.Copy(FilePath, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file \"{FilePath}\" has entries that cannot be read, dropped: {what}. Keeping a copy as \"{copy}\" failed ({e.Message}), so the file is left as it is until a setting changes.");
            return;
        }
        KeptAside.Prune(FilePath, CorruptKind);
        WriteThrough();
        log.Error($"Preferences file \"{FilePath}\" has entries that cannot be read, dropped: {what}. The other entries are kept and saved; the original is kept as \"{copy}\".");
    }

    /// <summary>A dated name beside the file; never an older copy's, which may hold the only trace of the player's progress.</summary>
    private string CorruptCopyPath() => KeptAside.NewPath(FilePath, CorruptKind, clock());

    private void KeepCorruptCopy(string problem)
    {
        if (ReadOnly)
        {
            // Moving it aside would be a write; starting empty in memory keeps the file for a later run.
            unopenable = true;
            log.Error($"Preferences file \"{FilePath}\" cannot be read ({problem}). The folder is read-only: the file is left as it is; starting with empty preferences in memory.");
            return;
        }
        string copy = CorruptCopyPath();
        try
        {
            File.Move(FilePath, copy);
            KeptAside.Prune(FilePath, CorruptKind);
            log.Error($"Preferences file \"{FilePath}\" cannot be read ({problem}). Kept it as \"{copy}\"; starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file \"{FilePath}\" cannot be read ({problem}), and keeping it as \"{copy}\" failed ({e.Message}); starting with empty preferences.");
        }
    }

    private void WriteThrough()
    {
        if (unopenable || ReadOnly) return; // warned once at load or by the owner
        try
        {
            AtomicFile.Write(FilePath, values, static (stream, store) => PreferenceFile.Write(stream, store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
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
}
