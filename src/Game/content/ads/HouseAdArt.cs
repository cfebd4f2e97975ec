using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;
using NimboRacer.Game.Content.UI;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Content.Ads;

/// <summary>
/// The house ads: cheerful pictures of the game's cars in its three places (town, tropics, winter), painted
/// once per run on first use and handed to the ad network as its pictures. Banners are 8:1 strips,
/// full-window pictures 16:9.
/// </summary>
public static class HouseAdArt
{
    public const int BannerWidth = 800, BannerHeight = 100;
    public const int FullWidth = 960, FullHeight = 540;

    private static readonly Place[] Places = [Place.Town, Place.Tropics, Place.Winter];

    private static readonly Prepared<Texture2D>[] banners = Pictures("HouseBanner", BannerWidth, BannerHeight);
    private static readonly Prepared<Texture2D>[] fullWindow = Pictures("HouseAd", FullWidth, FullHeight);

    /// <summary>
    /// The current engine's house pictures. The first engine that asks (the ads are on) has them painted on one
    /// worker, one after another, first picture of each kind first: off the screen's thread, without a burst of
    /// memory, and ready by the time the network serves them; one served sooner is painted (or waited for) then.
    /// </summary>
    public static AdCreatives Creatives => EngineContext.Current.Assets.Get(banners, static _ =>
    {
        for (int i = 0; i < Places.Length; i++)
        {
            banners[i].StartInBackground(PreparedWorkers.OneAtATime);
            fullWindow[i].StartInBackground(PreparedWorkers.OneAtATime);
        }
        return new AdCreatives(new Served(banners), new Served(fullWindow));
    });

    private static Prepared<Texture2D>[] Pictures(string prefix, int width, int height) =>
        Array.ConvertAll(Places, place => new Prepared<Texture2D>("the house ad picture " + prefix + place, () => Picture(place, width, height).ToPackedTexture(prefix + place)));

    /// <summary>One kind of picture as the network sees it: the current engine's texture over each, made when it is served.</summary>
    private sealed class Served(Prepared<Texture2D>[] pictures) : IReadOnlyList<Texture2D>
    {
        public int Count => pictures.Length;

        public Texture2D this[int index] => EngineAssets.Own(pictures[index].Value);

        public IEnumerator<Texture2D> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// The member names end up in texture names such as "HouseBannerTown". A new member must also
    /// be listed in PaintAll, and without its own cases in LookOf and Prop it gets the winter
    /// colours and fir trees.
    /// </summary>
    private enum Place
    {
        Town,
        Tropics,
        Winter,
    }

    private readonly record struct Look(Color SkyTop, Color SkyBottom, Color Ground, Color Car);

    private static Look LookOf(Place place) => place switch
    {
        Place.Town => new(Color.FromHex(0x5ec8ff), Color.FromHex(0xc8f0ff), Color.FromHex(0x7ccf5c), Color.FromHex(0xff5a5f)),
        Place.Tropics => new(Color.FromHex(0x2fb8f0), Color.FromHex(0xfff1b8), Color.FromHex(0xf7d98b), Color.FromHex(0xffb02e)),
        _ => new(Color.FromHex(0x8fb8ff), Color.FromHex(0xeaf4ff), Color.FromHex(0xffffff), Color.FromHex(0x3f8cff)),
    };

