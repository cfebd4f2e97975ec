/*
 * Runs the desktop program in a window on the "Ads" scene, has it save a screenshot, and checks
 * pixels of that picture. Each test goes through Shoot, which gives the run its own temporary data
 * folder, so no stored consent answer carries over from another run.
 */
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Desktop.Tests;

public sealed class AdsScreenshotTests
{
    private static PngImage Shoot(int width, int height, int frames, params string[] more)
    {
        using var temp = new TempDirectory();
        string shot = temp.File("ads.png");
        string[] args = ["--scene", "Ads", "--screenshot", shot, "--frames", $"{frames}", "--width", $"{width}", "--height", $"{height}", "--data-dir", temp.File("data"), .. more];
        var run = DesktopProgram.Run(window: true, args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The picture is read into memory before the temporary folder is disposed on return.
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Near white with blue the highest floor, so a mid-tone or saturated pixel fails on at least
    /// one channel.
    /// </summary>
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
            Assert.True(IsStrip(image.At(x, height - 2)), $"no banner strip at the bottom, x={x}: {image.At(x, height - 2)}");
            // The banner's top row should be height - banner. Probing 2 rows below it and 3 above
            // lets the edge be off by at most 2 pixels either way.
            Assert.True(IsStrip(image.At(x, height - banner + 2)), $"banner lower than {banner} px at x={x}");
            Assert.False(IsStrip(image.At(x, height - banner - 3)), $"banner higher than {banner} px at x={x}");
        }
    }

    [WindowFact]
    public void Consent_form_shows_its_grown_up_sum_with_three_alike_answers_on_a_first_run()
    {
        // No consent region is passed and the data folder is new, so the form has no earlier
        // answer to go by.
        var image = Shoot(1280, 720, 20);
        // The three answers to the sum sit side by side near the panel's foot, all in the one calm colour.
        Span<int> centres = [427, 639, 851];
        var first = image.At(centres[0] - 50, 720 - 140);
        foreach (int x in centres)
        {
            var answer = image.At(x - 50, 720 - 140);
            Assert.True(answer.B > 170 && answer.R < 110, $"answer at x={x} not the answer colour: {answer}");
            // The three channel differences are summed, so 4 + 4 + 3 = 11 still passes and 12 does
            // not.
            Assert.True(Math.Abs(answer.R - first.R) + Math.Abs(answer.G - first.G) + Math.Abs(answer.B - first.B) < 12, $"answer at x={x} unlike the first: {answer} vs {first}");
        }
        // No green "yes" anywhere on that row before the sum is answered.
        for (int x = 100; x < 1180; x += 20)
        {
            var p = image.At(x, 720 - 140);
            Assert.False(p.G > 150 && p.R < 120 && p.B < 130, $"a green button shows at x={x}: {p}");
        }
    }
}
