/*
 * Fills a ChunkParts with one tropical chunk: ground, road and water surfaces go to parts.Road,
 * the rest to parts.Scenery. Build runs the whole sequence: ground and road through RoadKit, then
 * Sea and, at a junction, Pier, then the roadside palms, the beach and the land side. One Random
 * seeded from the variant serves it all, and Sea draws from it first, so a change to its draws
 * shifts what is placed later. The sides are not mirrored as in the town: land lies at positive z
 * and the sea beyond Shore at negative z.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.World;

/// <summary>Tropics: a sandy road between palms and huts on the left and a beach with umbrellas and the sea on the right.</summary>
internal static class TropicsChunks
{
    private static readonly RoadStyle Road = new(
        Color.FromBytes(150, 140, 140), Color.FromBytes(255, 255, 255), Color.FromBytes(255, 255, 255),
        Color.FromBytes(245, 90, 80), Color.FromBytes(255, 255, 255), 0.2f);

    private static readonly Color Sand = Color.FromBytes(250, 225, 160);
    private static readonly Color Jungle = Color.FromBytes(110, 205, 90);
    private static readonly Color Fronds = Color.FromBytes(60, 185, 75);
    private static readonly Color Shallow = Color.FromBytes(80, 215, 225);
    private static readonly Color Deep = Color.FromBytes(35, 140, 225);
    private static readonly Color Foam = Color.FromBytes(250, 255, 255);
    private static readonly Color Straw = Color.FromBytes(225, 180, 90);
    private static readonly Color Bamboo = Color.FromBytes(240, 215, 160);
    private static readonly Color Plank = Color.FromBytes(185, 130, 80);

    /// <summary>The beach ends and the sea begins at this z, on the right-hand side.</summary>
    private const float Shore = -17f;

    /// <summary>Sand gives way to jungle grass at this z, on the left-hand side.</summary>
    private const float GrassLine = 15f;

    private static ReadOnlySpan<uint> Canopies => [0xFF4B5A, 0x3CA0FF, 0xFFC81E, 0xFF8C1E, 0xB45AF0, 0x32C878];

    public static void Build(ChunkParts parts, int variant, bool intersection)
    {
        var rng = new Random(200 + variant);
        float? cx = intersection ? parts.Middle : null;
        // The ground ends at Shore, leaving the space beyond it to the surfaces laid by Sea.
        RoadKit.Ground(parts, Sand, Shore, GrassLine);
        RoadKit.Ground(parts, Jungle, GrassLine, RoadLayout.GroundHalfWidth);
        // The side street on the sea side runs out onto the beach and stops there.
        RoadKit.MainRoad(parts, Road, cx, -12f, RoadLayout.GroundHalfWidth);
        Sea(parts, rng);
        if (cx is { } crossing) Pier(parts, crossing);

        bool Clear(float px, float half) => cx is not { } c || MathF.Abs(px - c) > RoadLayout.SideStreetHalfWidth + 0.8f + half;
        var b = parts.Scenery;

        // Palms lean out over both roadsides.
        for (float x = parts.Start + 4f; x < parts.End - 3f; x += 8f + (float)rng.NextDouble() * 2f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Shifting by side staggers each pair, so facing palms stand 4 apart along the
                // road. The first pass gives Start + 2 on the right, dropped by the 4.5 end
                // margin, and Start + 6 on the left, which is kept.
                float px = x + side * 2f;
                if (!Clear(px, 2.5f) || px < parts.Start + 4.5f || px > parts.End - 4.5f) continue;
                // The z part is always 0.8 towards the road, so the vector is never zero and
                // Normalize cannot yield NaN.
                var lean = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, 0f, -side * 0.8f));
                Props.Palm(parts.Scenery, new Vector3(px, 0f, side * (8.3f + (float)rng.NextDouble() * 1.5f)), 5.5f + (float)rng.NextDouble() * 2f, lean, Fronds);
            }
        }

        // The beach: umbrellas and towels, balls, a sandcastle.
        int umbrellas = variant == 1 ? 2 : 4;
        for (int i = 0; i < umbrellas && !intersection; i++)
        {
            // Each umbrella lands 30 to 70 percent along its own equal slot, so neighbours stay at
            // least 0.6 of a slot apart. With a length of 40 and four umbrellas, slots are 8 long
            // and the first stands at 6.4 to 9.6. Variant 1's two slots leave the middle free for
            // the sandcastle. A negative variant could make the Canopies index negative.
            float x = parts.Start + 4f + (i + 0.3f + 0.4f * (float)rng.NextDouble()) * (parts.Length - 8f) / umbrellas;
            Props.Umbrella(parts.Scenery, new Vector3(x, 0f, -12.5f - (float)rng.NextDouble() * 2f), Color.FromHex(Canopies[(i + variant) % Canopies.Length]), Color.White, Color.FromHex(Canopies[(i + variant + 2) % Canopies.Length]));
        }
        if (variant == 1) Sandcastle(parts.Scenery, new Vector3(parts.Middle, 0f, -13.5f));
        if (variant == 2) BeachBalls(parts, rng);

        // The land side: huts, jungle trees, flowers, hills.
        float hx = parts.Start + 5f;
        int hut = 0;
        while (hx < parts.End - 4f)
        {
            // Variant 1 puts a hut in each slot, other variants in the even ones with trees
            // between, and a junction gets trees only. hut counts slots rather than huts, so only
            // variant 1 reaches the deeper row at z = 16.
            bool hasHut = (variant == 1 || hut % 2 == 0) && Clear(hx, 3.5f) && !intersection;
            if (hasHut) Props.Hut(parts.Scenery, new Vector3(hx, 0f, 14f + (hut % 2) * 2f), 1.6f, Bamboo, Straw, -1f);
            else if (Clear(hx, 2f)) Props.RoundTree(parts.Scenery, new Vector3(hx, 0f, 14f), 1f, Color.FromBytes(60, 190, 90));
            hx += 9f + (float)rng.NextDouble() * 2f;
            hut++;
        }
        for (float x = parts.Start + 2.5f; x < parts.End - 2f; x += 4.5f + (float)rng.NextDouble() * 1.5f)
        {
            if (!Clear(x, 2f)) continue;
            float z = 22f + (float)rng.NextDouble() * 14f;
            // The clamp keeps the palm 3.3 in from either end. It needs a chunk at least 6.6 long,
            // as Math.Clamp throws when its minimum exceeds its maximum.
            if (rng.Next(2) == 0) Props.Palm(parts.Scenery, new Vector3(Math.Clamp(x, parts.Start + 3.3f, parts.End - 3.3f), 0f, z), 6f + (float)rng.NextDouble() * 3f, new Vector3(0f, 0f, -1f), ModelParts.Shade(Fronds, 0.9f));
            else Props.RoundTree(parts.Scenery, new Vector3(x, 0f, z), 1.3f + (float)rng.NextDouble() * 0.4f, Color.FromBytes(40, 170, 80));
            if (rng.Next(2) == 0) Flowers(parts.Scenery, new Vector3(x + 1.2f, 0f, 18f + (float)rng.NextDouble() * 2f));
        }
        TownChunks.Hills(parts, 1, Color.FromBytes(60, 170, 80));
    }

    /// <summary>Shallow turquoise water with a foamy edge, then deep blue sea with wave caps and a far island.</summary>
    private static void Sea(ChunkParts parts, Random rng)
    {
        var road = parts.Road;
        // Both water surfaces lie just below the ground top of 0, so the sand's edge stands above
        // them. The shallow strip spans z -23 to -17 and the deep one -80 to -23.
        RoadKit.Flat(road, parts.Start, parts.End, Shore - 6f, Shore, -0.06f, Shallow);
        RoadKit.Flat(road, parts.Start, parts.End, -RoadLayout.GroundHalfWidth, Shore - 6f, -0.08f, Deep);
        var b = parts.Scenery;
        // Foam lumps overlap so the shoreline reads as one wavy white edge; the first and last stay inside the chunk.
        for (float x = parts.Start + 1.25f; x < parts.End; x += 2.5f)
            b.AddEllipsoid(new Vector3(x, -0.06f, Shore - 0.2f), new Vector3(1.25f, 0.09f, 0.55f), Foam, null, 8, 3);
        // The fractional bound rounds the count up: a length of 30 gives 7.5 and so 8 wave caps.
        for (int i = 0; i < parts.Length / 4f; i++)
        {
            float x = parts.Start + 1.5f + (float)rng.NextDouble() * (parts.Length - 3f);
            float z = Shore - 9f - (float)rng.NextDouble() * 40f;
            b.AddEllipsoid(new Vector3(x, -0.08f, z), new Vector3(1.2f, 0.07f, 0.25f), Color.FromBytes(200, 240, 255), null, 6, 3);
        }
        // A small island with a palm, far out.
        float ix = parts.Start + parts.Length * (0.3f + 0.4f * (float)rng.NextDouble());
        // The cap of 0.3 of the length matches ix, which lies 30 to 70 percent along, so the
        // island stays inside the chunk. At a length of 10 the half width is 3 and the centre lies
        // between 3 and 7.
        Props.Dome(b, new Vector3(ix, -0.08f, -52f), new Vector3(MathF.Min(6f, parts.Length * 0.3f), 1.5f, 4f), Sand, 10, 2);
        Props.Palm(b, new Vector3(ix, 1.2f, -52f), 5f, new Vector3(0.6f, 0f, 0.4f), Fronds);
    }

    /// <summary>The side street's end on the beach, and a plank pier out over the water.</summary>
    private static void Pier(ChunkParts parts, float cx)
    {
        var b = parts.Scenery;
        // The deck runs from z = -15 on the sand to -29 over the water. Its top is at 0.24, and
        // the cross slats below reach 0.27, so they show as ridges.
        b.AddRoundedBox(new Vector3(cx, 0.12f, Shore - 5f), new Vector3(3f, 0.24f, 14f), 0.06f, Plank, cornerSegments: 1);
        for (float z = Shore + 1f; z > Shore - 12f; z -= 1f)
            b.AddBox(new Vector3(cx, 0.25f, z), new Vector3(3.1f, 0.04f, 0.12f), ModelParts.Shade(Plank, 0.8f));
        for (float z = Shore + 1.5f; z > Shore - 12.5f; z -= 3f)
            for (int s = -1; s <= 1; s += 2)
                b.AddCylinder(new Vector3(cx + s * 1.5f, 0.55f, z), 0.15f, 1.2f, ModelParts.Shade(Plank, 0.75f), segments: 6);
        b.AddCone(new Vector3(cx + 0.8f, 1.1f, Shore - 11f), 0.5f, 1.2f, Color.FromBytes(255, 90, 80), segments: 8);
    }

    private static void Sandcastle(MeshBuilder b, Vector3 foot)
    {
        var sand = Color.FromBytes(235, 195, 120);
        b.AddRoundedBox(foot + new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 1.6f), 0.1f, sand, cornerSegments: 1);
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks the x side and i < 2 the z side, which visits each corner of the 2.4 by
            // 1.6 block once.
            var corner = foot + new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0f, i < 2 ? -0.8f : 0.8f);
            b.AddCylinder(corner + new Vector3(0f, 0.65f, 0f), 0.4f, 1.3f, sand, segments: 8);
            b.AddCone(corner + new Vector3(0f, 1.55f, 0f), 0.45f, 0.5f, sand, segments: 8);
        }
        b.AddCylinder(foot + new Vector3(0f, 1.6f, 0f), 0.03f, 1.2f, Color.White, segments: 4);
        b.AddBox(foot + new Vector3(0.25f, 2f, 0f), new Vector3(0.5f, 0.3f, 0.04f), Color.FromBytes(255, 70, 90));
    }

    private static void BeachBalls(ChunkParts parts, Random rng)
    {
        for (int i = 0; i < 3; i++)
        {
            // The spacing is fixed, not scaled to the length: the third ball can lie almost 33
            // from the start, so the chunk must be longer than that to hold it.
            var at = new Vector3(parts.Start + 6f + i * 12f + (float)rng.NextDouble() * 3f, 0.45f, -10.5f - (float)rng.NextDouble() * 4f);
            var b = parts.Scenery;
            b.AddSphere(at, 0.45f, Color.FromHex(Canopies[i]), 10, 6);
            // Slightly wider than the ball in x and y but flat in z, so only a thin white band
            // shows through its surface.
            b.AddEllipsoid(at, new Vector3(0.46f, 0.46f, 0.2f), Color.White, null, 10, 6);
        }
        // A surfboard stuck in the sand.
        var board = new Vector3(parts.Start + parts.Length * 0.7f, 1.1f, -14f);
        parts.Scenery.AddEllipsoid(board, new Vector3(0.35f, 1.2f, 0.08f), Color.FromBytes(255, 120, 60), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f), 8, 5);
    }

    private static void Flowers(MeshBuilder b, Vector3 foot)
    {
        Props.Dome(b, foot, new Vector3(1f, 0.6f, 0.8f), Color.FromBytes(40, 160, 70), 8, 2);
        var pink = Color.FromBytes(255, 90, 170);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4f;
            // The blooms sit a quarter turn apart on an oval half the size of the bush, and
            // opposite ones share a colour.
            b.AddSphere(foot + new Vector3(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.4f), 0.18f, i % 2 == 0 ? pink : Color.FromBytes(255, 220, 60), 6, 3);
        }
    }
}
