/*
 * Exercises the JSON preference store against real files in a temporary folder, from plain round
 * trips to damaged, locked and unwritable files. Many tests change one store, then open a second
 * on the same path, so a value seen there must have come from disk. The stores opened in a test
 * share one logger, whose memory sink lets the test count reports as well as check values. xUnit
 * builds a new instance for each test case, so folder and log start fresh.
 */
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

    /// <summary>
    /// Each call reads the path anew and takes nothing from earlier stores, which stands in for the
    /// next run of the program.
    /// </summary>
    private JsonFilePreferenceStore Open(string? path = null) => new(path ?? PrefsPath, log);

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        var store = Open();

        // Save is never called here: each change must reach the file before its own call returns,
        // or the store opened on the next line would miss it.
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
        // Paired with keys by index, so both arrays must keep the same length, seven now.
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var store = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            // Values near int.MaxValue would expose a detour through float: at i = 3 the value
            // 2147483644 would come back as 2147483648.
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
            // Compared as bits because -0f equals 0f as a number, so a lost sign would go
            // unnoticed.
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
        // Opening a store creates nothing; the first change has to make both missing folder
        // levels.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "a")));

        store.SetInt("ca", 2);

        Assert.Equal(2, Open(path).GetInt("ca"));
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("truncated", "{\"ints\":{\"ca\":2},\"strings\":{\"Sa")]
    [InlineData("not JSON", "levelmap_progress=3")]
    [InlineData("top is an array", "[1,2]")]
    public void File_that_does_not_parse_is_kept_as_a_corrupt_copy_and_the_store_starts_empty(string _, string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        // In the truncated case ca stands complete before the cut, yet it is not rescued: text
        // that fails to parse as a whole yields no entries.
        Assert.False(store.HasKey("ca"));
        string copy = Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.*.corrupt"));
        // The name carries a time such as 2026-12-23T154501, without colons, and the pattern
        // leaves no room for a counter on a first copy.
        Assert.Matches(@"prefs\.json\.\d{4}-\d\d-\d\dT\d{6}\.corrupt$", copy);
        Assert.Equal(content, File.ReadAllText(copy));
        var (level, message) = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(PrefsPath, message);
        Assert.Contains(copy, message);

        // The store is usable: the next change makes a fresh, readable file.
        store.SetInt("ca", 1);
        Assert.Equal(1, Open().GetInt("ca"));
    }

    /// <summary>
    /// The good entry sits before the bad one in some cases and after it in others, so reading has
    /// to continue past a bad entry.
    /// </summary>
    [Theory]
    [InlineData("string among ints", "{\"ints\":{\"levelmap_progress\":5,\"ca\":\"two\"}}", "\"ca\"")]
    [InlineData("fraction among ints", "{\"ints\":{\"ca\":1.5,\"levelmap_progress\":5}}", "\"ca\"")]
    [InlineData("int out of range", "{\"ints\":{\"levelmap_progress\":5,\"ca\":3000000000}}", "\"ca\"")]
    [InlineData("word among floats", "{\"ints\":{\"levelmap_progress\":5},\"floats\":{\"v\":\"loud\"}}", "\"v\"")]
    [InlineData("number among strings", "{\"strings\":{\"Save\":5},\"ints\":{\"levelmap_progress\":5}}", "\"Save\"")]
    [InlineData("null among strings", "{\"ints\":{\"levelmap_progress\":5},\"strings\":{\"Save\":null}}", "\"Save\"")]
    [InlineData("section is not an object", "{\"floats\":[1],\"ints\":{\"levelmap_progress\":5}}", "\"floats\"")]
    [InlineData("broken UTF-8 in a value", "{\"ints\":{\"levelmap_progress\":5},\"strings\":{\"Save\":\"<FF>\"}}", "\"Save\"")]
    [InlineData("broken UTF-8 in a key", "{\"ints\":{\"ca<FF>\":1,\"levelmap_progress\":5}}", "not valid UTF-8")]
    public void Partly_bad_file_keeps_every_entry_that_reads_and_saves_them_back(string _, string content, string droppedMention)
    {
        // <FF> is a byte UTF-8 never uses.
        byte[] original = content.Split("<FF>").Select(System.Text.Encoding.UTF8.GetBytes)
            .Aggregate((a, b) => [.. a, 0xFF, .. b]);
        // Splitting at each mark and joining the pieces with 0xFF turns the key ca plus a mark
        // into the bytes 63 61 FF. Bytes are written because a UTF-8 text encoder never emits
        // 0xFF.
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        Assert.Equal(5, store.GetInt("levelmap_progress"));
        Assert.False(store.HasKey("ca") || store.HasKey("v") || store.HasKey("Save"));
        string copy = Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.*.corrupt"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        var (level, message) = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(droppedMention, message);
        Assert.Contains(copy, message);

        // Written back at once: the next run reads the good entries without a word.
        Assert.Equal(5, Open().GetInt("levelmap_progress"));
        // Still the one line from the first open, so the second open found a file already
        // rewritten without the bad entry.
        Assert.Single(lines.Lines);
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.*.corrupt"));
    }

    [Fact]
    public void File_that_cannot_be_opened_is_left_alone_and_settings_stay_in_memory()
    {
        const string saved = "{\"ints\":{\"levelmap_progress\":5}}";
        File.WriteAllText(PrefsPath, saved);
        // Permission bits do not stop root, as which the tests run in CI; a file another program holds
        // locked fails the open the same way for every user.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A store that could not read the saved entries would erase levelmap_progress by
            // writing its own, so the changes and Save below must leave the file alone and add no
            // second warning.
            var store = Open();
            store.SetInt("ca", 2);
            store.SetString("Save", "{}");
            store.Save();
            Assert.Equal(2, store.GetInt("ca"));
            var (level, message) = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains(PrefsPath, message);
        }

        Assert.Equal(saved, File.ReadAllText(PrefsPath));
        // No corrupt copy either: a file that cannot be opened is not treated as damaged.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(temp.Path));
        Assert.Equal(5, Open().GetInt("levelmap_progress"));
    }

    [Fact]
    public void Another_writer_busy_with_its_temporary_file_does_not_block_a_write()
    {
        var store = Open();
        // What a second program writing through a shared temporary name would hold open.
        using (new FileStream(PrefsPath + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // The write has to succeed although prefs.json.tmp is held exclusively, so the store
            // cannot depend on that fixed name for its own temporary file.
            store.SetInt("levelmap_progress", 6);
        }
        Assert.Empty(lines.Lines);
        Assert.Equal(6, Open().GetInt("levelmap_progress"));
    }

    [Fact]
    public void File_starting_with_a_byte_order_mark_reads_normally()
    {
        // WriteAllText puts the encoding's mark, EF BB BF, ahead of the brace; the store must skip
        // it rather than treat the file as damaged.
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
        // Constructing the store is what makes the copy, so the instance is dropped. The fixed
        // clock gives both copies the same time, which forces the second to take the -2 suffix.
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
        // The constructor must cope with the bad path as well: the open and the five failing
        // writes after it give one warning together.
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

        // Removing the file that blocks the folder makes the path writable. Save then has to write
        // everything held in memory, though nothing changed since the last failed attempt.
        File.Delete(Path.GetDirectoryName(path)!);
        store.Save();

        var reloaded = Open(path);
        Assert.Equal(3, reloaded.GetInt("levelmap_progress"));
        Assert.Equal("{}", reloaded.GetString("Save"));
        Assert.Equal(LogLevel.Info, lines.Lines[^1].Level);
    }
}
