namespace NimboRacer.Desktop.Tests;

/// <summary>The grown-ups' corner and the break window in the real window, reached by the garage's own buttons and clock.</summary>
public sealed class GrownUpsScreenshotTests
{
    [WindowTheory]
    [InlineData("grownups")]
    [InlineData("break")]
    public void The_window_stands_in_front_of_the_garage(string walk)
    {
        using var temp = new TempDirectory();
        string shot = temp.File(walk + ".png");
        var run = DesktopProgram.Run(window: true, "--data-dir", temp.File("data"), "--mute", "--consent-region", "not-required",
            "--width", "1280", "--height", "720", "--screenshot-walk", walk, "--screenshot", shot, "--frames", "90");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = NimboRacer.TestSupport.PngImage.Read(shot);
        // Below the row of buttons, where the garage shows its red and yellow podium: the corner's pale panel, the break's dusky blue one.
        var panel = image.At(640, 545);
        if (walk == "grownups") Assert.True(panel.B > 220 && panel.G > 200 && panel.R > 170, $"no pale corner panel: {panel}");
        else Assert.True(panel.B > panel.R + 50 && panel.B > 170 && panel.R < 180, $"no dusky break panel: {panel}");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), $"nimbo-{walk}.png"), overwrite: true);
    }
}
