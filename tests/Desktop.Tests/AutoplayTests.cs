using System.Text.Json;
using System.Text.RegularExpressions;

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
        var parts = Regex.Match(summary, @"^Autoplay: 2 races, levels 1 (\d+), won (\d+), lost (\d+), fruits \d+, hits \d+\.$");
        Assert.True(parts.Success, summary);
        int won = int.Parse(parts.Groups[2].Value), lost = int.Parse(parts.Groups[3].Value);
        Assert.Equal(2, won + lost);
        // A won race goes on to the next level, a lost one plays its level again.
        int second = int.Parse(parts.Groups[1].Value);
        Assert.True(won == 2 ? second == 2 : lost == 2 ? second == 1 : second is 1 or 2, summary);
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(1 + won, ints.GetProperty("levelmap_progress").GetInt32());
        // One interstitial before each way out of a finished race, counted in the saved record.
        var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("Save").GetString()!);
        Assert.Equal(2, saved.RootElement.GetProperty("showInterUniqueCount").GetInt32());
    }
}
