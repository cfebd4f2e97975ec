using System.Numerics;
using NimboRacer.Engine;
using static NimboRacer.Game.Content.Models.ModelParts;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// The seven traffic cars, by type number: Bus = 0, SportCar = 1, Jeep = 2, Taxi = 3, BlueCar = 4, Truck = 5,
/// CementTruck = 6. Each faces +x, stands with its wheels on y = 0 and is centred in x and z; every call
/// builds a fresh mesh.
/// </summary>
public static class TrafficCarModels
{
    public const int Count = 7;

    /// <summary>The name of the reaction a car plays when the player bumps it.</summary>
    public const string AccidentHitName = "AccidentHit_1";

    /// <summary>Seconds the reaction takes.</summary>
    public const float AccidentHitLength = 0.8f;

    /// <summary>How high the reaction throws the car.</summary>
    public const float AccidentHitHop = 1f;

    /// <summary>The model names by type number, as the meshes are called.</summary>
    public static readonly IReadOnlyList<string> Names = ["Bus", "SportCar", "Jeep", "Taxi", "BlueCar", "Truck", "CementTruck"];

    /// <summary>The model of type <paramref name="type"/> (0 to 6).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No car has that number.</exception>
    public static ModelMesh Build(int type) => type switch
    {
        0 => Bus(),
        1 => SportCar(),
        2 => Jeep(),
        3 => Taxi(),
        4 => BlueCar(),
        5 => Truck(),
        6 => CementTruck(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"Traffic cars are numbered 0 to {Count - 1}."),
    };

    /// <summary>
    /// The bump reaction: a hop of <see cref="AccidentHitHop"/> with a full turn about y, a little wobble and a
    /// squash on landing, ending exactly where it began. It drives the object at <paramref name="bodyPath"/>
    /// below the animator (the mesh holder, resting at its parent's origin), so the car's root keeps its
    /// place and a model turned round for its lane keeps that turn. <paramref name="restYaw"/> is the holder's
    /// own turn about y at rest (180 for a holder that turns the +x-facing mesh round); the spin starts and
    /// ends there.
    /// </summary>
    public static AnimationClip AccidentHit(string bodyPath = "Model/Body", float restYaw = 0f)
    {
        const float t = AccidentHitLength;
        float h = AccidentHitHop;
        var clip = AnimationClip.Define(AccidentHitName, t).Child(bodyPath);
        // Up fast, a float at the top, down, and a small second bounce.
        clip.Position(0f, 0f, 0f, 0f)
            .Position(t * 0.12f, 0f, h * 0.62f, 0f)
            .Position(t * 0.25f, 0f, h * 0.92f, 0f)
            .Position(t * 0.38f, 0f, h, 0f)
            .Position(t * 0.5f, 0f, h * 0.9f, 0f)
            .Position(t * 0.62f, 0f, h * 0.55f, 0f)
            .Position(t * 0.72f, 0f, 0f, 0f)
            .Position(t * 0.84f, 0f, h * 0.12f, 0f)
            .Position(t, 0f, 0f, 0f);
        // A whole turn in eighths (so each step is the short way round), with a rocking tilt on top.
        for (int i = 0; i <= 8; i++)
        {
            float wobble = i is 0 or 8 ? 0f : (i % 2 == 0 ? 9f : -9f);
            clip.Euler(t * 0.72f * i / 8f, wobble, restYaw + 45f * i, wobble * 0.6f);
        }
        clip.Euler(t * 0.86f, 4f, restYaw + 360f, 0f).Euler(t, 0f, restYaw + 360f, 0f);
        // Stretch on the way up, squash on landing, like a rubber toy.
        clip.Scale(0f, 1f)
            .Scale(t * 0.12f, new Vector3(0.92f, 1.1f, 0.92f))
            .Scale(t * 0.38f, 1f)
            .Scale(t * 0.72f, new Vector3(1.12f, 0.8f, 1.12f))
            .Scale(t * 0.84f, new Vector3(0.97f, 1.04f, 0.97f))
            .Scale(t, 1f);
        return clip.Build();
    }

