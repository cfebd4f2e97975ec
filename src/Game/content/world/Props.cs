using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.World;

/// <summary>
/// Toy-like props shared by the locations, each standing on the ground at the given foot point.
/// <c>facing</c> is +1 or -1: the z direction the front of a building looks (towards the road).
/// </summary>
internal static class Props
{
    private static readonly Color Glass = Color.FromBytes(150, 215, 255);
    private static readonly Color Frame = Color.FromBytes(255, 255, 250);
    private static readonly Color Door = Color.FromBytes(150, 95, 60);
    private static readonly Color Trunk = Color.FromBytes(150, 100, 60);
    private static readonly Color Pole = Color.FromBytes(70, 85, 120);

    /// <summary>A rotation that turns the local +y axis onto <paramref name="direction"/>, of any length.</summary>
    private static Quaternion UpTo(Vector3 direction) => ModelParts.RotationFromUp(Vector3.Normalize(direction));

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 8) =>
        b.AddCylinder((from + to) * 0.5f, radius, Vector3.Distance(from, to), color, UpTo(to - from), segments);

    /// <summary>
    /// The upper half of an ellipsoid standing on its flat base, faceted: hills, snow banks and mounds.
    /// It is built from its own faces so that nothing of it reaches below the ground.
    /// </summary>
    public static void Dome(MeshBuilder b, Vector3 foot, Vector3 radii, Color color, int segments = 10, int rings = 3)
    {
        Vector3 Point(int i, int j)
        {
            float lon = MathF.Tau * i / segments;
            float lat = MathF.PI * 0.5f * j / rings;
            return foot + new Vector3(MathF.Cos(lat) * MathF.Cos(lon) * radii.X, MathF.Sin(lat) * radii.Y, MathF.Cos(lat) * MathF.Sin(lon) * radii.Z);
        }
        Vector3 top = foot + new Vector3(0f, radii.Y, 0f);
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < rings - 1; j++)
                Outward(b, foot, Point(i, j), Point(i, j + 1), Point(i + 1, j + 1), Point(i + 1, j), color);
            OutwardTriangle(b, foot, Point(i, rings - 1), top, Point(i + 1, rings - 1), color);
        }
    }

    /// <summary>A quad turned so its front faces away from <paramref name="inside"/>.</summary>
    private static void Outward(MeshBuilder b, Vector3 inside, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        Vector3 normal = Vector3.Cross(p2 - p0, p3 - p1);
        if (Vector3.Dot(normal, (p0 + p2) * 0.5f - inside) >= 0f) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p3, p2, p1, p0, color);
    }

    private static void OutwardTriangle(MeshBuilder b, Vector3 inside, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        Vector3 normal = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(normal, (p0 + p1 + p2) / 3f - inside) >= 0f) b.AddTriangle(p0, p1, p2, color);
        else b.AddTriangle(p0, p2, p1, color);
    }

    /// <summary>Windows in rows on a front wall at z = <paramref name="front"/>, spread across the width.</summary>
    private static void Windows(MeshBuilder b, float x, float width, float front, float facing, float y0, float height, int floors, Color glass)
    {
        int columns = width > 6f ? 3 : 2;
        float storey = height / floors;
        for (int f = 0; f < floors; f++)
        {
            float y = y0 + storey * (f + 0.6f);
            for (int c = 0; c < columns; c++)
            {
                float wx = x - width * 0.5f + width * (c + 0.5f) / columns;
                // Skip the window where the door is on the ground floor.
                if (f == 0 && columns == 3 && c == 1) continue;
                if (f == 0 && columns == 2 && c == 0 && y0 < 0.1f) continue;
                b.AddBox(new Vector3(wx, y, front + facing * 0.04f), new Vector3(1.15f, 1.15f, 0.12f), Frame);
                b.AddBox(new Vector3(wx, y, front + facing * 0.09f), new Vector3(0.85f, 0.85f, 0.08f), glass);
            }
        }
    }

    /// <summary>A house with a gable roof along x, a door and windows facing the road.</summary>
    public static void House(MeshBuilder b, Vector3 foot, float width, float depth, float height, Color wall, Color roof, float facing, Color? glass = null)
    {
        b.AddRoundedBox(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), 0.25f, wall, cornerSegments: 1);
        Gable(b, foot + new Vector3(0f, height, 0f), width, depth, wall, roof);
        // A chimney on the back slope.
        b.AddBox(foot + new Vector3(width * 0.28f, height + depth * 0.3f, -facing * depth * 0.22f), new Vector3(0.6f, 1.6f, 0.6f), Color.FromBytes(200, 110, 90));
        float front = foot.Z + facing * depth * 0.5f;
        float doorX = width > 6f ? foot.X : foot.X - width * 0.25f;
        b.AddRoundedBox(new Vector3(doorX, 1f, front + facing * 0.05f), new Vector3(1.1f, 2f, 0.16f), 0.1f, Door, cornerSegments: 1);
        Windows(b, foot.X, width, front, facing, 0f, height, height > 5f ? 2 : 1, glass ?? Glass);
    }

    /// <summary>
    /// A gable roof along x standing on <paramref name="eaves"/> (the middle of the wall tops): gable ends
    /// in the wall colour and two overhanging roof slabs.
    /// </summary>
    private static void Gable(MeshBuilder b, Vector3 eaves, float width, float depth, Color wall, Color roof)
    {
        float rise = depth * 0.45f;
        float half = depth * 0.5f;
        Vector3 inside = eaves + new Vector3(0f, rise * 0.3f, 0f);
        for (int end = -1; end <= 1; end += 2)
        {
            float x = eaves.X + end * width * 0.5f;
            OutwardTriangle(b, inside, new Vector3(x, eaves.Y, eaves.Z - half), new Vector3(x, eaves.Y, eaves.Z + half), new Vector3(x, eaves.Y + rise, eaves.Z), wall);
        }
        float angle = MathF.Atan2(rise, half);
        float slope = MathF.Sqrt(rise * rise + half * half);
        const float thickness = 0.28f;
        for (int s = -1; s <= 1; s += 2)
        {
            var normal = new Vector3(0f, MathF.Cos(angle), s * MathF.Sin(angle));
            var middle = eaves + new Vector3(0f, rise * 0.5f, s * half * 0.5f) + normal * (thickness * 0.5f);
            b.AddBox(middle, new Vector3(width + 0.6f, thickness, slope + 0.6f), roof, Quaternion.CreateFromAxisAngle(Vector3.UnitX, s * angle));
        }
    }

    /// <summary>A shop: a shop window, a striped awning over the pavement and a sign board.</summary>
    public static void Shop(MeshBuilder b, Vector3 foot, float width, float depth, float height, Color wall, Color awningA, Color awningB, Color sign, float facing)
    {
        b.AddRoundedBox(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), 0.3f, wall, cornerSegments: 1);
        b.AddRoundedBox(foot + new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.3f, 0.4f, depth + 0.3f), 0.15f, Color.FromBytes(255, 250, 240), cornerSegments: 1);
        float front = foot.Z + facing * depth * 0.5f;
        b.AddBox(new Vector3(foot.X - width * 0.15f, 1.3f, front + facing * 0.05f), new Vector3(width * 0.55f, 1.7f, 0.12f), Frame);
        b.AddBox(new Vector3(foot.X - width * 0.15f, 1.3f, front + facing * 0.1f), new Vector3(width * 0.5f, 1.45f, 0.1f), Glass);
        b.AddRoundedBox(new Vector3(foot.X + width * 0.32f, 1f, front + facing * 0.05f), new Vector3(1.1f, 2f, 0.16f), 0.1f, Door, cornerSegments: 1);
        // The awning slopes down and out towards the road in alternating stripes.
        int stripes = Math.Max(4, (int)(width / 0.9f));
        float stripe = width / stripes;
        float tilt = 0.45f;
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, facing * tilt);
        for (int i = 0; i < stripes; i++)
        {
            float x = foot.X - width * 0.5f + stripe * (i + 0.5f);
            var color = i % 2 == 0 ? awningA : awningB;
            b.AddBox(new Vector3(x, 2.75f, front + facing * 0.85f), new Vector3(stripe, 0.12f, 1.8f), color, slope);
            b.AddSphere(new Vector3(x, 2.75f - MathF.Sin(tilt) * 0.9f - 0.05f, front + facing * (0.85f + MathF.Cos(tilt) * 0.9f)), stripe * 0.5f, color, 6, 3);
        }
        b.AddRoundedBox(new Vector3(foot.X, height - 0.9f, front + facing * 0.12f), new Vector3(width * 0.7f, 1f, 0.2f), 0.2f, sign, cornerSegments: 1);
        if (height > 5f) Windows(b, foot.X, width, front, facing, 3.4f, height - 3.6f, 1, Glass);
    }

    /// <summary>A street lamp with a round glowing globe.</summary>
    public static void LampPost(MeshBuilder b, Vector3 foot, Color? globe = null)
    {
        b.AddCylinder(foot + new Vector3(0f, 0.15f, 0f), 0.25f, 0.3f, Pole, segments: 8);
        b.AddCylinder(foot + new Vector3(0f, 2.1f, 0f), 0.09f, 4f, Pole, segments: 6);
        b.AddSphere(foot + new Vector3(0f, 4.35f, 0f), 0.38f, globe ?? Color.FromBytes(255, 245, 170), 8, 5);
        b.AddCone(foot + new Vector3(0f, 4.8f, 0f), 0.42f, 0.35f, Pole, segments: 8);
    }

    /// <summary>A round tree in a tub, as set out along a pavement.</summary>
    public static void TubTree(MeshBuilder b, Vector3 foot, Color tub, Color leaves)
    {
        b.AddCylinder(foot + new Vector3(0f, 0.35f, 0f), 0.55f, 0.7f, tub, segments: 8);
        b.AddCylinder(foot + new Vector3(0f, 1.1f, 0f), 0.12f, 1f, Trunk, segments: 6);
        b.AddSphere(foot + new Vector3(0f, 2f, 0f), 0.95f, leaves, 8, 6);
    }

    /// <summary>A leafy tree of a few round lumps.</summary>
    public static void RoundTree(MeshBuilder b, Vector3 foot, float scale, Color leaves)
    {
        b.AddCylinder(foot + new Vector3(0f, 1f * scale, 0f), 0.22f * scale, 2f * scale, Trunk, segments: 6);
        b.AddSphere(foot + new Vector3(0f, 2.8f * scale, 0f), 1.4f * scale, leaves, 8, 6);
        b.AddSphere(foot + new Vector3(0.6f * scale, 2.3f * scale, 0.5f * scale), 0.9f * scale, ModelParts.Shade(leaves, 0.92f), 8, 5);
        b.AddSphere(foot + new Vector3(-0.5f * scale, 3.5f * scale, -0.3f * scale), 0.8f * scale, ModelParts.Shade(leaves, 1.08f), 8, 5);
    }

    /// <summary>A fir of stacked cones; with snow, each tier wears a white cap.</summary>
    public static void Fir(MeshBuilder b, Vector3 foot, float height, Color needles, bool snowy)
    {
        b.AddCylinder(foot + new Vector3(0f, height * 0.08f, 0f), height * 0.05f, height * 0.16f, Trunk, segments: 6);
        float y = height * 0.14f;
        float radius = height * 0.3f;
        for (int tier = 0; tier < 3; tier++)
        {
            float h = height * (0.42f - tier * 0.06f);
            b.AddCone(foot + new Vector3(0f, y + h * 0.5f, 0f), radius, h, needles, segments: 8);
            if (snowy)
            {
                float capH = h * 0.45f;
                b.AddCone(foot + new Vector3(0f, y + h - capH * 0.5f + 0.03f, 0f), radius * 0.47f, capH, Color.FromBytes(250, 253, 255), segments: 8);
            }
            y += h * 0.62f;
            radius *= 0.75f;
        }
    }

    /// <summary>A palm: a trunk bending away in a soft curve, drooping fronds and coconuts.</summary>
    public static void Palm(MeshBuilder b, Vector3 foot, float height, Vector3 lean, Color fronds)
    {
        var bark = Color.FromBytes(175, 125, 75);
        var ring = Color.FromBytes(140, 95, 55);
        const int pieces = 6;
        Vector3 At(float t) => foot + new Vector3(0f, height * t, 0f) + lean * (height * 0.3f * t * t);
        for (int i = 0; i < pieces; i++)
        {
            Vector3 from = At(i / (float)pieces), to = At((i + 1) / (float)pieces);
            float r = 0.28f - 0.1f * i / pieces;
            Rod(b, from, to, r, bark, 7);
            b.AddCylinder(to, r + 0.05f, 0.12f, ring, UpTo(to - from), 7);
        }
        Vector3 top = At(1f);
        for (int i = 0; i < 7; i++)
        {
            float yaw = MathF.Tau * i / 7f + 0.3f;
            float droop = 0.35f + 0.15f * (i % 2);
            var q = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -droop), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            Vector3 along = Vector3.Transform(Vector3.UnitX, q);
            b.AddEllipsoid(top + along * 1.35f + new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.1f, 0.5f), i % 2 == 0 ? fronds : ModelParts.Shade(fronds, 0.85f), q, 8, 4);
        }
        var nut = Color.FromBytes(120, 80, 40);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            b.AddSphere(top + new Vector3(MathF.Cos(a) * 0.3f, -0.3f, MathF.Sin(a) * 0.3f), 0.22f, nut, 6, 4);
        }
    }

    /// <summary>A round beach hut with a straw cone roof.</summary>
    public static void Hut(MeshBuilder b, Vector3 foot, float radius, Color wall, Color roof, float facing)
    {
        b.AddCylinder(foot + new Vector3(0f, 1.1f, 0f), radius, 2.2f, wall, segments: 10);
        b.AddCone(foot + new Vector3(0f, 2.2f + 1.1f, 0f), radius * 1.45f, 2.2f, roof, segments: 10);
        b.AddCone(foot + new Vector3(0f, 2.2f + 0.35f, 0f), radius * 1.5f, 0.6f, ModelParts.Shade(roof, 0.85f), segments: 10);
        b.AddRoundedBox(foot + new Vector3(0f, 0.85f, facing * (radius - 0.05f)), new Vector3(0.9f, 1.7f, 0.3f), 0.1f, Door, cornerSegments: 1);
    }

    /// <summary>A beach umbrella in two colours with a towel at its foot.</summary>
    public static void Umbrella(MeshBuilder b, Vector3 foot, Color canopy, Color tip, Color towel)
    {
        b.AddCylinder(foot + new Vector3(0f, 1.2f, 0f), 0.06f, 2.4f, Frame, segments: 6);
        b.AddCone(foot + new Vector3(0f, 2.55f, 0f), 1.6f, 0.7f, canopy, segments: 8);
        b.AddCone(foot + new Vector3(0f, 2.8f, 0f), 0.75f, 0.35f, tip, segments: 8);
        b.AddSphere(foot + new Vector3(0f, 3f, 0f), 0.1f, tip, 6, 3);
        b.AddRoundedBox(foot + new Vector3(1.2f, 0.04f, 0.3f), new Vector3(1.8f, 0.08f, 1f), 0.04f, towel, cornerSegments: 1);
    }

    /// <summary>A snowman with a carrot nose, a hat and a scarf, looking along <paramref name="look"/>.</summary>
    public static void Snowman(MeshBuilder b, Vector3 foot, float scale, Vector3 look, Color scarf)
    {
        var snow = Color.FromBytes(250, 252, 255);
        var coal = Color.FromBytes(40, 40, 50);
        look = Vector3.Normalize(look);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, look));
        b.AddSphere(foot + new Vector3(0f, 0.7f * scale, 0f), 0.75f * scale, snow, 10, 6);
        b.AddSphere(foot + new Vector3(0f, 1.65f * scale, 0f), 0.52f * scale, snow, 10, 6);
        Vector3 head = foot + new Vector3(0f, 2.35f * scale, 0f);
        b.AddSphere(head, 0.38f * scale, snow, 10, 6);
        b.AddCylinder(foot + new Vector3(0f, 2.02f * scale, 0f), 0.4f * scale, 0.16f * scale, scarf, segments: 10);
        Rod(b, foot + new Vector3(0f, 2.02f * scale, 0f) + look * 0.3f * scale + side * 0.2f * scale, foot + new Vector3(0f, 1.55f * scale, 0f) + look * 0.55f * scale + side * 0.3f * scale, 0.08f * scale, scarf, 6);
        b.AddCone(head + look * 0.5f * scale, 0.08f * scale, 0.35f * scale, Color.FromBytes(255, 140, 30), UpTo(look), 6);
        for (int s = -1; s <= 1; s += 2)
            b.AddSphere(head + look * 0.33f * scale + side * (s * 0.14f * scale) + new Vector3(0f, 0.1f * scale, 0f), 0.055f * scale, coal, 5, 3);
        for (int i = 0; i < 3; i++)
            b.AddSphere(foot + new Vector3(0f, (1.45f + i * 0.18f) * scale, 0f) + look * (0.5f - i * 0.02f) * scale, 0.06f * scale, coal, 5, 3);
        b.AddCylinder(head + new Vector3(0f, 0.33f * scale, 0f), 0.42f * scale, 0.06f * scale, coal, segments: 10);
        b.AddCylinder(head + new Vector3(0f, 0.58f * scale, 0f), 0.26f * scale, 0.48f * scale, coal, segments: 10);
        // Stick arms.
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 shoulder = foot + new Vector3(0f, 1.75f * scale, 0f) + side * (s * 0.45f * scale);
            Rod(b, shoulder, shoulder + side * (s * 0.75f * scale) + new Vector3(0f, 0.45f * scale, 0f), 0.04f * scale, Trunk, 5);
        }
    }
}
