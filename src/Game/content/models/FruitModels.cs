using System.Numerics;
using NimboRacer.Engine;
using static NimboRacer.Game.Content.Models.ModelParts;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// The ten fruits, by type number: appleGreen = 0, appleRed = 1, banana = 2, cherry = 3, kiwi = 4, lemon = 5,
/// orange = 6, pear = 7, plum = 8, strawberry = 9. Each is about one unit tall, rests on y = 0 and is centred on
/// the y axis, so it turns in place; <see cref="Build"/> makes a fresh mesh, <see cref="Own"/> the engine's own.
/// </summary>
public static class FruitModels
{
    public const int Count = 10;

    /// <summary>The name of the looping turn a fruit plays.</summary>
    public const string TurnName = "FruitTurn";

    /// <summary>Seconds for one whole turn.</summary>
    public const float TurnSeconds = 4f;

    /// <summary>How far the fruit rises and sinks while it turns.</summary>
    public const float BobHeight = 0.15f;

    public static readonly IReadOnlyList<string> Names =
        ["appleGreen", "appleRed", "banana", "cherry", "kiwi", "lemon", "orange", "pear", "plum", "strawberry"];

    private static readonly ModelRecipe[] Recipes = [.. Enumerable.Range(0, Count).Select(static type => new ModelRecipe(Names[type], () => Build(type).Mesh))];

    /// <summary>The current engine's model of fruit <paramref name="type"/>, built the first time it is asked for.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No fruit has that number.</exception>
    public static ModelMesh Own(int type) => (uint)type < Count
        ? Recipes[type].Own()
        : throw new ArgumentOutOfRangeException(nameof(type), type, $"Fruits are numbered 0 to {Count - 1}.");

    /// <summary>How <see cref="Own"/> builds fruit <paramref name="type"/>'s mesh, for building it off the engine's thread.</summary>
    internal static AssetBuild BuildOf(int type) => Recipes[type].BuildOf();

    /// <exception cref="ArgumentOutOfRangeException">No fruit has that number.</exception>
    public static ModelMesh Build(int type) => type switch
    {
        0 => Apple("appleGreen", Color.FromHex(0x8EDB3A), Color.FromHex(0xC9F27A)),
        1 => Apple("appleRed", Color.FromHex(0xF2303A), Color.FromHex(0xFF8A7A)),
        2 => Banana(),
        3 => Cherry(),
        4 => Kiwi(),
        5 => Lemon(),
        6 => Orange(),
        7 => Pear(),
        8 => Plum(),
        9 => Strawberry(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"Fruits are numbered 0 to {Count - 1}."),
    };

