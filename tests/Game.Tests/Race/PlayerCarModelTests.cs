/*
 * Checks the player's cars as meshes and as side view pictures, without driving them. The first
 * test measures the bounds of each built mesh; the other two draw shapes into raster images and
 * compare their pixels, once between cars and once against the car's own accent colour. All of
 * them walk PlayerCarModels.Shapes by index up to Count.
 */
using NimboRacer.Game.Content.Race.Cars;
using NimboRacer.Media.Art;

namespace NimboRacer.Game.Tests.Race;

public sealed class PlayerCarModelTests
{
    [Fact]
    public void Every_car_stands_on_its_wheels_facing_along_x_within_a_lane()
    {
        using var host = RaceFixture.Host();
        Assert.Equal(5, PlayerCarModels.Count);
        for (int i = 0; i < PlayerCarModels.Count; i++)
        {
            var bounds = CarMesh.Build(PlayerCarModels.Shapes[i]).Bounds;
            // The absolute value rejects both a car that floats and one that sinks into the road.
            Assert.True(MathF.Abs(bounds.Min.Y) < 0.01f, $"car {i} lowest point at y = {bounds.Min.Y}");
            Assert.True(bounds.Size.X > bounds.Size.Z, $"car {i} is not longer along x");
            Assert.InRange(bounds.Size.Z, 1.5f, 2.3f); // a lane is 3 wide
        }
    }

    [Fact]
    public void No_two_cars_share_a_silhouette()
    {
        var masks = new bool[PlayerCarModels.Count][];
        for (int i = 0; i < masks.Length; i++)
        {
            var image = new RasterImage(128, 128);
            // Scale and image size are the same for each car and the outline is off, so the masks
            // differ only by shape.
            CarArt.SideView(image, PlayerCarModels.Shapes[i], pixelsPerUnit: 26f, outline: 0f);
            masks[i] = new bool[128 * 128];
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 128; x++)
                    masks[i][y * 128 + x] = image.GetPixel(x, y).A > 0.5f;
        }
        for (int a = 0; a < masks.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no car with itself: ten pairs for five
            // cars.
            for (int b = a + 1; b < masks.Length; b++)
            {
                int differ = 0, covered = 0;
                for (int p = 0; p < masks[a].Length; p++)
                {
                    if (masks[a][p] != masks[b][p]) differ++;
                    // Counts the union of both cars, so empty background does not dilute the
                    // share. With 2000 covered pixels, at least 201 must differ.
                    if (masks[a][p] || masks[b][p]) covered++;
                }
                // A colour swap would differ nowhere; distinct outlines differ over a fair share of their area.
                Assert.True(differ > covered / 10, $"cars {a} and {b} differ on only {differ} of {covered} pixels");
            }
        }
    }

    [Fact]
    public void Every_cars_picture_wears_the_cars_own_body_colour()
    {
        for (int i = 0; i < PlayerCarModels.Count; i++)
        {
            var shape = PlayerCarModels.Shapes[i];
            var image = new RasterImage(CarArt.SelectorSize, CarArt.SelectorSize);
            CarArt.SideView(image, shape, pixelsPerUnit: 44f, outline: 0f);
            // The body's pixels: near its colour, not the glass, the tyres or a trim of another hue.
            float r = 0f, g = 0f, b = 0f;
            int n = 0;
            var body = shape.Accent;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = image.GetPixel(x, y);
                    // Drops blended edge pixels and other hues. The cut of 0.25 is wider than the
                    // 0.07 allowed below, so a body shifted by 0.1 in one channel is still sampled
                    // and then fails.
                    if (c.A < 0.99f || Distance(c, body) > 0.25f) continue;
                    r += c.R; g += c.G; b += c.B;
                    n++;
                }
            // Comes before the averages, so these never divide by an n of zero or rest on a
            // handful of pixels.
            Assert.True(n > 500, $"{shape.Name}: only {n} pixels of its body colour");
            // On average the picture is the colour itself: a whitened picture of a yellow car reads orange beside its stripe.
            float worst = MathF.Max(MathF.Abs(r / n - body.R), MathF.Max(MathF.Abs(g / n - body.G), MathF.Abs(b / n - body.B)));
            Assert.True(worst < 0.07f, $"{shape.Name}: its picture is {worst:F3} off its colour on average");
        }
    }

    /// <summary>
    /// Straight-line distance in RGB; alpha is left out, as the caller tests it separately.
    /// </summary>
    private static float Distance(NimboRacer.Engine.Color a, NimboRacer.Engine.Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
