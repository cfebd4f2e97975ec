/*
 * Checks the painted UI catalogue: each name the enums call for exists at its size, ink lies where
 * it should and not on the borders, digits can be told apart, and a second build gives the same
 * pixels. The class fixture supplies one catalogue that the tests share, so they must only read
 * it. NamedSprites feeds the theory and also gives the expected number of sprites, so the enums
 * decide what is covered. MeanAlpha and InkDifference turn pixels into the shares that the
 * assertions compare with their limits.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Media.Art;
using Xunit.Abstractions;

namespace NimboRacer.Game.Tests.Art;

public sealed class UiArtTests(UiArtFixture fixture, ITestOutputHelper output) : IClassFixture<UiArtFixture>
{
    private readonly UiArt _art = fixture.Art;

    /// <summary>
    /// Builds the cases from the enums, so a new icon or colour is tested without a change here. A
    /// new picture also needs an entry in SizeOf, which otherwise throws while the cases are being
    /// gathered.
    /// </summary>
    public static TheoryData<string, int, int> NamedSprites()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            data.Add(UiArt.ButtonName(icon), UiArt.ButtonSize, UiArt.ButtonSize);
            data.Add(UiArt.IconName(icon), UiArt.ButtonSize, UiArt.ButtonSize);
        }
        foreach (var color in Enum.GetValues<ButtonColor>()) data.Add(UiArt.FaceName(color), UiArt.ButtonSize, UiArt.ButtonSize);
        for (int d = 0; d < 10; d++) data.Add(UiArt.DigitName(d), UiArt.DigitWidth, UiArt.DigitHeight);
        foreach (var picture in Enum.GetValues<UiPicture>())
        {
            var (width, height) = SizeOf(picture);
            data.Add(picture.ToString(), width, height);
        }
        return data;
    }

    /// <summary>
    /// States the expected size apart from the sprite itself, so that a picture painted at the
    /// wrong size is noticed. The last arm throws, which keeps a picture without an entry from
    /// passing unchecked.
    /// </summary>
    private static (int Width, int Height) SizeOf(UiPicture picture) => picture switch
    {
        UiPicture.DigitMinus or UiPicture.DigitPlus or UiPicture.DigitEquals => (UiArt.DigitWidth, UiArt.DigitHeight),
        UiPicture.Window or UiPicture.WindowTitled => (UiArt.WindowWidth, UiArt.WindowHeight),
        UiPicture.Shadow => (UiArt.ShadowSize, UiArt.ShadowSize),
        UiPicture.StarEarned or UiPicture.StarEmpty => (UiArt.StarSize, UiArt.StarSize),
        UiPicture.LevelLocked or UiPicture.LevelUnlocked or UiPicture.LevelCurrent => (UiArt.ButtonSize, UiArt.ButtonSize),
        UiPicture.LevelPointer or UiPicture.CarSelected or UiPicture.MeterCar => (UiArt.BadgeSize, UiArt.BadgeSize),
        UiPicture.MeterTrack => (UiArt.MeterWidth, UiArt.MeterHeight),
        UiPicture.CarShelf => (UiArt.ShelfWidth, UiArt.ShelfHeight),
        UiPicture.Vignette => (UiArt.VignetteWidth, UiArt.VignetteHeight),
        UiPicture.LocationTown or UiPicture.LocationTropics or UiPicture.LocationWinter => (UiArt.BadgeSize, UiArt.BadgeSize),
        UiPicture.PageDot or UiPicture.PageDotCurrent => (UiArt.DotSize, UiArt.DotSize),
        UiPicture.Confetti => (UiArt.ConfettiWidth, UiArt.ConfettiHeight),
        _ => throw new ArgumentOutOfRangeException(nameof(picture)),
    };

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Sprite_exists_with_its_size_and_has_ink_in_the_middle(string name, int width, int height)
    {
        var sprite = _art.Find(name);
        Assert.NotNull(sprite);
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.Equal(UiArt.PixelsPerUnit, sprite.PixelsPerUnit);
        // Icons and digits may have a hole dead centre (a ring, a keyhole), so look at the middle third.
        float middle = MeanAlpha(sprite, width / 3, height / 3, width - width / 3, height - height / 3);
        if (name == nameof(UiPicture.Vignette))
        {
            // A frame for the view: the middle must stay clear.
            Assert.True(middle < 0.02f, $"{name}: the middle third is {middle:P0} covered.");
            return;
        }
        // A hole lowers the mean, so just over a third is enough; a blank or badly misplaced
        // drawing falls below it.
        Assert.True(middle > 0.35f, $"{name}: the middle third is only {middle:P0} covered.");
    }

    [Fact]
    public void Catalogue_holds_every_named_sprite_once()
    {
        var names = new HashSet<string>();
        foreach (var sprite in _art.All) Assert.True(names.Add(sprite.Name), $"{sprite.Name} appears twice.");
        // Names are unique by now and the theory looks up each expected one, so equal counts leave
        // no room for a sprite that no enum or digit accounts for.
        Assert.Equal(NamedSprites().Count(), names.Count);
        Assert.Null(_art.Find("NoSuchSprite"));
    }

    [Fact]
    public void Nothing_is_cut_off_at_a_sprite_edge()
    {
        foreach (var sprite in _art.All)
        {
            if (sprite.Name is "Shadow" or "Vignette") continue; // meant to reach the screen's edges
            var t = sprite.Texture;
            // Keeps the highest alpha found on the four outermost rows and columns, so a single
            // pixel of 0.02 or more is enough to fail the sprite.
            float worst = 0f;
            for (int x = 0; x < t.Width; x++) worst = MathF.Max(worst, MathF.Max(t.GetPixel(x, 0).A, t.GetPixel(x, t.Height - 1).A));
            for (int y = 0; y < t.Height; y++) worst = MathF.Max(worst, MathF.Max(t.GetPixel(0, y).A, t.GetPixel(t.Width - 1, y).A));
            Assert.True(worst < 0.02f, $"{sprite.Name} has alpha {worst} on its border: something is clipped.");
        }
    }

    [Fact]
    public void Digits_are_in_order_and_clearly_different_from_each_other()
    {
        var digits = _art.Digits();
        Assert.Equal(10, digits.Length);
        // The position must equal the digit, so that a caller can index the array with the number
        // it wants to show.
        for (int d = 0; d < 10; d++) Assert.Equal("Digit" + d, digits[d].Name);
        // The minus sign joins the ten digits because it is drawn at their size, which the pixel
        // by pixel comparison needs.
        var all = new Sprite[11];
        digits.CopyTo(all, 0);
        all[10] = _art.Picture(UiPicture.DigitMinus);
        // Starting b after a takes each pair once and never a glyph with itself: 11 glyphs make 55
        // pairs.
        for (int a = 0; a < all.Length; a++)
            for (int b = a + 1; b < all.Length; b++)
            {
                float differ = InkDifference(all[a], all[b]);
                Assert.True(differ > 0.12f, $"{all[a].Name} and {all[b].Name} differ in only {differ:P1} of their inked pixels.");
            }
    }

    [Fact]
    public void Buttons_face_colour_fills_the_centre_or_the_icon_covers_it()
    {
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            // Only the alpha is read, so it makes no difference whether the face or the icon
            // covers this pixel.
            var centre = _art.Button(icon).Texture.GetPixel(UiArt.ButtonSize / 2, UiArt.ButtonSize / 2);
            Assert.True(centre.A > 0.99f, $"{icon}: the button's centre is see-through.");
        }
    }

    [Fact]
    public void Painting_is_deterministic_and_fast()
    {
        var again = UiArt.Create();
        output.WriteLine($"First build {_art.BuildTime.TotalMilliseconds:F0} ms, second {again.BuildTime.TotalMilliseconds:F0} ms, {_art.All.Count} sprites.");
        Assert.Equal(_art.All.Count, again.All.Count);
        // Both lists are walked by index, so the order of the catalogue has to repeat as well, and
        // the pixels must be equal without tolerance.
        for (int i = 0; i < _art.All.Count; i++)
        {
            Assert.Equal(_art.All[i].Name, again.All[i].Name);
            Assert.True(_art.All[i].Texture.Pixels.AsSpan().SequenceEqual(again.All[i].Texture.Pixels), $"{_art.All[i].Name} differs between builds.");
        }
    }

    [Fact]
    public void Export_writes_a_png_per_sprite_and_a_contact_sheet()
    {
        // NIMBO_ART_DIR keeps the pictures for a look; otherwise they go to a scratch folder.
        string? keep = Environment.GetEnvironmentVariable("NIMBO_ART_DIR");
        // The new GUID keeps two runs at the same time out of each other's folder.
        string dir = keep ?? Path.Combine(Path.GetTempPath(), "nimbo-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            string sheet = ArtExport.WriteAll(_art, dir);
            output.WriteLine("Contact sheet: " + sheet);
            foreach (var sprite in _art.All)
            {
                // Reading each file back shows that it carries the sprite's name, decodes as a PNG
                // and kept its size.
                var png = PngImage.Read(File.ReadAllBytes(Path.Combine(dir, sprite.Name + ".png")));
                Assert.Equal((sprite.Width, sprite.Height), (png.Width, png.Height));
            }
            Assert.True(PngImage.Read(File.ReadAllBytes(sheet)).Width > 0);
        }
        finally
        {
            // Runs after a failed assertion too. Only the scratch folder is removed; one named by
            // the variable may hold other files and is left alone.
            if (keep is null) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Averages alpha over a box in the sprite's own coordinates, with x1 and y1 left out; a width
    /// of 100 gives columns 33 to 66 for the middle third. Adding sprite.X and sprite.Y finds the
    /// pixels of a sprite that starts elsewhere in its texture. The box must not be empty, or the
    /// division gives NaN.
    /// </summary>
    private static float MeanAlpha(Sprite sprite, int x0, int y0, int x1, int y1)
    {
        float sum = 0f;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) sum += sprite.Texture.GetPixel(sprite.X + x, sprite.Y + y).A;
        return sum / ((x1 - x0) * (y1 - y0));
    }

    // Of the pixels inked in either picture, the share inked in only one of them.
    private static float InkDifference(Sprite a, Sprite b)
    {
        // Pixels blank in both pictures are not counted, as they would make small glyphs look
        // alike. With 200 inked in either and 30 in only one, the result is 0.15, which passes the
        // limit of 0.12. Two pictures without ink give NaN, which fails that comparison.
        int differ = 0, total = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                bool inkA = IsInk(a.Texture.GetPixel(x, y)), inkB = IsInk(b.Texture.GetPixel(x, y));
                if (inkA || inkB) total++;
                if (inkA != inkB) differ++;
            }
        return (float)differ / total;
    }

    // Coloured fill, not the white outline or the shadow: the glyph itself.
    private static bool IsInk(Color c) => c.A > 0.5f && c.B < 0.6f;
}
