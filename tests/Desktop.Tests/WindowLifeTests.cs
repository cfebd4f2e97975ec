using System.Text.Json;

namespace NimboRacer.Desktop.Tests;

/// <summary>The window from opening (or failing to) through size, input and signals to a clean close.</summary>
public sealed class WindowLifeTests
{
    [Theory]
    [InlineData("closed display", false)]
    [InlineData("closed display", true)]
    [InlineData("Wayland only", false)]
    [InlineData("Wayland only", true)]
    public void A_window_that_cannot_open_ends_with_a_message_and_exit_1(string setting, bool screenshot)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempDirectory();
        using var closed = setting == "closed display" ? new ClosedDisplay() : null;
        var environment = closed is not null
            ? new Dictionary<string, string?> { ["DISPLAY"] = closed.Display, ["WAYLAND_DISPLAY"] = null }
            : new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-nimbo-test" };
        string[] args = screenshot
            ? ["--data-dir", temp.Path, "--screenshot", temp.File("shot.png"), "--frames", "3"]
            : ["--data-dir", temp.Path];
        var run = DesktopProgram.Run(window: false, environment, args);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Cannot open the game window", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", run.Errors, StringComparison.Ordinal);
        Assert.Contains("[error] Cannot open the game window", File.ReadAllText(temp.File(DesktopHost.LogFileName)), StringComparison.Ordinal);
    }

    [LiveWindowTheory]
    [InlineData(RunningProgram.SigInt)]
    [InlineData(RunningProgram.SigTerm)]
    [InlineData(RunningProgram.SigHup)]
    public void A_signal_closes_the_window_as_the_close_button_does(int signal)
    {
        using var temp = new TempDirectory();
        // Declared after temp, so it is disposed first: the program is stopped before its data
        // directory goes.
        using var program = DesktopProgram.Start("--data-dir", temp.Path, "--width", "900", "--height", "500", "--mute");
        // A signal sent before the window is up would test an interrupted start, not a close.
        program.WaitForWindow();
        program.Signal(signal);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // The size given by --width and --height is remembered after a normal close.
        Assert.Equal((900, 500, false), ReadWindowSettings(temp.Path));
    }

    /// <summary>
    /// In the first case 100000 is cut to 1280 and 10 is raised to 360; in the second both sides
    /// are cut, to 1280 x 1024. The third fits and is kept as it is.
    /// </summary>
    [LiveWindowTheory]
    [InlineData("{ \"width\": 100000, \"height\": 10 }", 1280, 360, false)]
    [InlineData("{ \"width\": 3840, \"height\": 2160 }", 1280, 1024, false)]
    [InlineData("{ \"width\": 1000, \"height\": 700, \"fullscreen\": true }", 1000, 700, true)]
    public void Remembered_sizes_open_on_the_screen_and_are_kept_sane(string saved, int width, int height, bool fullscreen)
    {
        using var temp = new TempDirectory();
        // Must be written before the program starts, since the opening size comes from it.
        File.WriteAllText(temp.File(WindowSettings.FileName), saved);
        using var program = DesktopProgram.Start("--data-dir", temp.Path, "--mute");
        var opened = program.WaitForWindow();
        // Fullscreen comes a moment after the window opens, at the remembered size.
        if (!fullscreen) Assert.Equal((width, height), opened);

        // The window manager is told the smallest size and shown the icon.
        string minimum = $"minimum size: {DesktopOptions.MinWidth} by {DesktopOptions.MinHeight}";
        string icon = $"Icon ({WindowIcon.Size} x {WindowIcon.Size})";
        // WaitForProperties does not throw when its time is up but returns the last text, so the
        // two asserts below are the real check.
        string hints = program.WaitForProperties(["WM_NORMAL_HINTS", "_NET_WM_ICON"], minimum, icon);
        Assert.Contains(minimum, hints, StringComparison.Ordinal);
        Assert.Contains(icon, hints, StringComparison.Ordinal);

        program.Signal(RunningProgram.SigInt);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // What is saved is the corrected size, not the one first read. In fullscreen it is still
        // the windowed 1000 x 700, so leaving fullscreen has a size to go back to.
        Assert.Equal((width, height, fullscreen), ReadWindowSettings(temp.Path));
    }

    [LiveWindowFact]
    public void A_key_pressed_and_released_between_two_frames_still_counts()
    {
        using var temp = new TempDirectory();
        using var program = DesktopProgram.Start("--verbose", "--data-dir", temp.Path, "--mute", "--width", "800", "--height", "600");
        program.WaitForWindow();
        // The window can be mapped before the program reads its events (a busy machine); a drawn frame means it does.
        program.WaitForLine("first frame drawn");
        using (var x = new XTestClient(program.Display))
        {
            x.MovePointer(DesktopProgram.XvfbWidth / 2, DesktopProgram.XvfbHeight / 2);
            x.TapKey(XTestClient.F11);
        }
        program.WaitForLine("Fullscreen on.");
        program.Signal(RunningProgram.SigInt);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Equal((800, 600, true), ReadWindowSettings(temp.Path));
    }

    [LiveWindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_without_a_sound_card_says_so_once_and_nothing_else(bool mute)
    {
        using var temp = new TempDirectory();
        using var program = DesktopProgram.Start(mute ? ["--data-dir", temp.Path, "--mute"] : ["--data-dir", temp.Path]);
        program.WaitForWindow();
        program.Signal(RunningProgram.SigInt);
        var run = program.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // Each collected line ends in a newline, so without RemoveEmptyEntries a silent run would
        // count as one line.
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Where there is a sound card there is no warning; where there is none, one. Muted, the device is never tried.
        Assert.True(lines.Length <= (mute ? 0 : 1), run.Errors);
        // Assert.All passes on an empty array, which is what the muted run must give.
        Assert.All(lines, l => Assert.StartsWith("[warning] No audio device", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws if the file or one of its three properties is missing, so a test that never saved
    /// fails here rather than comparing defaults.
    /// </summary>
    private static (int Width, int Height, bool Fullscreen) ReadWindowSettings(string directory)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(directory, WindowSettings.FileName)));
        var root = doc.RootElement;
        return (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean());
    }
}

/// <summary>
/// A display number no X server listens on, held with an X lock file in this process's name so that no
/// server (Xvfb beside this test, or another test run) can take it while the test uses it.
/// </summary>
internal sealed class ClosedDisplay : IDisposable
{
    private readonly string lockFile;

    public ClosedDisplay()
    {
        for (int n = 97; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            string path = $"/tmp/.X{n}-lock";
            try
            {
                // Made only if absent, so taking a number is one step; servers read the owner's id from it
                // (ten characters and a newline) and leave a live owner's number alone.
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            }
            catch (IOException)
            {
                continue;
            }
            lockFile = path;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("Every display number is taken.");
    }

    public string Display { get; }

    public void Dispose() => File.Delete(lockFile);
}
