/*
 * Loads a banner cover scene, opens it, steps one frame and compares the world-space boxes of the
 * banner's picture, its strip and the ad badge. Bounds turns each named child sprite into an
 * axis-aligned box, so the assertions are plain interval checks on X and Y. The boxes are read
 * after Load, Open and the step, so they describe the banner as that frame leaves it.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Tests.Covers;

namespace NimboRacer.Game.Tests.Ads;

public sealed class BannerBadgeTests
{
    [Fact]
    public void The_banners_Ad_badge_sits_on_its_picture_not_at_the_strips_end()
    {
        using var bed = new CoverBed(CoverKind.BannerStrip);
        bed.Load();
        bed.Open();
        bed.Host.Step();
        var banner = SceneObject.Find("Banner cover-banner")!;
        var (pictureMin, pictureMax) = Bounds(banner, "Picture");
        var (stripMin, stripMax) = Bounds(banner, "Strip");
        var (badgeMin, badgeMax) = Bounds(banner, "AdLabelBadge");
        // The strip is the window's width and the picture keeps its shape in the middle: there is room either side.
        Assert.True(pictureMin.X > stripMin.X + 10f && pictureMax.X < stripMax.X - 10f, "the picture fills the strip; nothing shows where the badge sits");
        // Edges count as inside, so a badge flush with the picture passes. Y grows upwards, which
        // is why the corner check below measures the top gap from pictureMax.Y.
        Assert.True(badgeMin.X >= pictureMin.X && badgeMax.X <= pictureMax.X && badgeMin.Y >= pictureMin.Y && badgeMax.Y <= pictureMax.Y,
            $"the badge {badgeMin}..{badgeMax} is not on the picture {pictureMin}..{pictureMax}");
        // In its top-left corner, where an ad label is looked for.
        Assert.True(badgeMin.X - pictureMin.X < (pictureMax.X - pictureMin.X) * 0.2f && pictureMax.Y - badgeMax.Y < (pictureMax.Y - pictureMin.Y) * 0.2f);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject banner, string part)
    {
        var renderer = banner.Transform.FindChild(part)!.SceneObject.GetComponent<SpriteRenderer>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        Assert.True(renderer.GetWorldCorners(corners));
        // The seeds are the wrong way round so that the first corner replaces both: corners (1,2)
        // and (3,0) end as min (1,0) and max (3,2).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }
}
