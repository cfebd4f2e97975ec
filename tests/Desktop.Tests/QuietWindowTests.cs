namespace NimboRacer.Desktop.Tests;

/// <summary>A long play in the real window, as a parent leaves it running: the terminal stays quiet.</summary>
[Collection(LongWindowRuns.Name)]
public sealed class QuietWindowTests
{
    [LiveWindowFact]
    public void Three_minutes_of_play_in_the_window_print_nothing_but_the_sound_card_warning()
    {
        using var temp = new TempDirectory();
        // Races, results, banners refreshing and full-window ads between races, as a child's first minutes bring them.
        using var program = DesktopProgram.Start("--autoplay", "--consent-region", "not-required", "--width", "640", "--height", "360", "--data-dir", temp.Path);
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
