/*
 * Checks how the Save component loads, repairs and rewrites a JSON record of two counters held in
 * the host's preference store. A test builds a HeadlessHost, seeds the store under Save.KEY where
 * it needs old data, and only then calls Make, because the record is read while the component is
 * being added. Results are read from saveObject, from the stored text, from the host's log and,
 * through KeptCopies, from the damaged texts set aside. CountingStore stands in for the engine's
 * store where the number of writes matters.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Services;

namespace NimboRacer.Game.Tests.Services;

public sealed class SaveTests
{
    /// <summary>The host's store, counting the writes of "Save".</summary>
    private sealed class CountingStore(IPreferenceStore inner) : IPreferenceStore
    {
        public int SaveWrites;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value)
        {
            // Only writes under the record's own key count; copies set aside and their list go
            // under other keys and leave the number alone.
            if (key == Game.Services.Save.KEY) SaveWrites++;
            inner.SetString(key, value);
        }
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
    }

    /// <summary>
    /// Tests read saveObject straight after this call, without a Step, so the store must be seeded
    /// before it.
    /// </summary>
    private static Save Make() => new SceneObject("Save").AddComponent<Save>();

    [Fact]
    public void First_run_writes_a_record_with_both_counters_zero_at_once()
    {
        using var host = new HeadlessHost();
        Make();
        Assert.Equal("{\"selectContentUniqueCount\":0,\"showInterUniqueCount\":0}", host.Preferences.GetString(Save.KEY));
    }

    [Fact]
    public void Stored_record_is_read_back_and_a_missing_member_reads_zero()
    {
        using var host = new HeadlessHost();
        // The unknown member is skipped and the absent counter gives 0, hence (4, 0) below.
        host.Preferences.SetString(Save.KEY, "{\"selectContentUniqueCount\":4,\"extra\":true}");
        var save = Make();
        Assert.Equal((4, 0), (save.saveObject.selectContentUniqueCount, save.saveObject.showInterUniqueCount));
    }

    [Fact]
    public void Each_counted_interstitial_rewrites_the_record()
    {
        using var host = new HeadlessHost();
        var store = new CountingStore(host.Preferences);
        // The swap comes before Make so that the component writes through the counter; the text
        // still lands in host.Preferences, which the wrapper passes on to.
        host.Engine.Preferences = store;
        var save = Make();
        // Loading from an empty store has already written once, so only the difference from here
        // belongs to the two calls.
        int before = store.SaveWrites;

        save.saveObject.ShowedInterUnique();
        save.saveObject.ShowedInterUnique();

        Assert.Equal(2, store.SaveWrites - before);
        Assert.Equal("{\"selectContentUniqueCount\":0,\"showInterUniqueCount\":2}", host.Preferences.GetString(Save.KEY));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"showInterUniqueCount\":\"seven\"}")]
    [InlineData("{\"showInterUniqueCount\":99999999999}")]
    public void Unreadable_record_starts_fresh_logs_one_error_and_keeps_the_text_aside(string text)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetString(Save.KEY, text);

        var save = Make();
        host.Step();

        Assert.Equal(0, save.saveObject.showInterUniqueCount);
        Assert.Equal(new[] { text }, KeptCopies(host));
        Assert.Equal("{\"selectContentUniqueCount\":0,\"showInterUniqueCount\":0}", host.Preferences.GetString(Save.KEY));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Same(save, Save.Instance);
    }

    /// <summary>
    /// A bad counter costs only itself: "seven" reads as 0 while the 41 beside it survives, and the
    /// whole text is still kept aside. Whole numbers in another notation are accepted, 3e0 as 3,
    /// but 7.5 is not rounded: it reads as 0 and counts as damage.
    /// </summary>
    [Theory]
    [InlineData("{\"selectContentUniqueCount\":41,\"showInterUniqueCount\":\"seven\"}", 41, 0, true)]
    [InlineData("{\"selectContentUniqueCount\":null,\"showInterUniqueCount\":12}", 0, 12, true)]
    [InlineData("{\"selectContentUniqueCount\":7.0,\"showInterUniqueCount\":3e0}", 7, 3, false)]
    [InlineData("{\"selectContentUniqueCount\":7.5,\"showInterUniqueCount\":2}", 0, 2, true)]
    public void A_record_keeps_every_counter_that_reads(string text, int select, int inter, bool keptAside)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetString(Save.KEY, text);

        var save = Make();
        host.Step();

        Assert.Equal(select, save.saveObject.selectContentUniqueCount);
        Assert.Equal(inter, save.saveObject.showInterUniqueCount);
        Assert.Equal(keptAside ? new[] { text } : [], KeptCopies(host));
        Assert.Equal(keptAside ? 1 : 0, host.LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Each_unreadable_record_is_kept_under_its_own_name_and_the_five_newest_stay()
    {
        using var host = new HeadlessHost();
        for (int run = 1; run <= 7; run++)
        {
            host.Preferences.SetString(Save.KEY, $"broken {run}");
            var save = Make();
            host.Step();
            // Destroy takes effect at the end of the frame, so the step after it removes this Save
            // before the next run makes another.
            SceneObject.Destroy(save.SceneObject);
            host.Step();
        }

        // Seven runs leave seven texts; the limit of five drops runs 1 and 2, and the list stays
        // in order from oldest to newest.
        Assert.Equal(new[] { "broken 3", "broken 4", "broken 5", "broken 6", "broken 7" }, KeptCopies(host));
    }

    [Fact]
    public void Counters_stop_at_their_top_instead_of_wrapping()
    {
        using var host = new HeadlessHost();
        // Both counters start at 2147483647, where a plain unchecked increment would wrap to
        // -2147483648.
        host.Preferences.SetString(Save.KEY, $"{{\"selectContentUniqueCount\":{int.MaxValue},\"showInterUniqueCount\":{int.MaxValue}}}");
        var save = Make();
        host.Step();

        save.saveObject.ShowedInterUnique();
        save.saveObject.SelectedContentUnique();

        Assert.Equal(int.MaxValue, save.saveObject.showInterUniqueCount);
        Assert.Equal(int.MaxValue, save.saveObject.selectContentUniqueCount);
    }

    private static string[] KeptCopies(HeadlessHost host)
    {
        // The list is one string of preference keys parted by newlines. Removing empty entries
        // makes an empty list give no keys instead of one empty key.
        var keys = host.Preferences.GetString(Save.BACKUP_LIST_KEY).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A repeated key would mean that a later copy had overwritten an earlier one.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.All(keys, k => Assert.StartsWith(Save.BACKUP_KEY + ".", k, StringComparison.Ordinal));
        return keys.Select(k => host.Preferences.GetString(k)).ToArray();
    }
}