    /// <summary>Sky, a place's props, a road and a car on it; laid out by the picture's height, repeated along a wide strip.</summary>
    private static RasterImage Picture(Place place, int width, int height)
    {
        var look = LookOf(place);
        var image = new RasterImage(width, height);
        float h = height;
        // The box takes a centre and half extents, so this covers the whole image. The gradient
        // ends at 0.7 h, just below the horizon at 0.62 h, so nearly its full range shows.
        image.Fill(new RoundedBox(new Vector2(width * 0.5f, h * 0.5f), new Vector2(width * 0.5f, h * 0.5f)), Paint.Vertical(look.SkyTop, look.SkyBottom, 0f, h * 0.7f));
        // 800x100 counts as a strip (800 >= 400), 960x540 does not (960 < 2160).
        bool strip = width >= height * 4;
        Sun(image, new Vector2(strip ? width - h * 0.35f : width * 0.6f, h * 0.22f), h * 0.13f, place);
        Cloud(image, new Vector2(width * (strip ? 0.22f : 0.35f), h * 0.16f), h * 0.08f);

        float horizon = h * 0.62f;
        image.Fill(new RoundedBox(new Vector2(width * 0.5f, (horizon + h) * 0.5f), new Vector2(width * 0.5f, (h - horizon) * 0.5f)), look.Ground);

        // Props stand along the horizon, a few to each side of the car, as many as the width holds.
        float propSize = strip ? h * 0.34f : h * 0.26f;
        float step = strip ? h * 1.1f : propSize * 1.5f;
        int n = 0;
        // n counts skipped slots too, since continue still runs the increment. At 800x100, x runs
        // 30.6, 140.6 and so on to 690.6; only 360.6 lies within 70 of the centre, leaving six
        // props. At 960x540 the two middle slots of four drop out, leaving n = 0 and 3.
        for (float x = propSize * 0.9f; x < width - propSize * 0.6f; x += step, n++)
        {
            if (Math.Abs(x - width * 0.5f) < (strip ? h * 0.7f : h * 0.42f)) continue; // room for the car
            Prop(image, place, new Vector2(x, horizon), propSize, n);
        }

        float roadTop = h * 0.72f, roadBottom = h * 0.94f;
        image.Fill(RoundedBox.FromCorners(0f, roadTop, width, roadBottom), Color.FromHex(0x5b6275));
        // Dashes are 0.25 h long with equal gaps. The last may run past the right edge, where
        // FillSoft clips it to the image.
        for (float x = h * 0.1f; x < width; x += h * 0.5f)
            image.Fill(RoundedBox.FromCorners(x, (roadTop + roadBottom) * 0.5f - h * 0.012f, x + h * 0.25f, (roadTop + roadBottom) * 0.5f + h * 0.012f, h * 0.01f), Color.White.WithAlpha(0.85f));

        Car(image, new Vector2(width * 0.5f, roadTop + h * 0.04f), strip ? h * 0.3f : h * 0.22f, look.Car);
        return image;
    }

    private static void Sun(RasterImage image, Vector2 at, float radius, Place place)
    {
        var glow = place == Place.Winter ? Color.FromHex(0xfff6d0) : Color.FromHex(0xffe14d);
        // The halo goes under the disc and fades between 1.1 and 1.9 radii, so it shows only as a
        // ring.
        image.FillSoft(new Circle(at, radius * 1.5f), glow.WithAlpha(0.35f), radius * 0.4f);
        image.Fill(new Circle(at, radius), glow);
    }

    private static void Cloud(RasterImage image, Vector2 at, float r)
    {
        // One union, filled once, keeps the translucent white even; separate fills would be denser
        // where the puffs overlap. Both side puffs sit slightly lower than the middle one.
        var puff = Shape.Union(new Circle(at, r), new Circle(at + new Vector2(r * 1.1f, r * 0.2f), r * 0.8f), new Circle(at - new Vector2(r * 1.1f, -r * 0.25f), r * 0.75f));
        image.Fill(puff, Color.White.WithAlpha(0.9f));
    }

