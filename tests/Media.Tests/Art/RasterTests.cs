/*
 * Draws shapes into small images and checks the pixels by arithmetic or against a second way of
 * making the same picture. Coverage is compared with areas worked out by formula, the gradient
 * with its expected blend, and packing and underlaying with their plainer counterparts. The last
 * two comparisons are exact, so a change that alters rounding in one path and not in the other
 * fails here.
 */
using System.Numerics;
using NimboRacer.Media.Art;

namespace NimboRacer.Media.Tests.Art;

public sealed class RasterTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the shape, and its exact area in pixels. The
    /// shapes lie inside the 64 by 64 image the test uses; one that crossed the edge would lose
    /// coverage and miss its area.
    /// </summary>
    public static TheoryData<string, Shape, float> ShapesWithArea => new()
    {
        { "circle", new Circle(new Vector2(32f, 32f), 20f), MathF.PI * 400f },
        { "square", RoundedBox.FromCorners(10.3f, 12.7f, 50.3f, 42.7f), 40f * 30f },
        { "rounded box", new RoundedBox(new Vector2(32f, 32f), new Vector2(20f, 10f), 10f), 40f * 20f - (4f - MathF.PI) * 100f },
        { "triangle clockwise", new Polygon(new(10f, 10f), new(50f, 10f), new(10f, 50f)), 800f },
        { "triangle anticlockwise", new Polygon(new(10f, 10f), new(10f, 50f), new(50f, 10f)), 800f },
        { "ring", new Circle(new Vector2(32f, 32f), 20f).Shell(4f), MathF.PI * (24f * 24f - 16f * 16f) },
        { "box minus circle", RoundedBox.FromCorners(4f, 4f, 60f, 60f).Subtract(new Circle(new Vector2(32f, 32f), 10f)), 56f * 56f - MathF.PI * 100f },
        { "full arc", new Arc(new Vector2(32f, 32f), 20f, 30f, 360f, 4f), MathF.PI * (24f * 24f - 16f * 16f) },
        { "half arc with caps", new Arc(new Vector2(32f, 32f), 20f, 0f, 180f, 4f), MathF.PI * (24f * 24f - 16f * 16f) / 2f + MathF.PI * 16f },
    };

    // The anti-aliased coverage summed over the image is the shape's area: this catches sign and distance errors.
    [Theory]
    [MemberData(nameof(ShapesWithArea))]
    public void Filled_coverage_adds_up_to_the_area(string name, Shape shape, float area)
    {
        var image = new RasterImage(64, 64);
        image.Fill(shape, NimboRacer.Engine.Color.White);
        float covered = 0f;
        var data = image.Data;
        // Alpha is the fourth float of each pixel, hence the start at 3 and the step of 4.
        for (int i = 3; i < data.Length; i += 4) covered += data[i];
        // The slack is 1 % plus two pixels: about 14.6 for the circle's area of 1256.6.
        Assert.True(MathF.Abs(covered - area) < area * 0.01f + 2f, $"{name}: covered {covered}, expected {area}.");
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_colour_to_bottom_colour()
    {
        var image = new RasterImage(4, 100);
        var red = new NimboRacer.Engine.Color(1f, 0f, 0f);
        var blue = new NimboRacer.Engine.Color(0f, 0f, 1f);
        image.Fill(RoundedBox.FromCorners(-10f, -10f, 20f, 110f), Paint.Vertical(red, blue, 0f, 100f));
        Assert.True(image.GetPixel(1, 0).R > 0.99f);
        // The centre of row 49 lies at 49.5 of 100, where an even blend leaves red at 0.505. The
        // box reaches past the image on each side, so its soft edges don't touch the pixels read.
        Assert.InRange(image.GetPixel(1, 49).R, 0.49f, 0.51f);
        Assert.True(image.GetPixel(1, 99).B > 0.99f);
    }

    [Fact]
    public void Fully_clear_pixels_take_a_neighbours_colour_so_filtering_adds_no_dark_fringe()
    {
        var image = new RasterImage(8, 8);
        image.Fill(RoundedBox.FromCorners(0f, 0f, 4f, 8f), NimboRacer.Engine.Color.White);
        var texture = image.ToTexture("half");
        // The box covers columns 0 to 3, so column 4 is the first clear one and has a white
        // neighbour.
        var justOutside = texture.GetPixel(4, 4);
        Assert.Equal(0f, justOutside.A);
        Assert.Equal(1f, justOutside.R);
    }

    [Fact]
    public void A_packed_picture_holds_the_same_bytes_as_a_plain_one()
    {
        // An opaque picture first, so the buffer the next one is made in holds leftovers that must not show.
        var full = new RasterImage(40, 30);
        full.Fill(RoundedBox.FromCorners(-1f, -1f, 41f, 31f), NimboRacer.Engine.Color.White);
        full.ToPackedTexture("full");
        var image = new RasterImage(40, 30);
        image.FillSoft(new Circle(new Vector2(14f, 15f), 9f), new NimboRacer.Engine.Color(0.9f, 0.4f, 0.1f, 0.8f), 3f);
        var packed = image.ToPackedTexture("soft dot");
        Assert.True(packed.IsPacked);
        Assert.Equal(image.ToTexture("soft dot").Pixels, packed.Pixels);
    }

    [Fact]
    public void An_underlay_gives_the_same_pixels_as_drawing_over_a_copy_of_what_lies_below()
    {
        var below = new RasterImage(24, 24);
        below.Fill(new Circle(new Vector2(12f, 12f), 9f), new NimboRacer.Engine.Color(0.2f, 0.7f, 0.3f, 0.8f));
        var over = new RasterImage(24, 24);
        over.FillSoft(RoundedBox.FromCorners(4f, 6f, 20f, 14f), new NimboRacer.Engine.Color(0.9f, 0.1f, 0.5f, 0.6f), 3f);
        var expected = below.Clone();
        // The expected picture is drawn on a clone, so that the underlay below still starts from
        // an untouched image.
        expected.Draw(over, 0, 0);

        over.Underlay(below);
        Assert.True(expected.Data.SequenceEqual(over.Data));
        // One row fewer is enough to be refused: the sizes must match.
        Assert.Throws<ArgumentException>(() => over.Underlay(new RasterImage(24, 23)));
    }
}