    /// <summary>
    /// A slow whole turn about y with a soft bob, looping; play it with an <see cref="Animation"/> set to play
    /// automatically. It drives the object at <paramref name="bodyPath"/> (the mesh holder, resting at its
    /// parent's origin), so the fruit's root stays where the spawner put it. The turn starts where the loop ends.
    /// </summary>
    public static AnimationClip Turn(string bodyPath = "Body")
    {
        var clip = AnimationClip.Define(TurnName, TurnSeconds).Looping().Child(bodyPath);
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = TurnSeconds * i / steps;
            clip.Euler(t, 0f, 360f * i / steps, 0f);
            // Two soft bobs a turn, sampled finely enough to read as a wave.
            clip.Position(t, 0f, BobHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * 2f * i / steps)), 0f);
        }
        return clip.Build();
    }

    private static ModelMesh Apple(string name, Color skin, Color shine)
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, 0.46f, 0f), new Vector3(0.5f, 0.46f, 0.5f), skin, null, 18, 12);
        // Two lobes at the top and a dimple between them give the apple its shape.
        b.AddEllipsoid(new Vector3(0.16f, 0.68f, 0f), new Vector3(0.3f, 0.24f, 0.36f), skin, null, 12, 8);
        b.AddEllipsoid(new Vector3(-0.16f, 0.68f, 0f), new Vector3(0.3f, 0.24f, 0.36f), skin, null, 12, 8);
        // A shine on two sides (it turns), a deep dimple, a thick stalk and a big leaf: an apple, not a tomato.
        b.AddEllipsoid(new Vector3(-0.22f, 0.62f, -0.3f), new Vector3(0.16f, 0.11f, 0.1f), shine, null, 8, 5);
        b.AddEllipsoid(new Vector3(0.22f, 0.62f, 0.3f), new Vector3(0.16f, 0.11f, 0.1f), shine, null, 8, 5);
        b.AddEllipsoid(new Vector3(0f, 0.9f, 0f), new Vector3(0.14f, 0.05f, 0.14f), Shade(skin, 0.55f), null, 8, 4);
        Stalk(b, new Vector3(0f, 0.84f, 0f), new Vector3(0.08f, 1.2f, 0f), 0.06f);
        LeafAt(b, new Vector3(0.24f, 1.1f, 0f), 0.48f, 20f, 25f);
        return Grounded(b, name);
    }

    private static ModelMesh Banana()
    {
        var b = new MeshBuilder();
        var yellow = Color.FromHex(0xFFDD33);
        // Overlapping pods along an arc, thick in the middle and thin at the tips: the curve of a banana.
        const int pods = 31;
        const float TipAngle = 62f * EngineMath.Deg2Rad;
        var centre = new Vector3(-0.45f, 0.5f, 0f);
        const float radius = 0.5f;
        for (int i = 0; i < pods; i++)
        {
            float f = i / (pods - 1f);
            float angle = TipAngle * (2f * f - 1f);
            var at = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            float thick = 0.08f + 0.15f * MathF.Sin(MathF.PI * f);
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // Close-set, so the pods melt into one smooth skin rather than the bumps of a cob.
            b.AddEllipsoid(at, new Vector3(thick * 0.95f, 0.09f, thick * 0.9f), yellow, along, 10, 6);
        }
        var top = centre + new Vector3(MathF.Cos(TipAngle) * radius, MathF.Sin(TipAngle) * radius, 0f);
        var bottom = centre + new Vector3(MathF.Cos(-TipAngle) * radius, MathF.Sin(-TipAngle) * radius, 0f);
        Stalk(b, top, top + new Vector3(-0.1f, 0.16f, 0f), 0.05f, Color.FromHex(0x8FA83A));
        b.AddSphere(top + new Vector3(-0.1f, 0.16f, 0f), 0.07f, Color.FromHex(0x5A3A1E), 6, 4);
        b.AddSphere(bottom + new Vector3(-0.03f, -0.04f, 0f), 0.085f, Color.FromHex(0x5A3A1E), 6, 4);
        return Grounded(b, "banana");
    }

    private static ModelMesh Cherry()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex(0xD9142B);
        var stalk = Color.FromHex(0x5FA83A);
        var joint = new Vector3(0.05f, 1.0f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 0.24f, 0.26f, side * 0.04f);
            b.AddSphere(at, 0.26f, red, 14, 10);
            b.AddEllipsoid(at + new Vector3(-0.08f, 0.1f, -0.2f), new Vector3(0.07f, 0.05f, 0.04f), Color.FromHex(0xFF8A95), null, 6, 4);
            // Each stem bends a little: two straight pieces.
            var knee = new Vector3(side * 0.17f, 0.72f, 0f);
            Stalk(b, at + new Vector3(0f, 0.22f, 0f), knee, 0.028f, stalk);
            Stalk(b, knee, joint, 0.028f, stalk);
        }
        LeafAt(b, joint + new Vector3(0.17f, 0.02f, 0f), 0.36f, 0f, 18f);
        return Grounded(b, "cherry");
    }

    private static ModelMesh Kiwi()
    {
        var b = new MeshBuilder { FlatShading = true };
        var fuzz = Color.FromHex(0x9A6B3F);
        // A whole fuzzy kiwi lying down, with a thick slice leaning on its front.
        b.AddEllipsoid(new Vector3(0f, 0.42f, 0.14f), new Vector3(0.52f, 0.42f, 0.4f), fuzz, null, 12, 8);
        b.FlatShading = false;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        var face = Vector3.Transform(-Vector3.UnitZ, lean);
        var slice = new Vector3(0f, 0.44f, -0.3f);
        b.AddCylinder(slice, 0.42f, 0.12f, Color.FromHex(0x8A5E35), lean * AlongZ, 18);
        for (int side = -1; side <= 1; side += 2)
        {
            var at = slice + face * side * 0.055f;
            b.AddCylinder(at, 0.38f, 0.02f, Color.FromHex(0x8ADB2A), lean * AlongZ, 18);
            b.AddCylinder(at + face * side * 0.005f, 0.11f, 0.02f, Color.FromHex(0xF4F7D0), lean * AlongZ, 10);
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12f;
                var spot = new Vector3(MathF.Cos(a) * 0.22f, MathF.Sin(a) * 0.22f, 0f);
                b.AddEllipsoid(at + face * side * 0.008f + Vector3.Transform(spot, lean), new Vector3(0.022f, 0.038f, 0.015f), Color.FromHex(0x1E1A16),
                    lean * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - MathF.PI / 2f), 5, 3);
            }
        }
        return Grounded(b, "kiwi");
    }

    private static ModelMesh Lemon()
    {
        var b = new MeshBuilder();
        var yellow = Color.FromHex(0xFFE83D);
        b.AddEllipsoid(new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.4f, 0.4f), yellow, null, 18, 12);
        // The pointed ends.
        for (int side = -1; side <= 1; side += 2)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * MathF.PI / 2f);
            b.AddCone(new Vector3(side * 0.5f, 0.42f, 0f), 0.16f, 0.24f, yellow, turn, 10);
            b.AddSphere(new Vector3(side * 0.63f, 0.42f, 0f), 0.045f, Color.FromHex(0xE8C21A), 6, 4);
        }
        b.AddEllipsoid(new Vector3(-0.15f, 0.66f, -0.2f), new Vector3(0.14f, 0.06f, 0.08f), Color.FromHex(0xFFF7A8), null, 8, 5);
        LeafAt(b, new Vector3(0.05f, 0.84f, 0f), 0.4f, 30f, 12f);
        return Grounded(b, "lemon");
    }

    private static ModelMesh Orange()
    {
        var b = new MeshBuilder();
        var peel = Color.FromHex(0xFF9A1A);
        b.AddSphere(new Vector3(0f, 0.47f, 0f), 0.47f, peel, 20, 14);
        b.AddEllipsoid(new Vector3(-0.2f, 0.68f, -0.28f), new Vector3(0.12f, 0.07f, 0.08f), Color.FromHex(0xFFD08A), null, 8, 5);
        b.AddCylinder(new Vector3(0f, 0.95f, 0f), 0.06f, 0.06f, Color.FromHex(0x4E8A2A), null, 8);
        LeafAt(b, new Vector3(0.18f, 0.98f, 0.05f), 0.36f, 25f, 15f);
        LeafAt(b, new Vector3(-0.15f, 0.97f, -0.05f), 0.3f, 200f, 12f);
        return Grounded(b, "orange");
    }

    private static ModelMesh Pear()
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex(0xC6E04A);
        // A wide bottom, a narrow neck and a small top, blended into the pear's shape.
        b.AddEllipsoid(new Vector3(0f, 0.33f, 0f), new Vector3(0.38f, 0.33f, 0.38f), skin, null, 16, 10);
        b.AddEllipsoid(new Vector3(0f, 0.55f, 0f), new Vector3(0.29f, 0.3f, 0.29f), skin, null, 14, 8);
        b.AddEllipsoid(new Vector3(0f, 0.74f, 0f), new Vector3(0.19f, 0.2f, 0.19f), skin, null, 12, 8);
        b.AddEllipsoid(new Vector3(-0.17f, 0.4f, -0.25f), new Vector3(0.08f, 0.1f, 0.05f), Color.FromHex(0xF2F7A0), null, 6, 4);
        b.AddEllipsoid(new Vector3(0.22f, 0.3f, 0.2f), new Vector3(0.1f, 0.08f, 0.06f), Color.FromHex(0xE8A33A), null, 6, 4);
        Stalk(b, new Vector3(0f, 0.88f, 0f), new Vector3(0.06f, 1.06f, 0f), 0.03f);
        LeafAt(b, new Vector3(0.2f, 1.0f, 0f), 0.3f, -10f, 20f);
        return Grounded(b, "pear");
    }

    private static ModelMesh Plum()
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex(0x8A3DC9);
        b.AddEllipsoid(new Vector3(0f, 0.46f, 0f), new Vector3(0.42f, 0.46f, 0.4f), skin, null, 18, 12);
        // The seam down one side.
        b.AddEllipsoid(new Vector3(0f, 0.46f, 0.02f), new Vector3(0.43f, 0.44f, 0.03f), Color.FromHex(0x5E2494), null, 16, 10);
        b.AddEllipsoid(new Vector3(-0.17f, 0.66f, -0.27f), new Vector3(0.1f, 0.07f, 0.06f), Color.FromHex(0xC99BF2), null, 8, 5);
        Stalk(b, new Vector3(0f, 0.88f, 0f), new Vector3(-0.04f, 1.02f, 0f), 0.028f);
        LeafAt(b, new Vector3(-0.18f, 0.98f, 0f), 0.28f, 180f, 18f);
        return Grounded(b, "plum");
    }

    private static ModelMesh Strawberry()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex(0xF2203A);
        var seed = Color.FromHex(0xFFE566);
        // A round shoulder over a cone that narrows to the tip.
        b.AddEllipsoid(new Vector3(0f, 0.66f, 0f), new Vector3(0.4f, 0.24f, 0.4f), red, null, 16, 10);
        b.AddCone(new Vector3(0f, 0.38f, 0f), 0.4f, 0.62f, red, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), 16);
        b.AddSphere(new Vector3(0f, 0.09f, 0f), 0.08f, red, 8, 5);
        // Seeds in staggered rings on the cone's surface.
        for (int ring = 0; ring < 4; ring++)
        {
            float y = 0.22f + ring * 0.14f;
            float r = 0.4f * (y - 0.07f) / 0.62f + 0.01f;
            int n = 5 + ring * 2;
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * (i + (ring % 2) * 0.5f) / n;
                b.AddEllipsoid(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.025f, 0.04f, 0.025f), seed, null, 5, 3);
            }
        }
        // The green crown and its stalk.
        for (int i = 0; i < 6; i++)
            LeafAt(b, new Vector3(MathF.Cos(MathF.Tau * i / 6f) * 0.18f, 0.88f, -MathF.Sin(MathF.Tau * i / 6f) * 0.18f), 0.34f, 360f * i / 6f, -10f);
        Stalk(b, new Vector3(0f, 0.86f, 0f), new Vector3(0.03f, 1.04f, 0f), 0.04f);
        return Grounded(b, "strawberry");
    }

    private static ModelMesh Grounded(MeshBuilder b, string name) => new(SetDown(b, name));
}