    /// <summary>
    /// Stands one prop on foot, its point on the horizon. Only the town uses n, to cycle through
    /// the four wall colours.
    /// </summary>
    private static void Prop(RasterImage image, Place place, Vector2 foot, float size, int n)
    {
        switch (place)
        {
            case Place.Town:
                uint[] walls = [0xffd166, 0x9be7ff, 0xffa8c5, 0xb8f28c];
                var wall = Color.FromHex(walls[n % walls.Length]);
                // The walls reach a little below the horizon, and their top at 0.9 size is
                // overlapped by the roof, whose base is at 0.85.
                var body = RoundedBox.FromCorners(foot.X - size * 0.5f, foot.Y - size * 0.9f, foot.X + size * 0.5f, foot.Y + size * 0.05f, size * 0.06f);
                image.Fill(body, wall);
                image.Fill(new Polygon(new Vector2(foot.X - size * 0.62f, foot.Y - size * 0.85f), new Vector2(foot.X, foot.Y - size * 1.35f), new Vector2(foot.X + size * 0.62f, foot.Y - size * 0.85f)), Color.FromHex(0xe4574f));
                image.Fill(new RoundedBox(new Vector2(foot.X, foot.Y - size * 0.5f), new Vector2(size * 0.15f, size * 0.15f), size * 0.04f), Color.FromHex(0x5ec8ff));
                break;
            case Place.Tropics:
                image.Fill(new Capsule(foot, foot + new Vector2(size * 0.15f, -size * 1.2f), size * 0.07f), Color.FromHex(0xa0663a));
                var top = foot + new Vector2(size * 0.15f, -size * 1.2f);
                for (int i = 0; i < 5; i++)
                {
                    // Angles run from 189 to about 347 degrees, the upper half circle with y down.
                    // The added 0.25 pulls the fronds down: the middle one still rises, by about
                    // 0.3 before scaling, while the outermost tips hang below the crown.
                    float a = MathF.PI * (1.05f + 0.22f * i);
                    image.Fill(new Capsule(top, top + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.55f + 0.25f) * size * 0.6f, size * 0.1f), Color.FromHex(0x2fbf71));
                }
                break;
            default:
                image.Fill(new RoundedBox(foot + new Vector2(0f, -size * 0.12f), new Vector2(size * 0.06f, size * 0.14f)), Color.FromHex(0x8a5a3c));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers start at 0.25, 0.6 and 0.95 size above the foot, with half widths 0.5,
                    // 0.38 and 0.26. Each is 0.55 tall, so it overlaps the next by 0.2 and the
                    // tree has no gaps.
                    float y = foot.Y - size * (0.25f + 0.35f * i), half = size * (0.5f - 0.12f * i);
                    image.Fill(new Polygon(new Vector2(foot.X - half, y), new Vector2(foot.X, y - size * 0.55f), new Vector2(foot.X + half, y)), Color.FromHex(0x2e9e6b));
                    // The snow starts about halfway up the tier, where the tier is about half its
                    // base width, so the cap's corners meet the sloping sides.
                    image.Fill(new Polygon(new Vector2(foot.X - half * 0.5f, y - size * 0.28f), new Vector2(foot.X, y - size * 0.55f), new Vector2(foot.X + half * 0.5f, y - size * 0.28f)), Color.White.WithAlpha(0.9f));
                }
                break;
        }
    }

    /// <summary>A round toy car seen from the side, facing right, its wheels resting on <paramref name="ground"/>.</summary>
    private static void Car(RasterImage image, Vector2 ground, float size, Color paint)
    {
        var lower = new RoundedBox(ground + new Vector2(0f, -size * 0.55f), new Vector2(size * 1.25f, size * 0.33f), size * 0.3f);
        var cabin = new RoundedBox(ground + new Vector2(-size * 0.15f, -size * 0.95f), new Vector2(size * 0.7f, size * 0.32f), size * 0.28f);
        // The boxes overlap, so their union gives the shadow and the white rim a single outline
        // with no seam between cabin and hull.
        var body = lower.Union(cabin);
        image.DropShadow(body, new Vector2(0f, size * 0.08f), size * 0.1f, new Color(0f, 0f, 0f, 0.25f));
        // Painted before the body, so only the outer 0.07 size stays visible as a rim.
        image.Fill(body.Grow(size * 0.07f), Color.White);
        image.Fill(body, Paint.Vertical(paint, paint * new Color(0.8f, 0.8f, 0.85f), ground.Y - size * 1.3f, ground.Y - size * 0.2f));
        // The windows end at -0.18 and start at -0.12 size, leaving a narrow pillar of body colour
        // between them.
        var glass = new RoundedBox(ground + new Vector2(-size * 0.42f, -size * 0.95f), new Vector2(size * 0.24f, size * 0.18f), size * 0.1f)
            .Union(new RoundedBox(ground + new Vector2(size * 0.12f, -size * 0.95f), new Vector2(size * 0.24f, size * 0.18f), size * 0.1f));
        image.Fill(glass, Color.FromHex(0xbfeaff));
        image.Fill(new Circle(ground + new Vector2(size * 1.1f, -size * 0.6f), size * 0.09f), Color.FromHex(0xfff3a0));
        // Wheels come last so that they cover the hull's lower edge. With centres 0.22 size above
        // ground and a radius of 0.3, they reach 0.08 size below ground.Y, which is still on the
        // road.
        foreach (float x in new[] { -size * 0.7f, size * 0.7f })
        {
            var centre = ground + new Vector2(x, -size * 0.22f);
            image.Fill(new Circle(centre, size * 0.3f), Color.FromHex(0x2b2f3a));
            image.Fill(new Circle(centre, size * 0.13f), Color.FromHex(0xd9dde8));
        }
    }
}
