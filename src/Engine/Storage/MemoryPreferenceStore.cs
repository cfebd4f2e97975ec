/*
 * Keeps preferences in one dictionary that maps a key to a value tagged with its kind. The getters
 * go through TryGet, which succeeds only when the stored kind is the requested one; the setters
 * wrap their argument in a PreferenceValue and end in Set. The file store answers its reads from
 * an instance of this class, which PreferenceFile fills on load and writes out.
 */
namespace NimboRacer.Engine;

/// <summary>A preference store that lives only in memory: for tests, and the working set of the file store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison keeps keys that differ only in case apart.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>Every key with its value, for the file store to write out.</summary>
    internal IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    /// <summary>Nothing to persist.</summary>
    public void Save()
    {
    }

    /// <summary>
    /// PreferenceFile also loads entries through here, so a key repeated in a file ends up with the
    /// value read last, whatever its kind.
    /// </summary>
    internal void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A kind mismatch counts as absent: after SetInt("lap", 3), GetFloat("lap", 1f) gives 1,
        // not 3.
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
