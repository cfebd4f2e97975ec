namespace NimboRacer.Engine;

/// <summary>
/// A persistent key/value store for small settings and saved progress. Each key holds one value of
/// one type (int, float or string); storing under a key replaces whatever it held before.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/>.</summary>
    void SetString(string key, string value);

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Makes sure every change so far is persisted, where the store persists at all.</summary>
    void Save();
}
