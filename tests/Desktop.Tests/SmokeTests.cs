/*
 * Tests the desktop program end to end, mostly by starting it through DesktopProgram.Run and
 * judging its exit code, its output and the files it leaves. Only the screenshot test asks for a
 * window; the others run headless, export sounds or expect the window to be refused. The icon test
 * starts no program and inspects the painted bytes directly. Tests that write files each use their
 * own TempDirectory, so no state passes between them.
 */
using NimboRacer.Showcase;
using Color = NimboRacer.Engine.Color;

namespace NimboRacer.Desktop.Tests;

public sealed class SmokeTests
{
    /// <summary>
    /// Passed to the program and also used to turn viewport fractions into pixels, so both uses
    /// must agree.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void Screenshot_of_the_demo_scene_has_the_size_asked_for_and_shows_the_scene()
    {
        using var temp = new TempDirectory();
        string shot = temp.File("shot.png");
        var run = DesktopProgram.Run(window: true, "--scene", "Demo", "--screenshot", shot, "--frames", "10",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", temp.File("data"), "--seed", "1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        // The UI camera's button is drawn over the world, where its viewport place says.
        var button = image.At((int)(DemoScene.ButtonViewportCentre.X * Width), (int)((1f - DemoScene.ButtonViewportCentre.Y) * Height));
        // Viewport heights count up from the bottom and image rows down from the top, hence the 1
        // - Y above. The match is exact, so any shading or blending at that pixel fails the test.
        var fill = DemoArt.ButtonFill;
        Assert.Equal((Color.ToByte(fill.R), Color.ToByte(fill.G), Color.ToByte(fill.B)), (button.R, button.G, button.B));

        // Lit, fogged meshes, a sky, a cloud and text make many shades; a blank or one-colour frame does not.
        var colours = new HashSet<int>();
        // Every second pixel each way gives 320 x 180 = 57,600 samples.
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var p = image.At(x, y);
                // Packs the three channels into one number, so (1, 2, 3) becomes 65536 + 512 + 3 =
                // 66051; alpha is left out.
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        var sky = image.At(Width / 2, 2);
        Assert.True(sky.B > 200 && sky.B > sky.R, $"top of the frame is not sky: {sky}");
        // A fixed-length run must leave the player's remembered window size alone.
        Assert.False(File.Exists(Path.Combine(temp.File("data"), WindowSettings.FileName)));
    }

    [Fact]
    public void Headless_run_steps_the_loop_and_prints_a_summary()
    {
        using var temp = new TempDirectory();
        var run = DesktopProgram.Run(window: false, "--headless", "--scene", "Demo", "--frames", "30", "--data-dir", temp.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // 30 frames in 0.50 s means that a headless frame advances the game by 1/60 s.
        Assert.Contains("ran 30 frames, 0.50 s of game time, scene 'Demo'", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_makes_its_data_directory()
    {
        using var temp = new TempDirectory();
        // Neither folder exists yet, so the program has to make the parent too.
        string data = temp.File("new/data");
        var run = DesktopProgram.Run(window: false, "--headless", "--frames", "1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void The_window_icon_is_a_round_button_face_with_clear_corners()
    {
        byte[] icon = WindowIcon.Paint();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, icon.Length);
        // Four bytes a pixel, row by row, with alpha last: pixel (0, 0) has its alpha at index 3.
        int Alpha(int x, int y) => icon[(y * WindowIcon.Size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(WindowIcon.Size - 1, 0));
        // The middle is opaque: the white car on the face, or the face itself.
        Assert.Equal(255, Alpha(WindowIcon.Size / 2, WindowIcon.Size / 2));
        // Just over an eighth in from the left edge at mid-height, so a face painted too small
        // fails.
        Assert.Equal(255, Alpha(WindowIcon.Size / 8 + 2, WindowIcon.Size / 2));
    }

    [Fact]
    public void Export_sounds_writes_every_clip_as_a_wav_file_and_exits()
    {
        using var temp = new TempDirectory();
        string dir = temp.File("sounds");
        var run = DesktopProgram.Run(window: false, "--export-sounds", dir);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var files = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileName).ToHashSet();
        Assert.Contains("menuTrack.wav", files);
        Assert.Contains("trafficLightClip1.wav", files);
        // The lullaby too, though the game makes it only for a break.
        Assert.Contains("breakTrack.wav", files);
        // An exact count catches missing and extra files. Two clips sharing a name would overwrite
        // each other and leave the count short.
        Assert.Equal(NimboRacer.Game.Content.Audio.SoundSet.Shared.All.Count + NimboRacer.Game.Content.Audio.SoundSet.MadeOnDemand.Count, files.Count);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_cleanly()
    {
        // Returning early makes the test count as passed, not skipped, on other systems.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempDirectory();
        // Without --headless the program still tries to open a window, which must end in exit code
        // 1 and a message.
        var run = DesktopProgram.Run(window: false, "--frames", "1", "--data-dir", temp.Path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display", run.Errors, StringComparison.Ordinal);
    }
}
