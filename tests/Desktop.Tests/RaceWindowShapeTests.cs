namespace NimboRacer.Desktop.Tests;

/// <summary>The race's HUD keeps to the window's real corners, and the car shows whole, on tall and very wide windows.</summary>
public sealed class RaceWindowShapeTests
{
    [WindowTheory]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1080)]
    public void Pause_and_timer_sit_in_the_top_corners_and_the_car_shows_whole_in_the_lower_half(int width, int height)
    {
        using var temp = new TempDirectory();
        string shot = temp.File("race.png");
        // A second after the start light; level 1 is a race against the clock, so the timer shows.
        var run = DesktopProgram.Run(window: true, "--level", "1", "--screenshot", shot, "--frames", "270", "--no-ads",
            "--width", $"{width}", "--height", $"{height}", "--data-dir", temp.File("data"), "--seed", "1", "--consent-region", "not-required");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Corner pieces keep their distance from the edge at the scale of the 16:9 band.
        int corner = (int)(Math.Min(height, width / 1.7778f) * 0.25f);

        // The pause face's deeper blue, below its gloss; the sky and the sea are lighter.
        var p = Patch(image, static c => c.R < 75 && c.G < 165 && c.B > 215 && c.B - c.G > 60);
        Assert.True(p.Height > corner / 8 && p.Left > width * 3 / 4 && p.Bottom < corner && p.Right < width - 1 && p.Top > 0, $"the pause button is at {p}, not in the top-right corner");

        // The timer's digits are orange, over sky.
        int orange = 0;
        for (int y = 0; y < corner; y += 2)
            for (int x = 0; x < width / 4; x += 2)
            {
                var c = image.At(x, y);
                if (c.R > 230 && c.G is > 130 and < 200 && c.B < 90) orange++;
            }
        Assert.True(orange > 150, $"only {orange} orange samples where the timer should be, in the top-left {width / 4}x{corner}");

        // The first car is red; the kerbs' red is more orange (less blue for its green), and its shaded
        // sides too dark to count.
        var car = Patch(image, static c => c.R > 200 && c.G < 150 && Math.Abs(c.B - c.G) <= 16);
        Assert.True(car.Height > height / 25, $"the car is only {car}");
        Assert.True(car.Top > height / 2 && car.Bottom < height - 2 && car.Left > 0 && car.Right < width - 1, $"the car is at {car}, not whole in the lower half");
    }

    /// <summary>The bounds of the largest connected patch of pixels that match.</summary>
    private static ButtonFaces.Box Patch(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int w = image.Width, h = image.Height;
        var seen = new bool[w * h];
        var queue = new int[w * h];
        var best = new ButtonFaces.Box(0, 0, -1, -1);
        int bestCount = 0;
        for (int start = 0; start < w * h; start++)
        {
            if (seen[start] || !match(image.At(start % w, start / w))) continue;
            int head = 0, tail = 0;
            int left = w, right = -1, top = h, bottom = -1;
            queue[tail++] = start;
            seen[start] = true;
            while (head < tail)
            {
                int q = queue[head++];
                int x = q % w, y = q / w;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + (d == 0 ? -1 : d == 1 ? 1 : 0), ny = y + (d == 2 ? -1 : d == 3 ? 1 : 0);
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h || seen[ny * w + nx] || !match(image.At(nx, ny))) continue;
                    seen[ny * w + nx] = true;
                    queue[tail++] = ny * w + nx;
                }
            }
            if (tail > bestCount)
            {
                bestCount = tail;
                best = new ButtonFaces.Box(left, top, right, bottom);
            }
        }
        return best;
    }
}