    /// <summary>A long, tall yellow bus with a row of windows on each side and a big windscreen.</summary>
    public static ModelMesh Bus()
    {
        var b = new MeshBuilder();
        var body = Color.FromHex(0xFFC21A);
        var stripe = Color.FromHex(0xFF6A2B);
        const float length = 9f, halfWidth = 1.1f, wheel = 0.5f;
        b.AddRoundedBox(new Vector3(0f, 1.75f, 0f), new Vector3(length, 2.6f, halfWidth * 2f - 0.08f), 0.38f, body);
        b.AddRoundedBox(new Vector3(0f, 3.1f, 0f), new Vector3(length - 1.2f, 0.16f, 1.5f), 0.07f, Color.FromHex(0xFFE27A), null, 1);
        // Windows: a row along each side, the door glass at the front right.
        for (int i = 0; i < 6; i++)
            SideWindows(b, new Vector3(-3.3f + i * 1.22f, 2.35f, 0f), 1.0f, 0.95f, halfWidth - 0.04f);
        SideWindows(b, new Vector3(3.65f, 1.95f, 0f), 0.8f, 1.75f, halfWidth - 0.04f, GlassDark);
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(0f, 1.3f, side * (halfWidth - 0.03f)), new Vector3(length - 0.9f, 0.22f, 0.05f), stripe);
        CrossWindow(b, length * 0.5f + 0.01f, 2.2f, 1.35f, 1.8f);
        CrossWindow(b, -length * 0.5f - 0.01f, 2.35f, 0.9f, 1.6f);
        // The route sign over the windscreen.
        b.AddRoundedBox(new Vector3(length * 0.5f - 0.02f, 2.95f, 0f), new Vector3(0.08f, 0.3f, 1.3f), 0.04f, Color.FromHex(0x3A3F55), null, 1);
        b.AddBox(new Vector3(length * 0.5f + 0.03f, 2.95f, 0f), new Vector3(0.03f, 0.16f, 1.0f), Color.FromHex(0xFFD84A));
        Headlights(b, length * 0.5f - 0.02f, 0.95f, 0.75f, 0.17f);
        TailLights(b, -length * 0.5f, 1.0f, 0.8f);
        b.AddRoundedBox(new Vector3(length * 0.5f, 0.5f, 0f), new Vector3(0.24f, 0.26f, 2.0f), 0.1f, Bumper);
        b.AddRoundedBox(new Vector3(-length * 0.5f, 0.5f, 0f), new Vector3(0.24f, 0.26f, 2.0f), 0.1f, Bumper);
        WheelPair(b, 2.9f, halfWidth, wheel, 0.44f);
        WheelPair(b, -2.6f, halfWidth, wheel, 0.44f);
        return new ModelMesh(b.Build("Bus"));
    }

    /// <summary>A low white racer in traffic livery: a long bonnet, a small bubble cabin set back, orange stripes, a number roundel and a rear wing.</summary>
    public static ModelMesh SportCar()
    {
        var b = new MeshBuilder();
        // White with orange stripes: no player car wears these colours.
        var body = Color.FromHex(0xF4F6FA);
        var stripe = Color.FromHex(0xFF7A1A);
        const float halfWidth = 1.0f, wheel = 0.38f;
        b.AddRoundedBox(new Vector3(0f, 0.55f, 0f), new Vector3(4.4f, 0.55f, 1.96f), 0.26f, body);
        // A slightly lower nose, so it reads as a wedge.
        b.AddRoundedBox(new Vector3(1.7f, 0.5f, 0f), new Vector3(1.0f, 0.45f, 1.9f), 0.2f, body);
        b.AddEllipsoid(new Vector3(-0.35f, 0.95f, 0f), new Vector3(1.05f, 0.42f, 0.78f), Color.FromHex(0x5BC6FF), null, 16, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(0.55f, 0.84f, side * 0.28f), new Vector3(2.2f, 0.02f, 0.16f), stripe);
            b.AddBox(new Vector3(-1.7f, 0.84f, side * 0.28f), new Vector3(0.9f, 0.02f, 0.16f), stripe);
            // The number roundel on each door.
            b.AddCylinder(new Vector3(0f, 0.6f, side * 0.985f), 0.24f, 0.02f, stripe, AlongZ, 14);
        }
        // The rear wing on two struts.
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(-1.95f, 0.98f, side * 0.55f), new Vector3(0.12f, 0.3f, 0.08f), Color.FromHex(0x3A3F55));
        b.AddRoundedBox(new Vector3(-2.0f, 1.15f, 0f), new Vector3(0.45f, 0.08f, 1.9f), 0.03f, Color.FromHex(0x3A3F55), null, 1);
        Headlights(b, 2.17f, 0.55f, 0.62f, 0.13f);
        TailLights(b, -2.2f, 0.62f, 0.62f, 0.16f);
        for (int side = -1; side <= 1; side += 2)
            b.AddCylinder(new Vector3(-2.2f, 0.32f, side * 0.3f), 0.08f, 0.2f, Bumper, AlongX, 8);
        WheelPair(b, 1.35f, halfWidth, wheel, 0.38f);
        WheelPair(b, -1.35f, halfWidth, wheel + 0.04f, 0.42f);
        return new ModelMesh(b.Build("SportCar"));
    }

    /// <summary>A boxy safari jeep in sand and brown with big tyres, a bull bar, a roll bar and a spare wheel on its back.</summary>
    public static ModelMesh Jeep()
    {
        var b = new MeshBuilder();
        // Safari colours, so it is never taken for the player's green jeep.
        var tan = Color.FromHex(0xD9A55B);
        var brown = Color.FromHex(0x8A5A2B);
        var dark = Color.FromHex(0x3A3F55);
        const float halfWidth = 1.05f, wheel = 0.5f;
        b.AddRoundedBox(new Vector3(0f, 0.95f, 0f), new Vector3(3.9f, 0.85f, 1.9f), 0.14f, tan);
        b.AddRoundedBox(new Vector3(-0.45f, 1.65f, 0f), new Vector3(2.2f, 0.75f, 1.84f), 0.12f, brown);
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(0.1f, 1.0f, side * 0.955f), new Vector3(3.3f, 0.18f, 0.04f), brown);
        CrossWindow(b, 0.66f, 1.68f, 0.5f, 1.55f);
        SideWindows(b, new Vector3(-0.05f, 1.68f, 0f), 0.8f, 0.45f, 0.92f);
        SideWindows(b, new Vector3(-1.0f, 1.68f, 0f), 0.8f, 0.45f, 0.92f);
        // Fender flares over the wheels.
        foreach (float x in new[] { 1.25f, -1.25f })
            for (int side = -1; side <= 1; side += 2)
                b.AddRoundedBox(new Vector3(x, 1.03f, side * 0.97f), new Vector3(1.2f, 0.14f, 0.22f), 0.06f, dark, null, 1);
        // Bull bar, headlights and grille slots.
        b.AddRoundedBox(new Vector3(2.08f, 0.7f, 0f), new Vector3(0.14f, 0.14f, 1.7f), 0.06f, dark, null, 1);
        for (int side = -1; side <= 1; side += 2)
            b.AddRoundedBox(new Vector3(2.08f, 0.92f, side * 0.55f), new Vector3(0.12f, 0.5f, 0.12f), 0.05f, dark, null, 1);
        for (int i = -2; i <= 2; i++)
            b.AddBox(new Vector3(1.96f, 1.05f, i * 0.14f), new Vector3(0.02f, 0.32f, 0.07f), dark);
        Headlights(b, 1.96f, 1.05f, 0.65f, 0.16f);
        TailLights(b, -1.95f, 1.1f, 0.72f, 0.18f);
        // Roll bar over the open back.
        for (int side = -1; side <= 1; side += 2)
            b.AddCylinder(new Vector3(-1.6f, 1.75f, side * 0.82f), 0.06f, 0.7f, dark, null, 6);
        b.AddCylinder(new Vector3(-1.6f, 2.1f, 0f), 0.06f, 1.7f, dark, AlongZ, 6);
        // The spare wheel standing on the tail.
        b.AddCylinder(new Vector3(-2.12f, 1.15f, 0f), 0.46f, 0.3f, Tyre, AlongX, 14);
        b.AddCylinder(new Vector3(-2.14f, 1.15f, 0f), 0.22f, 0.3f, Hub, AlongX, 10);
        WheelPair(b, 1.25f, halfWidth, wheel, 0.46f);
        WheelPair(b, -1.25f, halfWidth, wheel, 0.46f);
        return new ModelMesh(b.Build("Jeep"));
    }

    /// <summary>A yellow taxi: a saloon with a chequered band along each side and a lit sign on its roof.</summary>
    public static ModelMesh Taxi()
    {
        var b = new MeshBuilder();
        var yellow = Color.FromHex(0xFFD21F);
        var black = Color.FromHex(0x23252F);
        const float halfWidth = 1.0f;
        Saloon(b, yellow, 4.4f, halfWidth, 0.42f);
        // The chequered band: two rows of small squares on each side.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 14; i++)
                for (int row = 0; row < 2; row++)
                    if ((i + row) % 2 == 0)
                        b.AddBox(new Vector3(-1.69f + i * 0.26f, 0.92f + row * 0.13f, side * (halfWidth - 0.02f)), new Vector3(0.26f, 0.13f, 0.04f), black);
        // The roof sign.
        b.AddRoundedBox(new Vector3(-0.25f, 1.86f, 0f), new Vector3(0.5f, 0.3f, 0.95f), 0.08f, Color.FromHex(0xFFF7D6));
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(-0.25f + side * 0.255f, 1.86f, 0f), new Vector3(0.02f, 0.16f, 0.7f), black);
        b.AddBox(new Vector3(-0.25f, 1.7f, 0f), new Vector3(0.6f, 0.04f, 1.05f), black);
        return new ModelMesh(b.Build("Taxi"));
    }

    /// <summary>A round blue family car: a tall cabin with big windows, a roof box and a soft bumper.</summary>
    public static ModelMesh BlueCar()
    {
        var b = new MeshBuilder();
        var blue = Color.FromHex(0x3D8BFF);
        const float halfWidth = 1.0f, wheel = 0.42f;
        b.AddRoundedBox(new Vector3(0f, 0.85f, 0f), new Vector3(4.1f, 0.8f, 1.98f), 0.36f, blue);
        b.AddRoundedBox(new Vector3(-0.35f, 1.55f, 0f), new Vector3(2.7f, 0.9f, 1.86f), 0.4f, Color.FromHex(0x6AA8FF));
        CrossWindow(b, 0.93f, 1.56f, 0.62f, 1.5f, null, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        CrossWindow(b, -1.71f, 1.58f, 0.55f, 1.45f);
        SideWindows(b, new Vector3(0.35f, 1.6f, 0f), 0.95f, 0.55f, 0.92f);
        SideWindows(b, new Vector3(-0.85f, 1.6f, 0f), 1.1f, 0.55f, 0.92f);
        b.AddRoundedBox(new Vector3(-0.4f, 2.08f, 0f), new Vector3(1.5f, 0.22f, 1.1f), 0.1f, Color.FromHex(0xFF8A3D));
        b.AddRoundedBox(new Vector3(2.03f, 0.6f, 0f), new Vector3(0.22f, 0.3f, 1.9f), 0.13f, Bumper);
        b.AddRoundedBox(new Vector3(-2.03f, 0.6f, 0f), new Vector3(0.22f, 0.3f, 1.9f), 0.13f, Bumper);
        Headlights(b, 2.0f, 0.98f, 0.6f, 0.17f);
        TailLights(b, -2.03f, 1.0f, 0.68f, 0.2f);
        WheelPair(b, 1.3f, halfWidth, wheel);
        WheelPair(b, -1.3f, halfWidth, wheel);
        return new ModelMesh(b.Build("BlueCar"));
    }

    /// <summary>A delivery truck: a red cab at the front and a tall white cargo box with a green band behind it.</summary>
    public static ModelMesh Truck()
    {
        var b = new MeshBuilder();
        const float halfWidth = 1.1f;
        Cab(b, Color.FromHex(0xFF4D3D), 1.75f);
        b.AddRoundedBox(new Vector3(-0.85f, 1.75f, 0f), new Vector3(3.7f, 2.4f, 2.16f), 0.2f, Color.FromHex(0xF7F9FF));
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(-0.85f, 1.95f, side * 1.07f), new Vector3(3.3f, 0.45f, 0.04f), Color.FromHex(0x3FC46A));
            b.AddBox(new Vector3(-0.85f, 1.5f, side * 1.07f), new Vector3(3.3f, 0.12f, 0.04f), Color.FromHex(0xFFC21A));
        }
        // The doors at the back.
        b.AddBox(new Vector3(-2.71f, 1.75f, 0f), new Vector3(0.03f, 2.1f, 0.04f), Color.FromHex(0xB9C2D0));
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(-2.72f, 1.75f, side * 0.3f), new Vector3(0.04f, 0.5f, 0.08f), Color.FromHex(0x8A94A6));
        TailLights(b, -2.72f, 0.75f, 0.85f);
        WheelPair(b, 1.85f, halfWidth, 0.48f, 0.44f);
        WheelPair(b, -0.92f, halfWidth, 0.48f, 0.44f);
        WheelPair(b, -2.0f, halfWidth, 0.48f, 0.44f);
        return new ModelMesh(b.Build("Truck"));
    }

    /// <summary>A cement mixer: an orange cab and a big striped drum tilted up towards the back, with its chute.</summary>
    public static ModelMesh CementTruck()
    {
        var b = new MeshBuilder();
        const float halfWidth = 1.1f;
        var orange = Color.FromHex(0xFF8A1F);
        var drum = Color.FromHex(0xEDEFF5);
        Cab(b, orange, 1.75f);
        b.AddRoundedBox(new Vector3(-0.9f, 0.85f, 0f), new Vector3(3.6f, 0.3f, 1.9f), 0.1f, Color.FromHex(0x5A6070));
        // The drum leans back; bands around it make it read as a mixer from any side.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.26f);
        var drumCentre = new Vector3(-0.95f, 1.95f, 0f);
        b.AddEllipsoid(drumCentre, new Vector3(1.75f, 0.98f, 0.98f), drum, lean, 18, 10);
        Vector3 axis = Vector3.Transform(Vector3.UnitX, lean);
        var bandTurn = RotationFromUp(axis);
        for (int i = -1; i <= 1; i++)
        {
            float along = i * 0.75f;
            float radius = 0.98f * MathF.Sqrt(1f - along * along / (1.75f * 1.75f)) + 0.03f;
            b.AddCylinder(drumCentre + axis * along, radius, 0.2f, orange, bandTurn, 16);
        }
        // Legs holding the drum, and the chute under its mouth.
        b.AddRoundedBox(new Vector3(0.45f, 1.55f, 0f), new Vector3(0.2f, 1.2f, 1.4f), 0.06f, Color.FromHex(0x5A6070), null, 1);
        b.AddCylinder(drumCentre - axis * 1.72f, 0.3f, 0.22f, Color.FromHex(0xB9C2D0), bandTurn, 10);
        b.AddRoundedBox(new Vector3(-2.6f, 1.55f, 0f), new Vector3(0.5f, 0.08f, 0.34f), 0.03f, orange, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), 1);
        TailLights(b, -2.73f, 0.8f, 0.85f);
        WheelPair(b, 1.85f, halfWidth, 0.48f, 0.44f);
        WheelPair(b, -0.92f, halfWidth, 0.48f, 0.44f);
        WheelPair(b, -2.0f, halfWidth, 0.48f, 0.44f);
        return new ModelMesh(b.Build("CementTruck"));
    }

    /// <summary>A rounded saloon body with its cabin and wheels: the taxi's shape.</summary>
    private static void Saloon(MeshBuilder b, Color body, float length, float halfWidth, float wheel)
    {
        b.AddRoundedBox(new Vector3(0f, 0.8f, 0f), new Vector3(length, 0.7f, halfWidth * 2f - 0.04f), 0.3f, body);
        b.AddRoundedBox(new Vector3(-0.25f, 1.4f, 0f), new Vector3(2.3f, 0.65f, halfWidth * 2f - 0.2f), 0.28f, body);
        CrossWindow(b, 0.83f, 1.42f, 0.48f, 1.45f, null, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        CrossWindow(b, -1.33f, 1.42f, 0.45f, 1.4f, null, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f));
        SideWindows(b, new Vector3(0.3f, 1.43f, 0f), 0.85f, 0.42f, halfWidth - 0.1f);
        SideWindows(b, new Vector3(-0.75f, 1.43f, 0f), 0.9f, 0.42f, halfWidth - 0.1f);
        b.AddRoundedBox(new Vector3(length * 0.5f, 0.55f, 0f), new Vector3(0.2f, 0.24f, halfWidth * 2f - 0.1f), 0.1f, Bumper);
        b.AddRoundedBox(new Vector3(-length * 0.5f, 0.55f, 0f), new Vector3(0.2f, 0.24f, halfWidth * 2f - 0.1f), 0.1f, Bumper);
        Headlights(b, length * 0.5f - 0.02f, 0.88f, 0.62f, 0.15f);
        TailLights(b, -length * 0.5f, 0.9f, 0.68f, 0.18f);
        WheelPair(b, 1.35f, halfWidth, wheel);
        WheelPair(b, -1.35f, halfWidth, wheel);
    }

    /// <summary>A truck's cab with its windscreen, lights and bumper, its front at x = 2.75.</summary>
    private static void Cab(MeshBuilder b, Color color, float height)
    {
        const float front = 2.75f;
        b.AddRoundedBox(new Vector3(front - 0.8f, 0.55f + height * 0.5f, 0f), new Vector3(1.6f, height, 2.1f), 0.3f, color);
        CrossWindow(b, front - 0.01f, 0.55f + height * 0.68f, height * 0.4f, 1.7f);
        SideWindows(b, new Vector3(front - 0.7f, 0.55f + height * 0.68f, 0f), 0.9f, height * 0.38f, 1.05f);
        b.AddRoundedBox(new Vector3(front, 0.62f, 0f), new Vector3(0.24f, 0.28f, 2.08f), 0.1f, Bumper);
        Headlights(b, front - 0.01f, 1.02f, 0.7f, 0.17f);
        for (int i = -2; i <= 2; i++)
            b.AddBox(new Vector3(front - 0.005f, 1.05f, i * 0.16f), new Vector3(0.02f, 0.3f, 0.08f), Color.FromHex(0x3A3F55));
    }
}
