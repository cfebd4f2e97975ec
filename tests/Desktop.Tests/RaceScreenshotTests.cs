namespace NimboRacer.Desktop.Tests;

public sealed class RaceScreenshotTests
{
    [WindowFact]
    public void A_level_started_from_the_command_line_shows_the_car_from_behind_and_the_pause_button()
    {
        using var temp = new TempDirectory();
        string shot = temp.File("race.png");
        // A second after the start light.
        var run = DesktopProgram.Run(window: true, "--level", "1", "--screenshot", shot, "--frames", "270",
            "--width", "1280", "--height", "720", "--data-dir", temp.File("data"), "--seed", "1", "--consent-region", "not-required");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);

        // The first car is red; it sits in the lower middle of the screen.
        int red = 0;
        for (int y = 360; y < 660; y += 4)
        {
            for (int x = 380; x < 900; x += 4)
            {
                var p = image.At(x, y);
                if (p.R > 200 && p.G < 140 && p.B < 140) red++;
            }
        }
        Assert.True(red > 300, $"only {red} red samples where the car should be");

        // The pause button is the blue one in the top right corner.
        var pause = image.At((int)(0.93f * 1280) - 25, (int)(0.12f * 720));
        Assert.True(pause.B > 200 && pause.R < 150, $"no blue pause button: {pause}");
    }
}
