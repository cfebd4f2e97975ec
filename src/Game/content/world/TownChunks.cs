/*
 * Builds one town chunk into the caller's ChunkParts: ground, road, paving and zebras go to
 * parts.Road, furniture, buildings, trees and hills to parts.Scenery. Build lays the road through
 * RoadKit, adds pavements and furniture, then dresses each side with a front row and a backdrop.
 * One Random seeded from the variant is handed down, so equal inputs give equal layouts, and
 * changing the number or order of draws shifts the results that follow. A crossing position, null
 * without a junction, tells the helpers where to leave the side street open.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.World;

/// <summary>Town: pavements with lamp posts and trees in tubs, rows of houses and shops, green hills behind.</summary>
internal static class TownChunks
{
    private static readonly RoadStyle Road = new(
        Color.FromBytes(105, 112, 130), Color.FromBytes(255, 255, 255), Color.FromBytes(255, 215, 60),
        Color.FromBytes(235, 235, 240), Color.FromBytes(200, 205, 215), 0.18f);

    private static readonly Color Grass = Color.FromBytes(125, 205, 95);
    private static readonly Color Pavement = Color.FromBytes(230, 220, 200);
    private static readonly Color Tub = Color.FromBytes(225, 120, 80);
    private static readonly Color Leaves = Color.FromBytes(70, 180, 80);
    private static readonly Color Hill = Color.FromBytes(105, 190, 95);

    private const float PavementOuter = 10.5f;
    private const float PavementTop = 0.15f;

    /// <summary>
    /// In the loops, side is +1 for the driver's left and -1 for the right, and helpers multiply z
    /// by it to mirror their layout. At a junction the variant changes only the seed, since corner
    /// shops replace the houses, shops and park.
    /// </summary>
    public static void Build(ChunkParts parts, int variant, bool intersection)
    {
        var rng = new Random(100 + variant);
        float? cx = intersection ? parts.Middle : null;
        RoadKit.Ground(parts, Grass, -RoadLayout.GroundHalfWidth, RoadLayout.GroundHalfWidth);
        RoadKit.MainRoad(parts, Road, cx);
        Pavements(parts, cx);
        StreetFurniture(parts, cx);
        if (cx is { } crossing) Zebras(parts, crossing);

        var b = parts.Scenery;
        for (int side = -1; side <= 1; side += 2)
        {
            // Which front row each side gets: houses, shops, or (variant 2, left) a park.
            bool shops = variant == 1 ? side > 0 : variant == 2 && side < 0;
            bool park = variant == 2 && side > 0;
            if (intersection) CornerShops(parts, side, rng);
            else if (park) Park(parts, side, rng);
            else FrontRow(parts, side, shops, rng);
            Backdrop(parts, side, cx, rng);
        }
    }

    private static void Pavements(ChunkParts parts, float? cx)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float zc = side * (RoadLayout.KerbOuter + PavementOuter) * 0.5f;
            var size = new Vector3(0f, PavementTop, PavementOuter - RoadLayout.KerbOuter);
            void Slab(float x0, float x1) => parts.Road.AddBox(new Vector3((x0 + x1) * 0.5f, PavementTop * 0.5f, zc), size with { X = x1 - x0 }, Pavement);
            if (cx is { } x)
            {
                // The extra 0.5 is the thickness of the side street's kerbs, which MainRoad places
                // just outside its half width of 4. Each slab thus ends 4.5 from the crossing,
                // flush with the kerb's outer face.
                float h = RoadLayout.SideStreetHalfWidth + 0.5f;
                Slab(parts.Start, x - h);
                Slab(x + h, parts.End);
            }
            else Slab(parts.Start, parts.End);
        }
    }

    private static void StreetFurniture(ChunkParts parts, float? cx)
    {
        var b = parts.Scenery;
        // Lamps stand 10 apart, each followed by a tub 5 further on. In a chunk 40 long, lamps
        // fall at 5, 15, 25 and 35 and tubs at 10, 20 and 30, as one at 40 fails the end test. A
        // junction at 20 removes that tub too.
        for (float x = parts.Start + 5f; x < parts.End; x += 10f)
        {
            if (cx is { } c && MathF.Abs(x - c) < RoadLayout.SideStreetHalfWidth + 1f) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                Props.LampPost(b, new Vector3(x, PavementTop, side * 7.2f));
                // Tubs sit between the lamps, on the inner side of the pavement's far half.
                float tx = x + 5f;
                if (tx < parts.End - 1f && (cx is not { } c2 || MathF.Abs(tx - c2) > RoadLayout.SideStreetHalfWidth + 1.5f))
                    Props.TubTree(b, new Vector3(tx, PavementTop, side * 9.3f), Tub, Leaves);
            }
        }
    }

    /// <summary>Zebra crossings on the main road just before and after the junction, and across the side street.</summary>
    private static void Zebras(ChunkParts parts, float cx)
    {
        var white = Color.FromBytes(255, 255, 255);
        float h = RoadLayout.SideStreetHalfWidth;
        for (int end = -1; end <= 1; end += 2)
        {
            // The bands cover 4.5 to 6.8 from the crossing, inside the 7 that MainRoad keeps free
            // of painted lines. For end = -1, x0 is the larger value, so Min and Max restore the
            // order; with one axis swapped, Flat would wind its quad the other way and face down.
            float x0 = cx + end * (h + 0.5f), x1 = cx + end * (h + 2.8f);
            for (float z = -RoadLayout.RoadHalfWidth + 0.4f; z < RoadLayout.RoadHalfWidth - 0.4f; z += 1.25f)
                RoadKit.Flat(parts.Road, MathF.Min(x0, x1), MathF.Max(x0, x1), z, z + 0.7f, RoadLayout.MarkingTop, white);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // This band fits a gap in the side street's dashes, which start at |z| = 8.5: one
            // covers 8.5 to 11 and the next begins at 13.5. A change to DashLength, DashPeriod or
            // KerbOuter calls for new values here.
            float z0 = side * 11f, z1 = side * 13.3f;
            for (float x = cx - h + 0.3f; x < cx + h - 0.3f; x += 1.25f)
                RoadKit.Flat(parts.Road, x, x + 0.7f, MathF.Min(z0, z1), MathF.Max(z0, z1), RoadLayout.MarkingTop, white);
        }
    }

    /// <summary>
    /// Takes one draw. Next excludes its upper bound, so the index stays inside the palette, which
    /// must not be empty.
    /// </summary>
    private static Color Pick(Random rng, ReadOnlySpan<uint> palette) => Color.FromHex(palette[rng.Next(palette.Length)]);

    private static ReadOnlySpan<uint> Walls => [0xFFC896, 0xAAD2FA, 0xFFEB8C, 0xBEEBB4, 0xFAB4C8, 0xFFFFFF, 0xD2BEF5];

    private static ReadOnlySpan<uint> Roofs => [0xE65A46, 0x5A78C8, 0xF0963C, 0xC84664, 0x46AA8C];

    private static ReadOnlySpan<uint> Awnings => [0xE6463C, 0x3C82E6, 0x32B45A, 0xF0A01E, 0xC850B4];

    /// <summary>Houses or shops packed along the pavement with small gaps, fronts towards the road.</summary>
    private static void FrontRow(ChunkParts parts, int side, bool shops, Random rng)
    {
        float x = parts.Start + 0.8f;
        while (true)
        {
            // The width is drawn before the fit test, and the first building that does not fit
            // ends the row, even if a narrower one would. In a chunk from 0 to 40, a first house 7
            // wide takes 0.8 to 7.8 and the next starts between 9 and 9.8.
            float width = shops ? 5.5f + (float)rng.NextDouble() * 2.5f : 6f + (float)rng.NextDouble() * 3f;
            if (x + width > parts.End - 0.8f) break;
            var b = parts.Scenery;
            float depth = 7f;
            var foot = new Vector3(x + width * 0.5f, 0f, side * (11f + depth * 0.5f));
            if (shops)
                Props.Shop(b, foot, width, depth, 4.5f + (float)rng.NextDouble() * 2.5f, Pick(rng, Walls), Pick(rng, Awnings), Color.White, Pick(rng, Awnings), -side);
            else
                Props.House(b, foot, width, depth, 3.8f + (float)rng.NextDouble() * 3f, Pick(rng, Walls), Pick(rng, Roofs), -side);
            x += width + 1.2f + (float)rng.NextDouble() * 0.8f;
        }
    }

    /// <summary>Small shops on the four corners of a junction.</summary>
    private static void CornerShops(ChunkParts parts, int side, Random rng)
    {
        // The length left on one side of the side street and its kerbs. A chunk 40 long gives (40
        // - 9) / 2 = 15.5, so each shop is 14.5 wide with 0.5 free at either end. The chunk must
        // be longer than 11 for the width to be positive.
        float corner = (parts.Length - 2f * (RoadLayout.SideStreetHalfWidth + 0.5f)) * 0.5f;
        float width = corner - 1f;
        for (int end = 0; end < 2; end++)
        {
            float x = end == 0 ? parts.Start + corner * 0.5f : parts.End - corner * 0.5f;
            Props.Shop(parts.Scenery, new Vector3(x, 0f, side * 14f), width, 6f, 5.5f, Pick(rng, Walls), Pick(rng, Awnings), Color.White, Pick(rng, Awnings), -side);
        }
    }

    /// <summary>A little park: trees, a fountain, benches and flower beds.</summary>
    private static void Park(ChunkParts parts, int side, Random rng)
    {
        var b = parts.Scenery;
        var stone = Color.FromBytes(215, 215, 225);
        var water = Color.FromBytes(90, 180, 245);
        float fx = parts.Middle, fz = side * 15f;
        b.AddCylinder(new Vector3(fx, 0.3f, fz), 3f, 0.6f, stone, segments: 14);
        b.AddCylinder(new Vector3(fx, 0.62f, fz), 2.6f, 0.05f, water, segments: 14);
        b.AddCylinder(new Vector3(fx, 1.2f, fz), 0.35f, 1.8f, stone, segments: 8);
        b.AddCylinder(new Vector3(fx, 2.1f, fz), 1.1f, 0.25f, stone, segments: 10);
        b.AddEllipsoid(new Vector3(fx, 2.55f, fz), new Vector3(0.5f, 0.7f, 0.5f), water, null, 8, 5);
        var flowers = new[] { Color.FromHex(0xFF5A78), Color.FromHex(0xFFD23C), Color.FromHex(0xB46EFF), Color.FromHex(0xFFFFFF) };
        for (int i = 0; i < 4; i++)
        {
            float x = parts.Start + 5f + i * (parts.Length - 10f) / 3f;
            // Keeps trees off the fountain. In a chunk 30 long the slots are 5, 11.7, 18.3 and 25
            // with the fountain at 15, so only the outer two are planted.
            if (MathF.Abs(x - fx) < 5f) continue;
            Props.RoundTree(b, new Vector3(x, 0f, side * (15f + (i % 2) * 3f)), 1f + (float)rng.NextDouble() * 0.3f, Leaves);
        }
        for (int i = 0; i < 8; i++)
        {
            float x = parts.Start + 3f + i * (parts.Length - 6f) / 7f;
            var bed = flowers[i % flowers.Length];
            Props.Dome(b, new Vector3(x, 0f, side * 11.8f), new Vector3(1.2f, 0.45f, 0.8f), Color.FromBytes(70, 160, 70), 8, 2);
            for (int k = -1; k <= 1; k++) b.AddSphere(new Vector3(x + k * 0.55f, 0.45f, side * 11.8f), 0.2f, bed, 6, 3);
        }
        var wood = Color.FromBytes(190, 120, 70);
        for (int end = -1; end <= 1; end += 2)
        {
            float x = fx + end * 5f;
            b.AddRoundedBox(new Vector3(x, 0.5f, fz), new Vector3(2f, 0.15f, 0.6f), 0.05f, wood, cornerSegments: 1);
            // The backrest is offset by side, away from the road, so the bench faces the traffic.
            b.AddRoundedBox(new Vector3(x, 0.85f, fz + side * 0.3f), new Vector3(2f, 0.5f, 0.1f), 0.04f, wood, cornerSegments: 1);
            b.AddBox(new Vector3(x - 0.8f, 0.22f, fz), new Vector3(0.1f, 0.44f, 0.5f), ModelParts.Shade(wood, 0.7f));
            b.AddBox(new Vector3(x + 0.8f, 0.22f, fz), new Vector3(0.1f, 0.44f, 0.5f), ModelParts.Shade(wood, 0.7f));
        }
    }

    /// <summary>Trees, a second row of taller houses, more trees and hills: the side is filled to the horizon.</summary>
    private static void Backdrop(ChunkParts parts, int side, float? cx, Random rng)
    {
        // True where something reaching half to either side of x stays off the side street and its
        // kerbs, and everywhere when there is no junction. A tree tested with 2 must stand more
        // than 6.6 from the crossing.
        bool Clear(float x, float half) => cx is not { } c || MathF.Abs(x - c) > RoadLayout.SideStreetHalfWidth + 0.6f + half;
        for (float x = parts.Start + 3f; x < parts.End - 2f; x += 6f + (float)rng.NextDouble() * 2f)
        {
            if (Clear(x, 2f)) Props.RoundTree(parts.Scenery, new Vector3(x, 0f, side * (21.5f + (float)rng.NextDouble() * 2f)), 0.9f + (float)rng.NextDouble() * 0.4f, Leaves);
        }
        float hx = parts.Start + 1f;
        while (true)
        {
            float width = 7f + (float)rng.NextDouble() * 3f;
            if (hx + width > parts.End - 1f) break;
            if (Clear(hx + width * 0.5f, width * 0.5f))
                Props.House(parts.Scenery, new Vector3(hx + width * 0.5f, 0f, side * 30f), width, 7f, 5.5f + (float)rng.NextDouble() * 2.5f, Pick(rng, Walls), Pick(rng, Roofs), -side);
            // hx moves on even when the house was left out, so the row resumes beyond the side
            // street.
            hx += width + 2f;
        }
        for (float x = parts.Start + 2.5f; x < parts.End - 2f; x += 5f)
        {
            if (Clear(x, 2f)) Props.RoundTree(parts.Scenery, new Vector3(x, 0f, side * (39f + (float)rng.NextDouble() * 4f)), 1.2f + (float)rng.NextDouble() * 0.4f, ModelParts.Shade(Leaves, 0.9f));
        }
        Hills(parts, side, Hill);
    }

    /// <summary>Low hills on the horizon, each inside the chunk's length so chunks never overlap.</summary>
    public static void Hills(ChunkParts parts, int side, Color color)
    {
        // One hill per whole 20 of length, and at least one, stretched to fill the chunk: 50 gives
        // two hills with a span of 25.
        int count = Math.Max(1, (int)(parts.Length / 20f));
        float span = parts.Length / count;
        for (int i = 0; i < count; i++)
        {
            float x = parts.Start + span * (i + 0.5f);
            // Masking with & 1 gives 1 when i + side is -1, where % 2 would give -1 and a lower
            // hill. On either side the heights alternate 9, 7 from the chunk's start.
            Props.Dome(parts.Scenery, new Vector3(x, 0f, side * (55f + 4f * (i % 2))), new Vector3(span * 0.5f, 7f + 2f * ((i + side) & 1), 10f), color, 10, 3);
        }
    }
}
