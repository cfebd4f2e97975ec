/*
 * Plays whole races without a window through the program's autoplay mode and judges them by what
 * the process prints and saves. The first test checks the summary line of two races against the
 * preferences file; the second plays 45 races and compares the object counts and managed heap of
 * the first and last five. Each passes a fixed seed and a data directory of its own, so no saved
 * progress carries over.
 */
using System.Globalization;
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

        // Single also fails the test when the summary is missing or printed twice.
        var summary = run.Output.Split('\n').Single(line => line.StartsWith("Autoplay:", StringComparison.Ordinal));
        var parts = Regex.Match(summary, @"^Autoplay: 2 races, levels 1 (\d+), won (\d+), lost (\d+), fruits \d+, hits \d+\.$");
        Assert.True(parts.Success, summary);
        int won = int.Parse(parts.Groups[2].Value), lost = int.Parse(parts.Groups[3].Value);
        Assert.Equal(2, won + lost);
        // A won race goes on to the next level, a lost one plays its level again.
        int second = int.Parse(parts.Groups[1].Value);
        // With one win and one loss the summary does not tell their order: a win first makes the
        // second race level 2, a loss first keeps it at level 1.
        Assert.True(won == 2 ? second == 2 : lost == 2 ? second == 1 : second is 1 or 2, summary);
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);

        // Whole numbers are kept under "ints" and text under "strings"; the "Save" text is itself
        // a JSON document, so it is parsed a second time below.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // Progress starts at 1 and grows by one for each win: two losses leave 1, two wins give 3.
        Assert.Equal(1 + won, ints.GetProperty("levelmap_progress").GetInt32());
        // One interstitial before each way out of a finished race, counted in the saved record.
        var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("Save").GetString()!);
        Assert.Equal(2, saved.RootElement.GetProperty("showInterUniqueCount").GetInt32());
    }

    [Fact]
    public void Half_an_hour_of_autoplay_ends_with_the_objects_and_managed_heap_of_its_first_races()
    {
        using var temp = new TempDirectory();
        var run = DesktopProgram.Run(window: false, "--headless", "--autoplay", "--autoplay-races", "45", "--seed", "11",
            "--consent-region", "not-required", "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);

        // Only the whole seconds are captured, and at least 1800 are needed. Without a match the
        // group is empty and int.Parse throws.
        var time = Regex.Match(run.Output, @"frames, (\d+)\.\d+ s of game time");
        Assert.True(int.Parse(time.Groups[1].Value) >= 30 * 60, run.Output);
        var memory = Regex.Match(run.Output,
            @"Autoplay memory: first 5 races (\d+)-(\d+) objects [\d.]+-([\d.]+) MB managed; last 5 races (\d+)-(\d+) objects [\d.]+-([\d.]+) MB managed\.");
        Assert.True(memory.Success, run.Output);
        // Groups 2 and 5 are the upper ends of the object ranges, and 3 and 6 those of the heap
        // ranges, so peak is compared with peak.
        int firstObjects = int.Parse(memory.Groups[2].Value), lastObjects = int.Parse(memory.Groups[5].Value);
        double firstHeap = double.Parse(memory.Groups[3].Value, CultureInfo.InvariantCulture);
        double lastHeap = double.Parse(memory.Groups[6].Value, CultureInfo.InvariantCulture);
        // Allows a quarter more objects plus 20, in whole numbers: 400 at first permits 520 at the
        // end. The flat 20 keeps small counts from failing over a few objects.
        Assert.True(lastObjects <= firstObjects * 5 / 4 + 20, memory.Value);
        Assert.True(lastHeap <= firstHeap + 4.0, memory.Value);
    }
}
