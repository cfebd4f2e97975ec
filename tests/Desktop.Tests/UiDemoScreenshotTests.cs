using NimboRacer.Showcase;
using NimboRacer.Media.Art;
using Color = NimboRacer.Engine.Color;

namespace NimboRacer.Desktop.Tests;

public sealed class UiDemoScreenshotTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Ui_demo_shows_its_buttons_at_the_same_screen_fractions_on_any_aspect(int width, int height)
    {
        using var temp = new TempDirectory();
        string shot = temp.File("ui.png");
        var run = DesktopProgram.Run(window: true, "--scene", UiDemoScene.Name, "--screenshot", shot, "--frames", "20",
            "--width", $"{width}", "--height", $"{height}", "--data-dir", temp.File("data"), "--seed", "1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Just below the centre of each face (clear of the icon): play is green, replay yellow, next blue.
        AssertHue(image, width, height, UiDemoScene.ButtonColumns[0], ButtonColor.Green);
        AssertHue(image, width, height, UiDemoScene.ButtonColumns[1], ButtonColor.Yellow);
        AssertHue(image, width, height, UiDemoScene.ButtonColumns[2], ButtonColor.Blue);
    }

    [WindowTheory]
    [InlineData(800, 600, null)]
    [InlineData(1280, 720, null)]
    [InlineData(2400, 1080, null)]
    [InlineData(1080, 1920, null)]
    [InlineData(1280, 720, "5:720x1280")] // live resizes: to portrait, and to a shape a little wider than 16:9
    [InlineData(1280, 720, "5:1920x1000")]
    [InlineData(1280, 720, "5:800x600")]
    public void Button_faces_are_whole_apart_and_inside_the_window_on_every_shape(int width, int height, string? resize)
    {
        using var temp = new TempDirectory();
        string shot = temp.File("ui.png");
        string[] args = ["--scene", UiDemoScene.Name, "--screenshot", shot, "--frames", "20", "--mute",
            "--width", $"{width}", "--height", $"{height}", "--data-dir", temp.File("data"), "--seed", "1"];
        if (resize is not null) args = [.. args, "--resize-at", resize];
        var run = DesktopProgram.Run(window: true, args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        if (resize is not null)
        {
            var size = resize.Split(':')[1].Split('x');
            Assert.Equal((int.Parse(size[0]), int.Parse(size[1])), (image.Width, image.Height));
        }

        // The three window buttons and the sound toggle. Faces are rounded squares: one that another covers
        // in part, or that the window's edge cuts, shows a narrower patch than it is tall. Neighbours keep
        // at least their white outlines apart (each is about a twentieth of a face).
        var faces = new List<(ButtonColor Color, ButtonFaces.Box Box)>();
        foreach (var color in new[] { ButtonColor.Green, ButtonColor.Yellow, ButtonColor.Blue, ButtonColor.Teal })
        {
            var found = ButtonFaces.Find(image, color);
            Assert.True(found is not null, $"no {color} face");
            var box = found!.Value;
            faces.Add((color, box));
            Assert.True(box.Height >= image.Height / 40, $"{color} face is only {box}");
            Assert.True(Math.Abs(box.Width - box.Height) <= 2 + box.Height / 50, $"{color} face is not whole: {box}");
            Assert.True(box.Left > 0 && box.Top > 0 && box.Right < image.Width - 1 && box.Bottom < image.Height - 1, $"{color} face touches the window's edge: {box}");
        }
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
                Assert.False(faces[i].Box.Overlaps(faces[j].Box, faces[i].Box.Height / 12), $"{faces[i].Color} {faces[i].Box} overlaps or touches {faces[j].Color} {faces[j].Box}");

        // The dimming shadow reaches the top corners (sky there): no bright strip at either side.
        int sky = Bright(Color.FromHex(0x9fd8ff));
        foreach (int x in new[] { 0, image.Width - 1 })
        {
            var p = image.At(x, 0);
            Assert.True(p.R + p.G + p.B < sky * 4 / 5, $"top corner at x={x} is not dimmed: {p}");
        }
    }

    private static int Bright(Color c) => Color.ToByte(c.R) + Color.ToByte(c.G) + Color.ToByte(c.B);

    private static void AssertHue(PngImage image, int width, int height, float x, ButtonColor color)
    {
        const float y = UiDemoScene.ButtonRowY - 0.065f; // the lower part of the face, under the icon
        var p = image.At((int)(x * width), (int)((1f - y) * height));
        var (top, bottom) = ArtPalette.Face(color);
        var expected = Color.Lerp(top, bottom, 0.8f);
        int distance = Math.Abs(p.R - Color.ToByte(expected.R)) + Math.Abs(p.G - Color.ToByte(expected.G)) + Math.Abs(p.B - Color.ToByte(expected.B));
        Assert.True(distance < 90, $"{color} button at x={x}: saw {p}, expected about {expected}");
    }
}
