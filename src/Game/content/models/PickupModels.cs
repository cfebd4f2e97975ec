using System.Numerics;
using NimboRacer.Engine;
using static NimboRacer.Game.Content.Models.ModelParts;

namespace NimboRacer.Game.Content.Models;

/// <summary>The bonus-time alarm clock and the finish line. Every call builds a fresh mesh; the recipes give the engine's own.</summary>
public static class PickupModels
{
    public static readonly ModelRecipe ClockModel = new("Clock", static () => Clock().Mesh);

    public static readonly ModelRecipe FinishLineModel = new("FinishLine", static () => FinishLine().Mesh);

    /// <summary>Half the road's width: the finish line spans z from minus this to plus this.</summary>
    public const float RoadHalfWidth = World.RoadLayout.RoadHalfWidth;

    /// <summary>How deep (along x) the chequered strip is, centred on x = 0.</summary>
    public const float FinishStripDepth = 1.5f;

    /// <summary>Thick enough that the strip, laid just over the ground, covers the lane markings it crosses.</summary>
    public const float FinishStripHeight = 0.05f;

    /// <summary>
    /// A round red alarm clock about 1.2 units tall, standing on y = 0 and centred on the y axis: a white
    /// face with hour marks and hands on both sides (front towards -x, where the player comes from), two
    /// bells with a hammer on top and little feet.
    /// </summary>
    public static ModelMesh Clock()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex(0xFF3D4D);
        var gold = Color.FromHex(0xFFC933);
        var ink = Color.FromHex(0x2A2F45);
        var centre = new Vector3(0f, 0.6f, 0f);
        const float radius = 0.45f, depth = 0.34f;
        b.AddCylinder(centre, radius, depth, red, AlongX, 24);
        for (int side = -1; side <= 1; side += 2)
        {
            float face = side * depth * 0.5f;
            b.AddCylinder(centre + new Vector3(face, 0f, 0f), radius * 0.93f, 0.04f, gold, AlongX, 24);
            b.AddCylinder(centre + new Vector3(face + side * 0.01f, 0f, 0f), radius * 0.82f, 0.04f, Color.White, AlongX, 24);
            float x = face + side * 0.035f;
            for (int h = 0; h < 12; h++)
            {
                float a = MathF.Tau * h / 12f;
                float len = h % 3 == 0 ? 0.09f : 0.05f;
                var at = centre + new Vector3(x, MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f);
                b.AddBox(at, new Vector3(0.02f, len, 0.035f), ink, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
            }
            // The hands show ten past ten, the friendly clock face.
            Hand(b, centre + new Vector3(x + side * 0.01f, 0f, 0f), -60f * side, 0.17f, 0.05f, ink);
            Hand(b, centre + new Vector3(x + side * 0.015f, 0f, 0f), 60f * side, 0.26f, 0.035f, ink);
            b.AddCylinder(centre + new Vector3(x + side * 0.02f, 0f, 0f), 0.04f, 0.03f, red, AlongX, 8);
        }
        // Bells with a hammer between them, and the handle.
        for (int side = -1; side <= 1; side += 2)
        {
            float a = side * 38f * EngineMath.Deg2Rad;
            var at = centre + new Vector3(0f, MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            b.AddEllipsoid(at, new Vector3(0.17f, 0.13f, 0.17f), gold, tilt, 12, 6);
            b.AddSphere(at + new Vector3(0f, MathF.Cos(a) * 0.14f, MathF.Sin(a) * 0.14f), 0.04f, gold, 6, 4);
            // Feet.
            b.AddEllipsoid(centre + new Vector3(0f, -0.44f, side * 0.26f), new Vector3(0.07f, 0.08f, 0.07f), ink, null, 8, 5);
        }
        b.AddBox(centre + new Vector3(0f, 0.54f, 0f), new Vector3(0.04f, 0.14f, 0.04f), ink);
        b.AddSphere(centre + new Vector3(0f, 0.62f, 0f), 0.05f, gold, 6, 4);
        Stalk(b, centre + new Vector3(0f, radius - 0.02f, 0f), centre + new Vector3(0f, 0.5f, 0f), 0.03f, ink);
        return new ModelMesh(SetDown(b, "Clock"));
    }

    /// <summary>
    /// The finish line at its local x = 0: a chequered strip across the road (z from -6 to 6), two striped posts
    /// just outside the road and a chequered banner between them with a balloon on each post.
    /// </summary>
    public static ModelMesh FinishLine()
    {
        var b = new MeshBuilder();
        var black = Color.FromHex(0x23252F);
        var white = Color.FromHex(0xFFFFFF);
        const int columns = 16, rows = 2;
        float cell = RoadHalfWidth * 2f / columns;
        float rowDepth = FinishStripDepth / rows;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                b.AddBox(new Vector3(-FinishStripDepth * 0.5f + (r + 0.5f) * rowDepth, FinishStripHeight * 0.5f, -RoadHalfWidth + (c + 0.5f) * cell),
                    new Vector3(rowDepth, FinishStripHeight, cell), (c + r) % 2 == 0 ? white : black);

        const float postZ = RoadHalfWidth + 0.5f, postHeight = 5.2f;
        var postColours = new[] { Color.FromHex(0xFF3D4D), white };
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * postZ;
            b.AddRoundedBox(new Vector3(0f, 0.15f, z), new Vector3(0.9f, 0.3f, 0.9f), 0.12f, Color.FromHex(0x3D8BFF));
            for (int i = 0; i < 7; i++)
                b.AddCylinder(new Vector3(0f, 0.3f + (i + 0.5f) * (postHeight - 0.3f) / 7f, z), 0.2f, (postHeight - 0.3f) / 7f, postColours[i % 2], null, 12);
            b.AddSphere(new Vector3(0f, postHeight + 0.45f, z), 0.45f, side < 0 ? Color.FromHex(0xFFC933) : Color.FromHex(0x3FC46A), 14, 10);
        }
        // The banner: chequers on a red frame, the same on both faces.
        const float bannerY = 4.45f, bannerHeight = 1.2f;
        b.AddRoundedBox(new Vector3(0f, bannerY, 0f), new Vector3(0.24f, bannerHeight + 0.24f, postZ * 2f), 0.1f, Color.FromHex(0xFF3D4D));
        const int bannerColumns = 20, bannerRows = 3;
        float bw = (postZ * 2f - 0.8f) / bannerColumns, bh = bannerHeight / bannerRows;
        for (int side = -1; side <= 1; side += 2)
            for (int c = 0; c < bannerColumns; c++)
                for (int r = 0; r < bannerRows; r++)
                    b.AddBox(new Vector3(side * 0.125f, bannerY - bannerHeight * 0.5f + (r + 0.5f) * bh, -postZ + 0.4f + (c + 0.5f) * bw),
                        new Vector3(0.02f, bh, bw), (c + r) % 2 == 0 ? white : black);
        return new ModelMesh(b.BuildPacked("FinishLine"));
    }

    private static void Hand(MeshBuilder b, Vector3 pivot, float degrees, float length, float width, Color color)
    {
        float a = degrees * EngineMath.Deg2Rad;
        var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
        b.AddRoundedBox(pivot + dir * length * 0.45f, new Vector3(0.02f, length, width), width * 0.45f, color, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a), 1);
    }
}
