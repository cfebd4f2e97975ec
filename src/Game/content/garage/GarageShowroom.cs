using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// The toy showroom around the preview podium, in a few merged meshes: a round room with a chequered
/// floor and candy-coloured walls, the podium with its ring of bulbs, and toys on the floor. The podium's
/// top is at y = 0, where the cars stand.
/// </summary>
public static class GarageShowroom
{
    public const float FloorY = -0.4f;
    public const float RoomRadius = 17f;
    public const float PodiumRadius = 3.1f;
    public const float WallHeight = 14f;

    public static readonly Color Backdrop = Color.FromHex(0xFFF1D0);

    public static readonly ModelRecipe RoomModel = new("Room", Room);
    public static readonly ModelRecipe PodiumModel = new("Podium", Podium);
    public static readonly ModelRecipe ToysModel = new("Toys", Toys);

    private static readonly Color[] WallColors =
    [
        Color.FromHex(0xFF9EC4), Color.FromHex(0x8FD3FF), Color.FromHex(0xA8E98C), Color.FromHex(0xFFE07A),
    ];

    private static readonly Color[] ToyColors =
    [
        Color.FromHex(0xFF5A5F), Color.FromHex(0x3FA9F5), Color.FromHex(0xFFC93C), Color.FromHex(0x6BD66B), Color.FromHex(0xB57BFF), Color.FromHex(0xFF8A3D),
    ];

    /// <summary>Floor and walls.</summary>
    public static Mesh Room()
    {
        var b = new MeshBuilder();
        // A chequerboard of soft tiles inside the round wall.
        const float tile = 2f;
        var light = Color.FromHex(0xFFF7E8);
        var dark = Color.FromHex(0xFFC8A0);
        for (int i = -9; i < 9; i++)
            for (int j = -9; j < 9; j++)
            {
                var c = new Vector3((i + 0.5f) * tile, FloorY - 0.1f, (j + 0.5f) * tile);
                if (new Vector2(c.X, c.Z).Length() > RoomRadius + 1f) continue;
                b.AddBox(c, new Vector3(tile, 0.2f, tile), ((i + j) & 1) == 0 ? light : dark);
            }

        // The wall: panels facing the middle, a white skirting and a bright band along the top.
        const int panels = 24;
        float width = 2f * MathF.PI * RoomRadius / panels + 0.4f;
        for (int p = 0; p < panels; p++)
        {
            float angle = p * 360f / panels;
            var facing = EngineMath.FromEuler(0f, angle, 0f);
            var outward = Vector3.Transform(Vector3.UnitZ, facing);
            var at = outward * RoomRadius;
            b.AddBox(at + new Vector3(0f, FloorY + WallHeight * 0.5f, 0f), new Vector3(width, WallHeight, 0.6f), WallColors[p % WallColors.Length], facing);
            b.AddBox(at - outward * 0.35f + new Vector3(0f, FloorY + 0.3f, 0f), new Vector3(width, 0.6f, 0.3f), Color.White, facing);
            b.AddBox(at - outward * 0.35f + new Vector3(0f, FloorY + 6.2f, 0f), new Vector3(width, 0.5f, 0.3f), Color.White, facing);
            // Round badges on every other panel: stars would need text-free art, dots read as toys too.
            if (p % 2 == 0)
            {
                var disc = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                var dot = ToyColors[p / 2 % ToyColors.Length];
                b.AddCylinder(at - outward * 0.35f + new Vector3(0f, FloorY + 3.4f, 0f), 1.2f, 0.2f, Color.White, disc, 20);
                b.AddCylinder(at - outward * 0.45f + new Vector3(0f, FloorY + 3.4f, 0f), 0.95f, 0.2f, dot, disc, 20);
            }
        }
        return b.BuildPacked("GarageRoom");
    }

