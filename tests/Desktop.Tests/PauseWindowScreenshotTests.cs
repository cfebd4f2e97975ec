using System.Diagnostics;
using NimboRacer.TestSupport;

namespace NimboRacer.Desktop.Tests;

/// <summary>The pause window as a player meets it: Escape in a race, in the real window.</summary>
public sealed class PauseWindowScreenshotTests
{
    private const uint Escape = 0xff1b; // the keysym
    private const int Width = 1280;
    private const int Height = 720;

    [LiveWindowFact]
    public void Escape_in_a_race_shows_the_pause_window_over_the_standing_race()
    {
        using var temp = new TempDirectory();
        // Fixed steps, as a capture takes them, so focus plays no part; the run lasts until it is told to end,
        // and the picture is read from the screen once the pause is up, however slowly the frames come.
        using var program = DesktopProgram.Start("--verbose", "--data-dir", temp.Path, "--mute", "--consent-region", "not-required", "--level", "1",
            "--width", $"{Width}", "--height", $"{Height}", "--frames", "100000");
        program.WaitForWindow();
        program.WaitForLine("A race begins");
        using var x = new XTestClient(program.Display);
        Assert.DoesNotContain("Race paused", program.Errors, StringComparison.Ordinal);
        x.MovePointer(DesktopProgram.XvfbWidth / 2, DesktopProgram.XvfbHeight / 2);
        x.TapKey(Escape);
        program.WaitForLine("Race paused");

        // The window is drawn in the frame that opens it and shows once that frame is swapped.
        nuint window = program.WindowId();
        var clock = Stopwatch.StartNew();
        byte[] rgba;
        bool shown;
        do
        {
            rgba = x.ReadWindow(window, Width, Height);
            shown = ShowsButtons(rgba);
            if (!shown) Thread.Sleep(100);
        }
        while (!shown && clock.Elapsed < TimeSpan.FromSeconds(60) && !program.HasExited);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "nimbo-pause-window.png"), NimboRacer.Media.Art.PngEncoder.Encode(Width, Height, rgba));

        program.Signal(RunningProgram.SigInt);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // The big green continue button on the right, the purple garage button on the left, over the race.
        var (resume, garage) = (At(rgba, 730, 420), At(rgba, 475, 445));
        Assert.True(IsGreen(resume), $"no green continue button: {resume}");
        Assert.True(IsPurple(garage), $"no purple garage button: {garage}");
    }

    private static bool ShowsButtons(byte[] rgba) => IsGreen(At(rgba, 730, 420)) && IsPurple(At(rgba, 475, 445));

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 140 && c.B < 110;

    private static bool IsPurple((byte R, byte G, byte B) c) => c.B > 180 && c.R > c.G + 20;

    private static (byte R, byte G, byte B) At(byte[] rgba, int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
