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
            CarArt.SideView(image, PlayerCarModels.Shapes[i], pixelsPerUnit: 26f, outline: 0f);
            masks[i] = new bool[128 * 128];
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 128; x++)
                    masks[i][y * 128 + x] = image.GetPixel(x, y).A > 0.5f;
        }
        for (int a = 0; a < masks.Length; a++)
        {
            for (int b = a + 1; b < masks.Length; b++)
            {
                int differ = 0, covered = 0;
                for (int p = 0; p < masks[a].Length; p++)
                {
                    if (masks[a][p] != masks[b][p]) differ++;
                    if (masks[a][p] || masks[b][p]) covered++;
                }
                // A colour swap would differ nowhere; distinct outlines differ over a fair share of their area.
                Assert.True(differ > covered / 10, $"cars {a} and {b} differ on only {differ} of {covered} pixels");
            }
        }
    }
}
