namespace NimboRacer.Desktop.Tests;

/// <summary>What a parent sees in the terminal: warnings and errors; the routine lines go to the log file.</summary>
public sealed class QuietTerminalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_ad_lines_go_to_the_log_file_and_reach_the_terminal_only_when_verbose(bool verbose)
    {
        using var temp = new TempDirectory();
        // Three races of the bot: banners, and a full-window ad between races, loaded, shown and closed.
        string[] args = ["--headless", "--autoplay", "--autoplay-races", "3", "--seed", "3", "--consent-region", "not-required", "--data-dir", temp.Path];
        var run = DesktopProgram.Run(window: false, verbose ? [.. args, "--verbose"] : args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");

        string[] log = File.ReadAllLines(Path.Combine(temp.Path, DesktopHost.LogFileName));
        Assert.Contains($"[info] Nimbo Racer {DesktopHost.Version} (", log[0], StringComparison.Ordinal);
        Assert.Contains(log, l => l.EndsWith("[info] Interstitial ad full screen content opened.", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("[info] BannerAdView id: ", StringComparison.Ordinal));
        // A house ad earns nothing: no line speaks of pay.
        Assert.DoesNotContain(log, l => l.Contains("paid", StringComparison.OrdinalIgnoreCase));

        if (verbose) Assert.Contains("[info] Interstitial ad full screen content opened.", run.Errors, StringComparison.Ordinal);
        else Assert.Equal("", run.Errors);
    }

    [LiveWindowFact]
    public void Three_minutes_of_play_in_the_window_print_nothing_but_the_sound_card_warning()
    {
        using var temp = new TempDirectory();
        // Races, results, banners refreshing and full-window ads between races, as a child's first minutes bring them.
        using var program = DesktopProgram.Start("--autoplay", "--consent-region", "not-required", "--data-dir", temp.Path);
        program.WaitForWindow();
        Thread.Sleep(TimeSpan.FromMinutes(3));
        program.Signal(RunningProgram.SigInt);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1, run.Errors);
        Assert.All(lines, l => Assert.StartsWith("[warning] No audio device", l, StringComparison.Ordinal));
        // The run did play: its log has races and ads the terminal kept quiet about.
        string log = File.ReadAllText(Path.Combine(temp.Path, DesktopHost.LogFileName));
        Assert.Contains("A race begins", log, StringComparison.Ordinal);
        Assert.Contains("Interstitial ad full screen content opened.", log, StringComparison.Ordinal);
    }
}
