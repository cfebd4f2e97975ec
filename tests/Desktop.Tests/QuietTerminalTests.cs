namespace NimboRacer.Desktop.Tests;

/// <summary>What a parent sees in the terminal: warnings and errors; the routine lines go to the log file.</summary>
[Collection(LongWindowRuns.Name)]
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
}
