/*
 * Saves and loads WindowSettings in a temporary directory, without a window or the program. Good
 * values must come back unchanged, and a damaged file must give a size within the limits of
 * DesktopOptions instead of an exception.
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
        new WindowSettings { Width = 1024, Height = 600 }.Save(temp.Path, log);
        var loaded = WindowSettings.Load(temp.Path, log);
        Assert.Equal((1024, 600), (loaded.Width, loaded.Height));
    }

    /// <summary>
    /// The first three cannot be read as settings, so they warn and are copied aside. The last is
    /// well formed but out of range: its 5 and 100000 are brought within the limits, and no copy is
    /// made.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("{ \"width\": \"wide\", \"height\": 600 }", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{ \"width\": 5, \"height\": 100000 }", false)]
    public void Bad_files_fall_back_to_a_usable_size(string text, bool warns)
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File(WindowSettings.FileName), text);
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var loaded = WindowSettings.Load(temp.Path, log);
        Assert.InRange(loaded.Width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
        Assert.InRange(loaded.Height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
        Assert.Equal(warns, sink.Lines.Count == 1 && sink.Lines[0].Level == LogLevel.Warning);
        // A file that did not read is kept aside before the next save overwrites it.
        string copy = temp.File(WindowSettings.FileName + ".corrupt");
        Assert.Equal(warns, File.Exists(copy));
        // The copy must hold the original text unchanged, so that a player's file can still be
        // recovered by hand.
        if (warns) Assert.Equal(text, File.ReadAllText(copy));
    }
}
