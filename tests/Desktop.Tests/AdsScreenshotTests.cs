/*
 * Runs the desktop program on its Ads scene in a window, saves one screenshot and judges the
 * banner and the consent form by the colour of a few pixels. Both tests go through Shoot, which
 * fails with the program's own output when the exit code is not 0. The banner test rules consent
 * out with an option; the form test leaves that option out.
 */
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Desktop.Tests;

public sealed class AdsScreenshotTests
{
    /// <summary>
    /// The data directory is new for each call, so no consent answer from an earlier run can hide
    /// the form.
    /// </summary>
    private static PngImage Shoot(int width, int height, int frames, params string[] more)
    {
        using var temp = new TempDirectory();
        string shot = temp.File("ads.png");
        string[] args = ["--scene", "Ads", "--screenshot", shot, "--frames", $"{frames}", "--width", $"{width}", "--height", $"{height}", "--data-dir", temp.File("data"), .. more];
        var run = DesktopProgram.Run(window: true, args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return PngImage.Read(shot);
    }

    private static bool IsStrip((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 243 && p.B > 250;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Banner_lies_along_the_bottom_across_the_whole_width(int width, int height)
    {
        var image = Shoot(width, height, 60, "--consent-region", "not-required");
        int banner = BannerSize.FullWidth(width, height).Height;
        foreach (int x in new[] { 2, width - 3 })
        {
            // Rows count from the top, so the probes two rows inside and three rows above the
            // expected edge let the real banner height differ by up to two pixels.
            Assert.True(IsStrip(image.At(x, height - 2)), $"no banner strip at the bottom, x={x}: {image.At(x, height - 2)}");
            Assert.True(IsStrip(image.At(x, height - banner + 2)), $"banner lower than {banner} px at x={x}");
            Assert.False(IsStrip(image.At(x, height - banner - 3)), $"banner higher than {banner} px at x={x}");
        }
    }

    [WindowFact]
    public void Consent_form_shows_its_two_big_buttons_on_a_first_run()
    {
        var image = Shoot(1280, 720, 20);
        // Samples (440, 580) and (840, 580), 200 pixels either side of the centre, so moving the
        // buttons in the form means moving these points.
        var yes = image.At(1280 / 2 - 200, 720 - 140);
        var no = image.At(1280 / 2 + 200, 720 - 140);
        Assert.True(yes.G > 150 && yes.R < 120 && yes.B < 130, $"yes button not green: {yes}");
        Assert.True(no.B > 200 && no.R < 120, $"no button not blue: {no}");
    }
}
