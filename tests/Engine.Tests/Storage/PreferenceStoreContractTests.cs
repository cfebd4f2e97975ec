/*
 * Runs the same checks on the in-memory store and the JSON file store, so code written against
 * IPreferenceStore can swap one for the other. Each theory takes its kind names from Kinds, and
 * Make turns a name into a new, empty store; the file store lives in a temporary folder.
 */
namespace NimboRacer.Engine.Tests;

/// <summary>What every preference store must do, run against each kind.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempDirectory temp = new();

    /// <summary>
    /// A name added here needs its own arm in Make, whose fallback builds the JSON file store for
    /// anything but memory.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "json file" };

    public void Dispose() => temp.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_key_reads_as_the_default(string kind)
    {
        var store = Make(kind);

        Assert.False(store.HasKey("levelmap_progress"));
        Assert.Equal(1, store.GetInt("levelmap_progress", 1));
        Assert.Equal(0, store.GetInt("levelmap_progress"));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        Assert.Equal("", store.GetString("Save"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Key_read_as_another_type_gives_the_default(string kind)
    {
        var store = Make(kind);
        store.SetString("ca", "5");
        store.SetInt("n", 3);
        store.SetFloat("f", 2.5f);

        // No conversion takes place, even where the text would parse as a number, and a mismatched
        // read leaves the stored value intact.
        Assert.Equal(-1, store.GetInt("ca", -1));
        Assert.Equal(-1f, store.GetFloat("ca", -1f));
        Assert.Equal("5", store.GetString("ca"));
        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("x", store.GetString("n", "x"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.True(store.HasKey("ca"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Storing_another_type_under_a_key_replaces_its_value(string kind)
    {
        var store = Make(kind);
        store.SetInt("k", 7);
        store.SetString("k", "seven");

        // One key holds one value, so the int 7 is gone rather than hidden behind the string.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("seven", store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKey_removes_one_key_and_DeleteAll_every_key(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting an absent key must pass quietly and leave the others alone.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    private IPreferenceStore Make(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new JsonFilePreferenceStore(temp.File("prefs.json"), new Logger()),
    };
}