    /// <summary>The podium: a white step, a red top with a yellow ring, bulbs around its edge and a soft shadow where the car stands.</summary>
    public static Mesh Podium()
    {
        var b = new MeshBuilder();
        float h = -FloorY;
        b.AddCylinder(new Vector3(0f, FloorY + 0.12f, 0f), PodiumRadius + 0.6f, 0.24f, Color.FromHex(0xFFFFFF), segments: 48);
        b.AddCylinder(new Vector3(0f, FloorY + h * 0.5f, 0f), PodiumRadius, h, Color.FromHex(0xFF6B6B), segments: 48);
        b.AddCylinder(new Vector3(0f, -0.02f, 0f), PodiumRadius - 0.15f, 0.06f, Color.FromHex(0xFFD24D), segments: 48);
        b.AddCylinder(new Vector3(0f, 0.0f, 0f), PodiumRadius - 0.5f, 0.06f, Color.FromHex(0xFF7E7E), segments: 48);
        // A flat oval of shade where the car stands; its triangles wound to face up.
        const int rim = 32;
        var shade = Color.FromHex(0xC94747);
        for (int i = 0; i < rim; i++)
        {
            float a0 = i * MathF.Tau / rim, a1 = (i + 1) * MathF.Tau / rim;
            b.AddTriangle(new Vector3(0f, 0.035f, 0f),
                new Vector3(MathF.Cos(a1) * 2.3f, 0.035f, MathF.Sin(a1) * 1.25f),
                new Vector3(MathF.Cos(a0) * 2.3f, 0.035f, MathF.Sin(a0) * 1.25f), shade);
        }
        const int bulbs = 28;
        for (int i = 0; i < bulbs; i++)
        {
            float a = i * MathF.Tau / bulbs;
            var at = new Vector3(MathF.Cos(a) * (PodiumRadius + 0.02f), FloorY + h * 0.5f, MathF.Sin(a) * (PodiumRadius + 0.02f));
            b.AddSphere(at, 0.11f, i % 2 == 0 ? Color.FromHex(0xFFF6A8) : Color.White, 8, 5);
        }
        return b.BuildPacked("GaragePodium");
    }

    /// <summary>How far from the centre the nearest toys stand.</summary>
    public const float ToyRingInner = 14.5f;

    /// <summary>Toys on the floor around the podium: block towers, balls, cones and tyre stacks.</summary>
    public static Mesh Toys()
    {
        var b = new MeshBuilder();
        var rng = new RandomGenerator(7);
        for (int i = 0; i < 10; i++)
        {
            // Half a step round from the first view's line of sight: no toy stands straight behind the car there.
            float a = (i + 0.5f) * MathF.Tau / 10f + 0.25f;
            // Beyond the farthest the orbit camera steps back (twice its distance, on the tallest window), so it never
            // passes through a toy; still clear of the wall.
            float r = ToyRingInner + (i % 3) * 0.7f;
            var at = new Vector3(MathF.Cos(a) * r, FloorY, MathF.Sin(a) * r);
            var color = ToyColors[i % ToyColors.Length];
            switch (i % 4)
            {
                case 0: // a tower of three blocks, each a little turned
                    for (int k = 0; k < 3; k++)
                    {
                        var turn = EngineMath.FromEuler(0f, rng.Range(0f, 40f), 0f);
                        b.AddRoundedBox(at + new Vector3(0f, 0.6f + k * 1.2f, 0f), new Vector3(1.2f, 1.2f, 1.2f), 0.25f, ToyColors[(i + k) % ToyColors.Length], turn);
                    }
                    break;
                case 1: // a big ball with a stripe
                    b.AddSphere(at + new Vector3(0f, 1.1f, 0f), 1.1f, color, 20, 12);
                    b.AddCylinder(at + new Vector3(0f, 1.1f, 0f), 1.13f, 0.35f, Color.White, segments: 24);
                    break;
                case 2: // a traffic cone on its base
                    b.AddBox(at + new Vector3(0f, 0.06f, 0f), new Vector3(1.3f, 0.12f, 1.3f), Color.FromHex(0xFF7A1A));
                    b.AddCone(at + new Vector3(0f, 0.92f, 0f), 0.55f, 1.6f, Color.FromHex(0xFF8A2A));
                    b.AddCylinder(at + new Vector3(0f, 0.95f, 0f), 0.33f, 0.22f, Color.White);
                    break;
                default: // a stack of tyres
                    for (int k = 0; k < 3; k++)
                    {
                        b.AddCylinder(at + new Vector3(0f, 0.3f + k * 0.6f, 0f), 0.9f, 0.55f, Color.FromHex(0x3B3F4A), segments: 20);
                        b.AddCylinder(at + new Vector3(0f, 0.3f + k * 0.6f, 0f), 0.45f, 0.57f, color, segments: 16);
                    }
                    break;
            }
        }
        return b.BuildPacked("GarageToys");
    }
}
