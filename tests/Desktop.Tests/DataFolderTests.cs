/*
 * Runs the built program headless against prepared data directories and checks what it leaves on
 * disk. Each test seeds a fresh TempDirectory, starts the program through DesktopProgram, then
 * compares exit code, output and files. ImmutableFolder closes and reopens a folder, and the fact
 * attribute probes it when constructed, so its test is skipped where closing fails. A closed
 * folder has to be reopened before its TempDirectory goes, because nothing inside it can be
 * deleted until then.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace NimboRacer.Desktop.Tests;

/// <summary>
/// A fact that needs a folder closed to writing. The tests run as root, which ignores permission bits, so the
/// folder is made immutable with chattr +i (which stops root too); skipped where that cannot be done.
/// </summary>
public sealed class ImmutableFolderFactAttribute : FactAttribute
{
    public ImmutableFolderFactAttribute()
    {
        if (!ImmutableFolder.Works()) Skip = "chattr +i is not available here, so no folder can be closed to this user.";
    }
}

internal static class ImmutableFolder
{
    public static bool Works()
    {
        if (!OperatingSystem.IsLinux() || DesktopProgram.FindOnPath("chattr") is null) return false;
        using var temp = new TempDirectory();
        // Having chattr on the path is not enough: it exits non-zero where the file system or the
        // user's rights do not allow the flag.
        if (!Set(temp.Path, true)) return false;
        bool closed;
        try
        {
            // A zero exit code is not taken as proof either; only a refused write shows that the
            // folder is closed.
            File.WriteAllText(temp.File("probe"), "");
            closed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            closed = true;
        }
        // Reopened before the using above disposes the directory.
        Set(temp.Path, false);
        return closed;
    }

    public static bool Set(string path, bool immutable)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [immutable ? "+i" : "-i", path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }
}

public sealed class DataFolderTests
{
    /// <summary>
    /// Prefs(7) gives {"ints":{"levelmap_progress":7}}. Two tests compare the whole file with this
    /// text, so even a rewrite with the same values in another layout would fail them.
    /// </summary>
    private static string Prefs(int progress) => $"{{\"ints\":{{\"levelmap_progress\":{progress}}}}}";

    /// <summary>
    /// With null data the --data-dir option is left out, so the program has to find its default
    /// folder itself.
    /// </summary>
    private static string[] Autoplay(int races, string? data) =>
        data is null
            ? ["--headless", "--autoplay", "--autoplay-races", races.ToString(), "--seed", "4", "--consent-region", "not-required"]
            : ["--headless", "--autoplay", "--autoplay-races", races.ToString(), "--seed", "4", "--consent-region", "not-required", "--data-dir", data];

    [ImmutableFolderFact]
    public void A_read_only_default_folder_is_played_from_and_left_as_it_was()
    {
        using var temp = new TempDirectory();
        string data = Path.Combine(temp.Path, "nimbo-racer");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), Prefs(7));
        Assert.True(ImmutableFolder.Set(data, true));
        try
        {
            // XDG_DATA_HOME makes the prepared nimbo-racer folder under temp.Path the default one.
            var run = DesktopProgram.Run(window: false, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = temp.Path }, Autoplay(1, null));

            Assert.True(run.ExitCode == 0, run.Errors);
            // Level 7 comes from the seeded progress, which shows that the closed folder is still
            // read.
            Assert.Contains("Autoplay: 1 races, levels 7,", run.Output, StringComparison.Ordinal);
            // Exactly one line may carry the warning, however many writes are refused during the
            // run.
            Assert.Single(run.Errors.Split('\n'), l => l.Contains("Cannot write to the data directory", StringComparison.Ordinal));
        }
        finally
        {
            ImmutableFolder.Set(data, false);
        }
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal(Prefs(7), File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void With_an_unusable_lock_neither_copy_writes_so_progress_never_goes_back()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        // A directory stands where the lock file belongs, so it cannot be opened as a file, not
        // even by root.
        Directory.CreateDirectory(Path.Combine(data, "nimbo-racer.lock"));
        string prefs = Path.Combine(data, "preferences.json");
        File.WriteAllText(prefs, Prefs(38));

        // The long copy plays on while a short one plays a race. (Both headless: a windowed race takes minutes
        // on a software renderer; the window shares the host's data folder code, so it gains no case here.)
        using (var first = DesktopProgram.StartHeadless(Autoplay(300, data)))
        {
            var run = DesktopProgram.Run(window: false, Autoplay(1, data));

            Assert.True(run.ExitCode == 0, run.Errors);
            Assert.Contains("Autoplay: 1 races", run.Output, StringComparison.Ordinal);
            Assert.Single(run.Errors.Split('\n'), l => l.Contains("writes nothing to", StringComparison.Ordinal));
            // If the long copy had already ended, the two would not have been shown to overlap for
            // the whole short run.
            Assert.False(first.HasExited, "the first copy ended early");
        }
        // Read after the using block has ended the first copy, so a save made by either one, even
        // late, would show here.
        Assert.Equal(Prefs(38), File.ReadAllText(prefs));
        // Sorted because the file system lists entries in no fixed order; a log or temporary file
        // left by either copy would fail this.
        Assert.Equal(new[] { "nimbo-racer.lock", "preferences.json" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Adding one to int.MaxValue wraps to a negative number, so this case catches level arithmetic
    /// that overflows.
    /// </summary>
    [Theory]
    [InlineData(49)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void Autoplay_finds_a_level_and_keeps_the_progress_whatever_its_value(int progress)
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), Prefs(progress));

        var run = DesktopProgram.Run(window: false, Autoplay(1, data));

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Matches(new Regex(@"Autoplay: 1 races, levels \d+, won"), run.Output);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        // Parsed instead of compared as text, since this folder is writable and other settings may
        // be saved beside the progress.
        Assert.Equal(progress, saved.RootElement.GetProperty("ints").GetProperty("levelmap_progress").GetInt32());
    }

    [Fact]
    public void Leftover_temporary_files_of_a_killed_run_are_cleaned_and_others_kept()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        // Both names end in .tmp, but only this one starts with the preferences file's name, so a
        // clean-up by extension alone would fail the test.
        string ours = Path.Combine(data, "preferences.json.4242-0123456789abcdef0123456789abcdef.tmp");
        string theirs = Path.Combine(data, "notes.tmp");
        File.WriteAllText(ours, "half a save");
        File.WriteAllText(theirs, "not ours");

        var run = DesktopProgram.Run(window: false, "--headless", "--frames", "5", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.False(File.Exists(ours));
        Assert.True(File.Exists(theirs));
    }
}
