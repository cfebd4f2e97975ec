namespace NimboRacer.Desktop.Tests;

/// <summary>The pause window as a player meets it: Escape in a race, in the real window.</summary>
public sealed class PauseWindowScreenshotTests
{
    private const uint Escape = 0xff1b; // the keysym

    [LiveWindowFact]
    public void Escape_in_a_race_shows_the_pause_window_over_the_standing_race()
    {
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "pause.png");
        // Few enough frames that a loaded machine still ends within the wait; the key comes long before the last one.
        using var program = DesktopProgram.Start("--verbose", "--data-dir", temp.Path, "--mute", "--consent-region", "not-required", "--level", "1",
            "--width", "1280", "--height", "720", "--screenshot", shot, "--frames", "480");
        program.WaitForWindow();
        program.WaitForLine("A race begins");
        using (var x = new XTestClient(program.Display))
        {
            x.MovePointer(DesktopProgram.XvfbWidth / 2, DesktopProgram.XvfbHeight / 2);
            x.TapKey(Escape);
        }
        program.WaitForLine("Race paused");
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = NimboRacer.TestSupport.PngImage.Read(shot);
        // The big green continue button on the right, the purple garage button on the left, over the race.
        var resume = image.At(730, 420);
        var garage = image.At(475, 445);
        Assert.True(resume.G > 150 && resume.R < 140 && resume.B < 110, $"no green continue button: {resume}");
        Assert.True(garage.B > 180 && garage.R > garage.G + 20, $"no purple garage button: {garage}");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "nimbo-pause-window.png"), overwrite: true);
    }
}
