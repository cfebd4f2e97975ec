/*
 * Builds the meshes of one winter road chunk into the ChunkParts it is given. Build lays ground
 * and road, then dresses the two sides in turn: houses, a pond or firs at the front, then forest
 * and mountains behind. One Random, seeded from the variant, is passed through the helpers, so a
 * variant comes out the same each time, and adding, removing or reordering a draw changes what is
 * drawn after it. At an intersection the middle x travels along as cx, and null means there is no
 * side street to keep free.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.World;

/// <summary>Winter: snow everywhere, icy pale-blue road edges with snow banks, snowy firs, snowmen, houses and mountains.</summary>
internal static class WinterChunks
{
    private static readonly RoadStyle Road = new(
        Color.FromBytes(120, 132, 160), Color.FromBytes(250, 252, 255), Color.FromBytes(255, 205, 80),
        Color.FromBytes(175, 225, 250), Color.FromBytes(235, 248, 255), 0.22f);

    private static readonly Color Snow = Color.FromBytes(240, 246, 255);
    /// <summary>
    /// Shared by the roadside banks, mountain caps and signpost snow, and passed to the houses too,
    /// so a change here shows in all of them.
    /// </summary>
    private static readonly Color Bank = Color.FromBytes(250, 252, 255);
    private static readonly Color Ice = Color.FromBytes(185, 228, 250);
    private static readonly Color Needles = Color.FromBytes(40, 140, 95);
    private static readonly Color Rock = Color.FromBytes(150, 165, 200);

    private static ReadOnlySpan<uint> Walls => [0xD25A46, 0xB4783C, 0xF0C850, 0x5A96D2, 0x8CBE5A];

    /// <summary>
    /// Pond reads entries 0 to 2 directly, so at least three must stay; Build wraps its index by
    /// the length.
    /// </summary>
    private static ReadOnlySpan<uint> Scarves => [0xFF3C50, 0x3C8CFF, 0x32C85A, 0xFFB41E];

    public static void Build(ChunkParts parts, int variant, bool intersection)
    {
        var rng = new Random(300 + variant);
        float? cx = intersection ? parts.Middle : null;
        RoadKit.Ground(parts, Snow, -RoadLayout.GroundHalfWidth, RoadLayout.GroundHalfWidth);
        RoadKit.MainRoad(parts, Road, cx);
        IcyEdges(parts, cx);
        // True without a side street; otherwise the object's half width plus 0.8 must fit between
        // its centre and the street's edge.
        bool Clear(float px, float half) => cx is not { } c || MathF.Abs(px - c) > RoadLayout.SideStreetHalfWidth + 0.8f + half;

        for (int side = -1; side <= 1; side += 2)
        {
            // Variant 0 has houses on the negative side only, variant 1 on both, and variant 2 has
            // its pond on the positive side. Intersections fall through to firs, because Village
            // and Pond know nothing of the side street.
            bool village = variant == 1 || (variant == 0 && side < 0);
            bool pond = variant == 2 && side > 0;
            if (intersection) Signpost(parts.Scenery, new Vector3(parts.Start + 2.5f, 0f, side * 9.5f));
            if (pond && !intersection) Pond(parts, side, rng);
            else if (village && !intersection) Village(parts, side, rng);
            else
            {
                for (float x = parts.Start + 2.2f; x < parts.End - 2f; x += 3.5f + (float)rng.NextDouble() * 2f)
                    if (Clear(x, 1.8f)) Fir(parts, new Vector3(x, 0f, side * (11f + (float)rng.NextDouble() * 4f)), 5f + (float)rng.NextDouble() * 2f, Needles, true);
            }
            // Snowmen wave from the roadside every so often.
            float sx = parts.Start + 6f + (float)rng.NextDouble() * (parts.Length - 12f);
            // Even variants put the snowman on the positive side, odd ones on the negative.
            // Variants 0, 1, 2 and 3 give scarf indices 3, 2, 1 and 0. The position is drawn
            // before this test, so a side without a snowman still uses up one random number.
            if (Clear(sx, 1.5f) && side == (variant % 2 == 0 ? 1 : -1))
                Props.Snowman(parts.Scenery, new Vector3(sx, 0f, side * 9.8f), 1f, new Vector3(-0.8f, 0f, -side), Color.FromHex(Scarves[(variant + side + 2) % Scarves.Length]));
            Forest(parts, side, cx, rng);
            Mountains(parts, side);
        }
    }

    /// <summary>Pale ice along the road's edges and low snow banks beyond the kerbs.</summary>
    private static void IcyEdges(ChunkParts parts, float? cx)
    {
        float h = RoadLayout.SideStreetHalfWidth + 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float z0 = side * (RoadLayout.RoadHalfWidth - 0.35f), z1 = side * (RoadLayout.RoadHalfWidth - 0.05f);
            // On the negative side z0 is greater than z1, so Min and Max restore the order. The
            // extra 0.01 keeps the ice from lying in the same plane as the road surface.
            void Strip(float x0, float x1) => RoadKit.Flat(parts.Road, x0, x1, MathF.Min(z0, z1), MathF.Max(z0, z1), RoadLayout.SurfaceTop + 0.01f, Ice);
            if (cx is { } c)
            {
                Strip(parts.Start, c - h);
                Strip(c + h, parts.End);
            }
            else Strip(parts.Start, parts.End);
            // In a chunk 40 long the centres run from 2.5 to 37.5, so the 5-unit rhythm carries on
            // evenly into the next chunk.
            for (float x = parts.Start + 2.5f; x < parts.End; x += 5f)
            {
                if (cx is { } c2 && MathF.Abs(x - c2) < h + 2.5f) continue;
                parts.Scenery.AddEllipsoid(new Vector3(x, RoadLayout.Bottom + 0.5f, side * 7.6f), new Vector3(2.5f, 0.5f, 1.1f), Bank, null, 12, 6);
            }
        }
    }

    private static void Village(ChunkParts parts, int side, Random rng)
    {
        float x = parts.Start + 1f;
        while (true)
        {
            float width = 5.5f + (float)rng.NextDouble() * 2.5f;
            // A house must fit whole, with 1 unit to spare at the end; the first that does not
            // ends the row.
            if (x + width > parts.End - 1f) break;
            var wall = Color.FromHex(Walls[rng.Next(Walls.Length)]);
            Props.House(parts.Scenery, new Vector3(x + width * 0.5f, 0f, side * 15f), width, 6.5f, 3.5f + (float)rng.NextDouble() * 1.5f, wall, Bank, -side, Color.FromBytes(255, 225, 130));
            x += width + 2.5f;
            // x is already the next house's left edge, so the fir stands mid-gap. A house from 1
            // to 7 moves x to 9.5 and puts the fir at 8.25. At height 3.5 it reaches 1.1 each way,
            // within the 2.5 gap.
            if (x + 2f < parts.End - 1f && rng.Next(2) == 0)
            {
                Fir(parts, new Vector3(x - 1.25f, 0f, side * 12f), 3.5f, Needles, true);
            }
        }
    }

    /// <summary>A frozen pond with a snowman family at its edge and firs behind.</summary>
    private static void Pond(ChunkParts parts, int side, Random rng)
    {
        var b = parts.Scenery;
        float px = parts.Middle, pz = side * 18f;
        // Snow, ice and streaks are stacked at rising heights (0.25, 0.26, 0.31) so that each
        // shows above the one below.
        Props.Dome(b, new Vector3(px, 0f, pz), new Vector3(12f, 0.25f, 6f), Color.FromBytes(255, 255, 255), 14, 1);
        b.AddEllipsoid(new Vector3(px, 0.26f, pz), new Vector3(10.5f, 0.03f, 5f), Color.FromBytes(170, 220, 250), null, 14, 2);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(px - 6f + i * 3f, 0.31f, pz + (i % 2 - 0.5f) * 3f), new Vector3(1.6f, 0.02f, 0.12f), Color.FromBytes(235, 250, 255), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * i));
        // The row starts 14 before the middle, so the chunk must be longer than 28 to hold it.
        // Scales are 0.7, 0.9 and 1.1.
        for (int i = 0; i < 3; i++)
            Props.Snowman(b, new Vector3(px - 14f + i * 2.2f, 0f, pz - side * 4f), 0.7f + 0.2f * i, new Vector3(-0.6f, 0f, -side), Color.FromHex(Scarves[i]));
        for (float x = parts.Start + 2.2f; x < parts.End - 2f; x += 3f + (float)rng.NextDouble())
            Fir(parts, new Vector3(x, 0f, side * (26f + (float)rng.NextDouble() * 2f)), 5f + (float)rng.NextDouble() * 2f, Needles, true);
    }

    /// <summary>Rows of snowy firs behind the front, thinning towards the mountains.</summary>
    private static void Forest(ChunkParts parts, int side, float? cx, Random rng)
    {
        for (int row = 0; row < 4; row++)
        {
            // Rows start at 30, 36, 42 and 48 and scatter by less than 3, so they never mix; odd
            // rows also start 1.5 further along.
            float z = 30f + row * 6f;
            for (float x = parts.Start + 2.2f + (row % 2) * 1.5f; x < parts.End - 2.2f; x += 3.5f + (float)rng.NextDouble() * 3f)
            {
                if (cx is { } c && MathF.Abs(x - c) < RoadLayout.SideStreetHalfWidth + 2.5f) continue;
                float height = 6f + (float)rng.NextDouble() * 3f;
                Fir(parts, new Vector3(x, 0f, side * (z + (float)rng.NextDouble() * 3f)), height, ModelParts.Shade(Needles, 0.9f + 0.1f * row), true);
            }
        }
    }

    /// <summary>Faceted blue-grey mountains with white tops, kept inside the chunk's length.</summary>
    private static void Mountains(ChunkParts parts, int side)
    {
        // Length 50 gives two mountains of span 25, centred at 12.5 and 37.5 with radius 12.5, so
        // they meet without crossing the chunk's ends.
        int count = Math.Max(1, (int)(parts.Length / 20f));
        float span = parts.Length / count;
        for (int i = 0; i < count; i++)
        {
            float x = parts.Start + span * (i + 0.5f);
            float height = 9f + 2.5f * ((i + side + 2) % 2);
            float radius = span * 0.5f;
            var foot = new Vector3(x, 0f, side * (60f + 5f * (i % 2)));
            parts.Scenery.AddCone(foot + new Vector3(0f, height * 0.5f, 0f), radius, height, Rock, segments: 7);
            // The cap covers the top 40 percent. There the rock's radius is 0.4 of its foot, so
            // 0.42 and the 0.02 lift keep the snow just outside it.
            parts.Scenery.AddCone(foot + new Vector3(0f, height * 0.8f + 0.02f, 0f), radius * 0.42f, height * 0.4f, Bank, segments: 7);
        }
    }

    /// <summary>A snowy fir, nudged along x so its widest tier stays inside the chunk.</summary>
    private static void Fir(ChunkParts parts, Vector3 foot, float height, Color needles, bool snowy)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so a chunk must be at least
        // twice the reach long: 5.5 for a fir of height 9.
        float reach = height * 0.3f + 0.05f;
        foot.X = Math.Clamp(foot.X, parts.Start + reach, parts.End - reach);
        Props.Fir(parts.Scenery, foot, height, needles, snowy);
    }

    private static void Signpost(MeshBuilder b, Vector3 foot)
    {
        var wood = Color.FromBytes(160, 105, 60);
        b.AddCylinder(foot + new Vector3(0f, 1.3f, 0f), 0.1f, 2.6f, wood, segments: 6);
        // The two boards differ in length and offset so that both begin 0.2 behind the post and
        // point towards positive x.
        b.AddRoundedBox(foot + new Vector3(0.6f, 2.2f, 0f), new Vector3(1.6f, 0.45f, 0.1f), 0.08f, Color.FromBytes(255, 90, 70), cornerSegments: 1);
        b.AddRoundedBox(foot + new Vector3(0.5f, 1.6f, 0f), new Vector3(1.4f, 0.4f, 0.1f), 0.08f, Color.FromBytes(70, 150, 255), cornerSegments: 1);
        b.AddEllipsoid(foot + new Vector3(0.6f, 2.45f, 0f), new Vector3(0.8f, 0.08f, 0.1f), Bank, null, 6, 3);
    }
}
