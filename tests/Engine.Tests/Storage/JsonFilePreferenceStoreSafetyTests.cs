/*
 * Checks that JsonFilePreferenceStore copes with damaged, oversized or misplaced preference files
 * without losing what can still be read. Each test puts a file or folder in a temporary directory,
 * opens a store on it, and then inspects the values, the log lines and what is left on disk. A
 * second store on the same path shows what was really saved, as opposed to held in memory.
 */
namespace NimboRacer.Engine.Tests;

public sealed class JsonFilePreferenceStoreSafetyTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    public JsonFilePreferenceStoreSafetyTests() => log.AddSink(lines);

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File("prefs.json");

    [Theory]
    [InlineData("{\"ints\":{\"levelmap_progress\":7}}", 7, 0)]
    [InlineData("{\"ints\":{\"levelmap_progress\":7,\"bad\":\"x\"}}", 7, 1)]
    [InlineData("not json", 1, 1)]
    public void A_read_only_store_reads_what_reads_and_writes_moves_or_copies_nothing(string content, int progress, int logged)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new JsonFilePreferenceStore(PrefsPath, log, readOnly: true);
        store.SetInt("levelmap_progress", 9);
        store.Save();

        // The set value lives in this store's memory only. The next line opens another store, with
        // its own logger so that its complaints don't add to the count, and finds 7, or the
        // default 1 when the text isn't JSON.
        Assert.Equal(9, store.GetInt("levelmap_progress"));
        Assert.Equal(progress, new JsonFilePreferenceStore(PrefsPath, new Logger(), readOnly: true).GetInt("levelmap_progress", 1));
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(temp.Path));
        Assert.Equal(logged, lines.Lines.Count);
    }

    [Fact]
    public void A_whole_number_written_as_a_float_reads_as_an_int()
    {
        // 7.0 and 2e1 are whole, so they read as 7 and 20. 7.5 is not rounded: its key is left out
        // and named in the one log line.
        File.WriteAllText(PrefsPath, "{\"ints\":{\"levelmap_progress\":7.0,\"cars\":2e1,\"half\":7.5}}");

        var store = new JsonFilePreferenceStore(PrefsPath, log);

        Assert.Equal(7, store.GetInt("levelmap_progress"));
        Assert.Equal(20, store.GetInt("cars"));
        Assert.False(store.HasKey("half"));
        Assert.Contains("\"half\"", Assert.Single(lines.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_file_is_moved_aside_unread_and_a_folder_in_its_place_is_left_alone()
    {
        // Sets the length to one byte over the limit without writing any content.
        using (var stream = File.Create(PrefsPath)) stream.SetLength(StoredFile.MaxBytes + 1);

        var store = new JsonFilePreferenceStore(PrefsPath, log);
        store.SetInt("levelmap_progress", 2);

        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.*.corrupt"));
        // Save was not called, yet a new store finds the 2.
        Assert.Equal(2, new JsonFilePreferenceStore(PrefsPath, log).GetInt("levelmap_progress"));

        string folder = temp.File("folder.json");
        Directory.CreateDirectory(folder);
        var blocked = new JsonFilePreferenceStore(folder, log);
        blocked.SetInt("levelmap_progress", 3);
        Assert.True(Directory.Exists(folder));
        Assert.Contains("it is a folder", lines.Lines[^1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_breaks_every_run_keeps_only_the_five_newest_copies()
    {
        var at = new DateTime(2026, 12, 23, 15, 45, 1);
        // Runs are a minute apart by the passed clock, and the text carries the run number. Of 0
        // to 6, the two oldest go and 2 to 6 remain.
        for (int run = 0; run < 7; run++)
        {
            File.WriteAllText(PrefsPath, $"broken {run}");
            _ = new JsonFilePreferenceStore(PrefsPath, log, () => at.AddMinutes(run));
        }

        var kept = Directory.GetFiles(temp.Path, "prefs.json.*.corrupt").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "broken 2", "broken 3", "broken 4", "broken 5", "broken 6" }, kept);
    }
}
