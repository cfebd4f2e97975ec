using System.Text.Json;

namespace NimboRacer.Desktop.Tests;

public sealed class AutoplayTests
{
    [Fact]
    public void Headless_autoplay_plays_its_races_from_the_boot_scene_saves_the_progress_and_exits_0()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        var run = DesktopProgram.Run(window: false, "--headless", "--autoplay", "--autoplay-races", "2", "--seed", "5",
            "--consent-region", "not-required", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var summary = run.Output.Split('\n').Single(line => line.StartsWith("Autoplay:", StringComparison.Ordinal));
        Assert.StartsWith("Autoplay: 2 races, levels 1 2, won 2, lost 0, fruits ", summary);
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(3, ints.GetProperty("levelmap_progress").GetInt32());
        // One interstitial before each way out of a finished race, counted in the saved record.
        var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("Save").GetString()!);
        Assert.Equal(2, saved.RootElement.GetProperty("showInterUniqueCount").GetInt32());
    }
}
