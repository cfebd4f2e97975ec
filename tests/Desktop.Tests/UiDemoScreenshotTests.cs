using NimboRacer.Game.Content.UI;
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
