/*
 * Checks that the window's size and fullscreen flag survive a round trip through the settings
 * file, and that a damaged file costs only the values that cannot be read. Each test works in its
 * own temporary directory, calls WindowSettings.Load, then looks both at the values returned and
 * at what is left on disk. Copies kept aside are found by the settings file name followed by any
 * text and ".corrupt", so the tests depend on that naming.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class WindowSettingsTests
{
    [Fact]
    public void Size_survives_a_save_and_load()
    {
        using var temp = new TempDirectory();
        var log = new Logger();
        new WindowSettings { Width = 1024, Height = 600, Fullscreen = true }.Save(temp.Path, log);
        var loaded = WindowSettings.Load(temp.Path, log);
        Assert.Equal((1024, 600, true), (loaded.Width, loaded.Height, loaded.Fullscreen));
    }

    /// <summary>
    /// A width given as text falls back to the default while the 600 beside it is kept, and the
    /// file still counts as bad. Whole values written as 1000.0 or 6e2 are read normally, and
    /// numbers out of range move to the nearest limit without making the file bad.
    /// </summary>
    [Theory]
    [InlineData("not json", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, false, true)]
    [InlineData("[1, 2]", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, false, true)]
    [InlineData("{ \"width\": \"1000\", \"height\": 600, \"fullscreen\": true }", DesktopOptions.DefaultWidth, 600, true, true)]
    [InlineData("{ \"width\": 1000, \"height\": null }", 1000, DesktopOptions.DefaultHeight, false, true)]
    [InlineData("{ \"width\": 1000.0, \"height\": 6e2 }", 1000, 600, false, false)]
    [InlineData("{ \"width\": 5, \"height\": 100000 }", DesktopOptions.MinWidth, DesktopOptions.MaxHeight, false, false)]
    public void Each_value_that_reads_is_kept_and_a_bad_file_is_kept_aside(string text, int width, int height, bool fullscreen, bool bad)
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File(WindowSettings.FileName), text);
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var loaded = WindowSettings.Load(temp.Path, log);

        Assert.Equal((width, height, fullscreen), (loaded.Width, loaded.Height, loaded.Fullscreen));
        Assert.Equal(bad ? 1 : 0, sink.Lines.Count);
        // A file that did not read is kept aside, dated, before the next save overwrites it.
        var copies = Directory.GetFiles(temp.Path, WindowSettings.FileName + ".*.corrupt");
        Assert.Equal(bad ? 1 : 0, copies.Length);
        if (bad) Assert.Equal(text, File.ReadAllText(copies[0]));
    }

    [Fact]
    public void A_bad_file_each_run_keeps_the_five_newest_copies()
    {
        using var temp = new TempDirectory();
        var log = new Logger();
        var start = new DateTime(2026, 5, 1, 9, 30, 0);
        // Integer division gives runs 0 and 1 the same second, 2 and 3 the next, so eight runs
        // span four seconds. The cut to five copies falls between runs 2 and 3, so copies from one
        // second must be told apart by age too.
        for (int run = 0; run < 8; run++)
        {
            File.WriteAllText(temp.File(WindowSettings.FileName), $"broken {run}");
            // Two runs in one second get numbered names, not each other's.
            WindowSettings.Load(temp.Path, log, writable: true, start.AddSeconds(run / 2));
        }

        // Sorted by content because the directory listing has no promised order; one-digit run
        // numbers sort as text in run order.
        var kept = Directory.GetFiles(temp.Path, WindowSettings.FileName + ".*.corrupt").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 3", "broken 4", "broken 5", "broken 6", "broken 7" }, kept);
    }

    [Fact]
    public void A_read_only_folder_reads_the_good_values_and_moves_nothing()
    {
        using var temp = new TempDirectory();
        string path = temp.File(WindowSettings.FileName);
        File.WriteAllText(path, "{ \"width\": \"wide\", \"height\": 640 }");

        var loaded = WindowSettings.Load(temp.Path, new Logger(), writable: false);

        Assert.Equal(640, loaded.Height);
        // The original path being the sole file shows it was neither renamed nor copied.
        Assert.Equal(new[] { path }, Directory.GetFiles(temp.Path));
    }
}
