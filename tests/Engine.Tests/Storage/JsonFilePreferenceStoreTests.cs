namespace NimboRacer.Engine.Tests;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    public JsonFilePreferenceStoreTests()
    {
        log.AddSink(lines);
    }

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File("prefs.json");

    private JsonFilePreferenceStore Open(string? path = null) => new(path ?? PrefsPath, log);

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        var store = Open();

        store.SetInt("levelmap_progress", 4);
        Assert.Equal(4, Open().GetInt("levelmap_progress"));

        store.SetFloat("volume", 0.25f);
        Assert.Equal(0.25f, Open().GetFloat("volume"));

        store.SetString("Save", "{\"a\":1}");
        Assert.Equal("{\"a\":1}", Open().GetString("Save"));

        store.DeleteKey("volume");
        Assert.False(Open().HasKey("volume"));

        store.DeleteAll();
        Assert.False(Open().HasKey("levelmap_progress"));

        // The temporary file of each write has been renamed over the store, not left beside it.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(temp.Path));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void All_three_types_and_any_key_reload_exactly()
    {
        string[] keys = { "", "with space", "quote\"and\\slash", "line\nbreak\ttab\0nul\u0001", "ключ", "🚗🍌", "</script>&'+" };
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var store = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            store.SetInt("i" + keys[i], i == 0 ? int.MinValue : int.MaxValue - i);
            store.SetFloat("f" + keys[i], floats[i]);
            store.SetString("s" + keys[i], keys[i] + "value");
        }
        store.SetInt("changed", 1);
        store.SetString("changed", "now a string");

        var reloaded = Open();

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i == 0 ? int.MinValue : int.MaxValue - i, reloaded.GetInt("i" + keys[i], -1));
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f" + keys[i], -1f)));
            Assert.Equal(keys[i] + "value", reloaded.GetString("s" + keys[i], "absent"));
            // An int must not come back as a float or a string, nor the other way round.
            Assert.Equal(-1f, reloaded.GetFloat("i" + keys[i], -1f));
            Assert.Equal(-1, reloaded.GetInt("f" + keys[i], -1));
        }
        Assert.Equal(-1, reloaded.GetInt("changed", -1));
        Assert.Equal("now a string", reloaded.GetString("changed"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Missing_folder_is_created_on_the_first_write()
    {
        string path = Path.Combine(temp.Path, "a", "b", "prefs.json");
        var store = Open(path);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "a")));

        store.SetInt("ca", 2);

        Assert.Equal(2, Open(path).GetInt("ca"));
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("truncated", "{\"ints\":{\"ca\":2},\"strings\":{\"Sa")]
    [InlineData("not JSON", "levelmap_progress=3")]
    [InlineData("top is an array", "[1,2]")]
    [InlineData("section is not an object", "{\"ints\":[1]}")]
    [InlineData("string among ints", "{\"ints\":{\"ca\":\"2\"}}")]
    [InlineData("fraction among ints", "{\"ints\":{\"ca\":1.5}}")]
    [InlineData("int out of range", "{\"ints\":{\"ca\":3000000000}}")]
    [InlineData("word among floats", "{\"floats\":{\"v\":\"loud\"}}")]
    [InlineData("number among strings", "{\"strings\":{\"Save\":5}}")]
    [InlineData("null among strings", "{\"strings\":{\"Save\":null}}")]
    [InlineData("broken UTF-8 in a value", "{\"ints\":{\"ca\":1},\"strings\":{\"Save\":\"<FF>\"}}")]
    [InlineData("broken UTF-8 in a key", "{\"ints\":{\"ca<FF>\":1}}")]
    public void Unreadable_file_is_kept_as_a_corrupt_copy_and_the_store_starts_empty(string _, string content)
    {
        // A good entry before the fault must not survive into the store either; <FF> is a byte UTF-8 never uses.
        content = content.Replace("{\"ints\":{\"ca\"", "{\"ints\":{\"ok\":1,\"ca\"");
        byte[] original = content.Split("<FF>").Select(System.Text.Encoding.UTF8.GetBytes)
            .Aggregate((a, b) => [.. a, 0xFF, .. b]);
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        Assert.False(store.HasKey("ok"));
        Assert.False(store.HasKey("ca"));
        string copy = Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.*.corrupt"));
        Assert.Matches(@"prefs\.json\.\d{4}-\d\d-\d\dT\d{6}\.corrupt$", copy);
        Assert.Equal(original, File.ReadAllBytes(copy));
        var (level, message) = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(PrefsPath, message);
        Assert.Contains(copy, message);

        // The store is usable: the next change makes a fresh, readable file.
        store.SetInt("ca", 1);
        Assert.Equal(1, Open().GetInt("ca"));
    }

    [Fact]
    public void File_starting_with_a_byte_order_mark_reads_normally()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"levelmap_progress\":7}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(7, Open().GetInt("levelmap_progress"));
        Assert.Empty(lines.Lines);
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void Corrupt_copy_never_overwrites_an_older_one()
    {
        var at = new DateTime(2026, 12, 23, 15, 45, 1);
        File.WriteAllText(PrefsPath, "first");
        _ = new JsonFilePreferenceStore(PrefsPath, log, () => at);
        File.WriteAllText(PrefsPath, "second");
        _ = new JsonFilePreferenceStore(PrefsPath, log, () => at);

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".2026-12-23T154501.corrupt"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".2026-12-23T154501-2.corrupt"));
    }

    [Fact]
    public void Unwritable_store_warns_once_keeps_working_in_memory_and_saves_when_it_can()
    {
        // A regular file where the folder should be fails every write, even for root.
        string path = temp.UnderBlockingFile("prefs.json");
        var store = Open(path);

        store.SetInt("levelmap_progress", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("Save", "{}");
        store.DeleteKey("volume");
        store.Save();

        Assert.Equal(3, store.GetInt("levelmap_progress"));
        Assert.Equal("{}", store.GetString("Save"));
        Assert.False(store.HasKey("volume"));
        var (level, message) = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(path, message);

        File.Delete(Path.GetDirectoryName(path)!);
        store.Save();

        var reloaded = Open(path);
        Assert.Equal(3, reloaded.GetInt("levelmap_progress"));
        Assert.Equal("{}", reloaded.GetString("Save"));
        Assert.Equal(LogLevel.Info, lines.Lines[^1].Level);
    }
}
