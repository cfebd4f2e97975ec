using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Race.Cars;
using static NimboRacer.Game.Content.Models.ModelParts;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// The part lists of the seven traffic cars, in type order, in the same vocabulary as the player's cars.
/// Each faces +x and stands with its wheels on y = 0, centred across the road (z).
/// </summary>
internal static class TrafficCarShapes
{
    private static readonly Color Dark = Color.FromHex(0x3A3F55);

    public static CarShape[] All() => [Bus(), SportCar(), Jeep(), Taxi(), BlueCar(), Truck(), CementTruck()];

    /// <summary>A long, tall yellow bus with a row of windows on each side and a big windscreen.</summary>
    private static CarShape Bus()
    {
        var body = Color.FromHex(0xFFC21A);
        const float length = 9f, halfWidth = 1.1f, front = length * 0.5f;
        var p = new Parts()
            .Box(0f, 1.75f, 0f, length, 2.6f, halfWidth * 2f - 0.08f, 0.38f, body)
            .Box(0f, 3.1f, 0f, length - 1.2f, 0.16f, 1.5f, 0.07f, Color.FromHex(0xFFE27A), detail: 1)
            .WindowRow(-3.3f, 1.22f, 6, 2.35f, 1.0f, 0.95f, halfWidth - 0.04f)
            // The door glass at the front.
            .SideWindows(3.65f, 1.95f, 0.8f, 1.75f, halfWidth - 0.04f, GlassDark)
            .Pair(0f, 1.3f, halfWidth - 0.03f, static (x, y, z) => CarShape.Box(x, y, z, length - 0.9f, 0.22f, 0.05f, 0f, Color.FromHex(0xFF6A2B)))
            .CrossWindow(front + 0.01f, 2.2f, 1.35f, 1.8f)
            .CrossWindow(-front - 0.01f, 2.35f, 0.9f, 1.6f)
            // The route sign over the windscreen.
            .Box(front - 0.02f, 2.95f, 0f, 0.08f, 0.3f, 1.3f, 0.04f, Dark, detail: 1)
            .Box(front + 0.03f, 2.95f, 0f, 0.03f, 0.16f, 1.0f, 0f, Color.FromHex(0xFFD84A))
            .Headlights(front - 0.02f, 0.95f, 0.75f, 0.17f)
            .TailLights(-front, 1.0f, 0.8f)
            .Box(front, 0.5f, 0f, 0.24f, 0.26f, 2.0f, 0.1f, Bumper)
            .Box(-front, 0.5f, 0f, 0.24f, 0.26f, 2.0f, 0.1f, Bumper)
            .Wheels(2.9f, halfWidth, 0.5f, 0.44f)
            .Wheels(-2.6f, halfWidth, 0.5f, 0.44f);
        return p.Shape("Bus", body);
    }

    /// <summary>A low white racer in traffic livery: a long bonnet, a small bubble cabin set back, orange stripes, a number roundel and a rear wing.</summary>
    private static CarShape SportCar()
    {
        // White with orange stripes: no player car wears these colours.
        var body = Color.FromHex(0xF4F6FA);
        var stripe = Color.FromHex(0xFF7A1A);
        const float halfWidth = 1.0f, wheel = 0.38f;
        var p = new Parts()
            .Box(0f, 0.55f, 0f, 4.4f, 0.55f, 1.96f, 0.26f, body)
            // A slightly lower nose, so it reads as a wedge.
            .Box(1.7f, 0.5f, 0f, 1.0f, 0.45f, 1.9f, 0.2f, body)
            .Ball(-0.35f, 0.95f, 0f, 2.1f, 0.84f, 1.56f, Color.FromHex(0x5BC6FF), 16)
            .Pair(0.55f, 0.84f, 0.28f, (x, y, z) => CarShape.Box(x, y, z, 2.2f, 0.02f, 0.16f, 0f, stripe))
            .Pair(-1.7f, 0.84f, 0.28f, (x, y, z) => CarShape.Box(x, y, z, 0.9f, 0.02f, 0.16f, 0f, stripe))
            // The number roundel on each door.
            .Pair(0f, 0.6f, 0.985f, (x, y, z) => CarShape.Cylinder(new Vector3(x, y, z), 0.24f, 0.02f, stripe, AlongZ, 14))
            // The rear wing on two struts.
            .Pair(-1.95f, 0.98f, 0.55f, static (x, y, z) => CarShape.Box(x, y, z, 0.12f, 0.3f, 0.08f, 0f, Dark))
            .Box(-2.0f, 1.15f, 0f, 0.45f, 0.08f, 1.9f, 0.03f, Dark, detail: 1)
            .Headlights(2.17f, 0.55f, 0.62f, 0.13f)
            .TailLights(-2.2f, 0.62f, 0.62f, 0.16f)
            // Twin exhausts.
            .Pair(-2.2f, 0.32f, 0.3f, static (x, y, z) => CarShape.Cylinder(new Vector3(x, y, z), 0.08f, 0.2f, Bumper, AlongX, 8))
            .Wheels(1.35f, halfWidth, wheel, 0.38f)
            .Wheels(-1.35f, halfWidth, wheel + 0.04f, 0.42f);
        return p.Shape("SportCar", body);
    }

    /// <summary>A boxy safari jeep in sand and brown with big tyres, a bull bar, a roll bar and a spare wheel on its back.</summary>
    private static CarShape Jeep()
    {
        // Safari colours, so it is never taken for the player's green jeep.
        var tan = Color.FromHex(0xD9A55B);
        var brown = Color.FromHex(0x8A5A2B);
        const float halfWidth = 1.05f, wheel = 0.5f;
        var p = new Parts()
            .Box(0f, 0.95f, 0f, 3.9f, 0.85f, 1.9f, 0.14f, tan)
            .Box(-0.45f, 1.65f, 0f, 2.2f, 0.75f, 1.84f, 0.12f, brown)
            .Pair(0.1f, 1.0f, 0.955f, (x, y, z) => CarShape.Box(x, y, z, 3.3f, 0.18f, 0.04f, 0f, brown))
            .CrossWindow(0.66f, 1.68f, 0.5f, 1.55f)
            .SideWindows(-0.05f, 1.68f, 0.8f, 0.45f, 0.92f)
            .SideWindows(-1.0f, 1.68f, 0.8f, 0.45f, 0.92f);
        // Fender flares over the wheels.
        foreach (float wheelX in (ReadOnlySpan<float>)[1.25f, -1.25f])
            p.Pair(wheelX, 1.03f, 0.97f, static (x, y, z) => CarShape.Box(x, y, z, 1.2f, 0.14f, 0.22f, 0.06f, Dark) with { Detail = 1 });
        // Bull bar, headlights and grille slots.
        p.Box(2.08f, 0.7f, 0f, 0.14f, 0.14f, 1.7f, 0.06f, Dark, detail: 1)
            .Pair(2.08f, 0.92f, 0.55f, static (x, y, z) => CarShape.Box(x, y, z, 0.12f, 0.5f, 0.12f, 0.05f, Dark) with { Detail = 1 })
            .Slots(1.96f, 1.05f, 0.14f, 0.32f, 0.07f)
            .Headlights(1.96f, 1.05f, 0.65f, 0.16f)
            .TailLights(-1.95f, 1.1f, 0.72f, 0.18f)
            // Roll bar over the open back.
            .Pair(-1.6f, 1.75f, 0.82f, static (x, y, z) => CarShape.Cylinder(new Vector3(x, y, z), 0.06f, 0.7f, Dark, null, 6))
            .Add(CarShape.Cylinder(new Vector3(-1.6f, 2.1f, 0f), 0.06f, 1.7f, Dark, AlongZ, 6))
            // The spare wheel standing on the tail.
            .Add(new CarPart(CarPartKind.SpareWheel, new Vector3(-2.11f, 1.15f, 0f), new Vector3(0.3f, 0.92f, 0.92f), 0.46f, Tyre, Detail: 14))
            .Wheels(1.25f, halfWidth, wheel, 0.46f)
            .Wheels(-1.25f, halfWidth, wheel, 0.46f);
        return p.Shape("Jeep", tan);
    }

    /// <summary>A yellow taxi: a saloon with a chequered band along each side and a lit sign on its roof.</summary>
    private static CarShape Taxi()
    {
        var yellow = Color.FromHex(0xFFD21F);
        var black = Color.FromHex(0x23252F);
        const float length = 4.4f, halfWidth = 1.0f, wheel = 0.42f;
        var p = new Parts()
            .Box(0f, 0.8f, 0f, length, 0.7f, halfWidth * 2f - 0.04f, 0.3f, yellow)
            .Box(-0.25f, 1.4f, 0f, 2.3f, 0.65f, halfWidth * 2f - 0.2f, 0.28f, yellow)
            .CrossWindow(0.83f, 1.42f, 0.48f, 1.45f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f))
            .CrossWindow(-1.33f, 1.42f, 0.45f, 1.4f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f))
            .SideWindows(0.3f, 1.43f, 0.85f, 0.42f, halfWidth - 0.1f)
            .SideWindows(-0.75f, 1.43f, 0.9f, 0.42f, halfWidth - 0.1f)
            .Box(length * 0.5f, 0.55f, 0f, 0.2f, 0.24f, halfWidth * 2f - 0.1f, 0.1f, Bumper)
            .Box(-length * 0.5f, 0.55f, 0f, 0.2f, 0.24f, halfWidth * 2f - 0.1f, 0.1f, Bumper)
            .Headlights(length * 0.5f - 0.02f, 0.88f, 0.62f, 0.15f)
            .TailLights(-length * 0.5f, 0.9f, 0.68f, 0.18f)
            .Wheels(1.35f, halfWidth, wheel)
            .Wheels(-1.35f, halfWidth, wheel);
        // The chequered band: two rows of small squares on each side.
        for (int i = 0; i < 14; i++)
            for (int row = 0; row < 2; row++)
                if ((i + row) % 2 == 0)
                    p.Pair(-1.69f + i * 0.26f, 0.92f + row * 0.13f, halfWidth - 0.02f, (x, y, z) => CarShape.Box(x, y, z, 0.26f, 0.13f, 0.04f, 0f, black));
        // The roof sign: a lit box with a dark rim and foot.
        p.Box(-0.25f, 1.86f, 0f, 0.5f, 0.3f, 0.95f, 0.08f, Color.FromHex(0xFFF7D6))
            .Add(CarShape.Box(-0.25f - 0.255f, 1.86f, 0f, 0.02f, 0.16f, 0.7f, 0f, black))
            .Add(CarShape.Box(-0.25f + 0.255f, 1.86f, 0f, 0.02f, 0.16f, 0.7f, 0f, black))
            .Box(-0.25f, 1.7f, 0f, 0.6f, 0.04f, 1.05f, 0f, black);
        return p.Shape("Taxi", yellow);
    }

    /// <summary>A round turquoise family car: a tall cabin with big windows, a roof box and a soft bumper.</summary>
    private static CarShape BlueCar()
    {
        // Turquoise, not the blue of the player's little truck.
        var body = Color.FromHex(0x17B3C7);
        const float halfWidth = 1.0f, wheel = 0.42f;
        var p = new Parts()
            .Box(0f, 0.85f, 0f, 4.1f, 0.8f, 1.98f, 0.36f, body)
            .Box(-0.35f, 1.55f, 0f, 2.7f, 0.9f, 1.86f, 0.4f, Color.FromHex(0x5ED4DF))
            .CrossWindow(0.93f, 1.56f, 0.62f, 1.5f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f))
            .CrossWindow(-1.71f, 1.58f, 0.55f, 1.45f)
            .SideWindows(0.35f, 1.6f, 0.95f, 0.55f, 0.92f)
            .SideWindows(-0.85f, 1.6f, 1.1f, 0.55f, 0.92f)
            .Box(-0.4f, 2.08f, 0f, 1.5f, 0.22f, 1.1f, 0.1f, Color.FromHex(0xFF8A3D))
            .Box(2.03f, 0.6f, 0f, 0.22f, 0.3f, 1.9f, 0.13f, Bumper)
            .Box(-2.03f, 0.6f, 0f, 0.22f, 0.3f, 1.9f, 0.13f, Bumper)
            .Headlights(2.0f, 0.98f, 0.6f, 0.17f)
            .TailLights(-2.03f, 1.0f, 0.68f, 0.2f)
            .Wheels(1.3f, halfWidth, wheel)
            .Wheels(-1.3f, halfWidth, wheel);
        return p.Shape("BlueCar", body);
    }

    /// <summary>A delivery truck: a red cab at the front and a tall white cargo box with a green band behind it.</summary>
    private static CarShape Truck()
    {
        var red = Color.FromHex(0xFF4D3D);
        var p = Cab(red, 1.75f)
            .Box(-0.85f, 1.75f, 0f, 3.7f, 2.4f, 2.16f, 0.2f, Color.FromHex(0xF7F9FF))
            .Pair(-0.85f, 1.95f, 1.07f, static (x, y, z) => CarShape.Box(x, y, z, 3.3f, 0.45f, 0.04f, 0f, Color.FromHex(0x3FC46A)))
            .Pair(-0.85f, 1.5f, 1.07f, static (x, y, z) => CarShape.Box(x, y, z, 3.3f, 0.12f, 0.04f, 0f, Color.FromHex(0xFFC21A)))
            // The doors at the back.
            .Box(-2.71f, 1.75f, 0f, 0.03f, 2.1f, 0.04f, 0f, Color.FromHex(0xB9C2D0))
            .Pair(-2.72f, 1.75f, 0.3f, static (x, y, z) => CarShape.Box(x, y, z, 0.04f, 0.5f, 0.08f, 0f, Color.FromHex(0x8A94A6)))
            .TailLights(-2.72f, 0.75f, 0.85f);
        return TruckWheels(p).Shape("Truck", red);
    }

    /// <summary>A cement mixer: an orange cab and a big striped drum tilted up towards the back, with its chute.</summary>
    private static CarShape CementTruck()
    {
        var orange = Color.FromHex(0xFF8A1F);
        var frame = Color.FromHex(0x5A6070);
        var p = Cab(orange, 1.75f)
            .Box(-0.9f, 0.85f, 0f, 3.6f, 0.3f, 1.9f, 0.1f, frame)
            .MixerDrum(new Vector3(-0.95f, 1.95f, 0f), new Vector3(1.75f, 0.98f, 0.98f), -0.26f, Color.FromHex(0xEDEFF5), orange)
            // The legs holding the drum.
            .Box(0.45f, 1.55f, 0f, 0.2f, 1.2f, 1.4f, 0.06f, frame, detail: 1)
            // The chute under its mouth.
            .Add(CarShape.Box(-2.6f, 1.55f, 0f, 0.5f, 0.08f, 0.34f, 0.03f, orange) with { Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), Detail = 1 })
            .TailLights(-2.73f, 0.8f, 0.85f);
        return TruckWheels(p).Shape("CementTruck", orange);
    }

    /// <summary>A truck's cab with its windscreen, lights, grille and bumper, its front at x = 2.75.</summary>
    private static Parts Cab(Color color, float height)
    {
        const float front = 2.75f;
        float glassY = 0.55f + height * 0.68f;
        return new Parts()
            .Box(front - 0.8f, 0.55f + height * 0.5f, 0f, 1.6f, height, 2.1f, 0.3f, color)
            .CrossWindow(front - 0.01f, glassY, height * 0.4f, 1.7f)
            .SideWindows(front - 0.7f, glassY, 0.9f, height * 0.38f, 1.05f)
            .Box(front, 0.62f, 0f, 0.24f, 0.28f, 2.08f, 0.1f, Bumper)
            .Headlights(front - 0.01f, 1.02f, 0.7f, 0.17f)
            .Slots(front - 0.005f, 1.05f, 0.16f, 0.3f, 0.08f);
    }

    private static Parts TruckWheels(Parts p) => p
        .Wheels(1.85f, 1.1f, 0.48f, 0.44f)
        .Wheels(-0.92f, 1.1f, 0.48f, 0.44f)
        .Wheels(-2.0f, 1.1f, 0.48f, 0.44f);

    /// <summary>A part list under construction, with the pieces the traffic cars share.</summary>
    private sealed class Parts
    {
        private readonly List<CarPart> parts = [];

        public CarShape Shape(string name, Color accent) => new(name, [.. parts], accent);

        public Parts Add(CarPart part)
        {
            parts.Add(part);
            return this;
        }

        public Parts Box(float x, float y, float z, float sx, float sy, float sz, float r, Color c, int detail = 0) =>
            Add(CarShape.Box(x, y, z, sx, sy, sz, r, c) with { Detail = detail });

        public Parts Ball(float x, float y, float z, float sx, float sy, float sz, Color c, int detail) =>
            Add(CarShape.Ball(x, y, z, sx, sy, sz, c) with { Detail = detail });

        /// <summary>The part <paramref name="make"/> gives at (x, y, ±z): one on each side of the car.</summary>
        public Parts Pair(float x, float y, float z, Func<float, float, float, CarPart> make)
        {
            for (int side = -1; side <= 1; side += 2) Add(make(x, y, side * z));
            return this;
        }

        /// <summary>A window pane on both sides of a body, standing just proud of the sides at ±<paramref name="halfWidth"/>.</summary>
        public Parts SideWindows(float x, float y, float length, float height, float halfWidth, Color? color = null)
        {
            var glass = color ?? Glass;
            return Pair(x, y, halfWidth + 0.01f, (px, py, pz) => CarShape.Box(px, py, pz, length, height, 0.06f, 0.05f, glass) with { Detail = 1 });
        }

        /// <summary>A row of <paramref name="count"/> side windows from <paramref name="firstX"/>, <paramref name="step"/> apart (a bus's).</summary>
        public Parts WindowRow(float firstX, float step, int count, float y, float length, float height, float halfWidth)
        {
            for (int i = 0; i < count; i++) SideWindows(firstX + i * step, y, length, height, halfWidth);
            return this;
        }

        /// <summary>A pane across the car (windscreen or back window) on the face at <paramref name="x"/>.</summary>
        public Parts CrossWindow(float x, float y, float height, float width, Color? color = null, Quaternion? tilt = null) =>
            Add(CarShape.Box(x, y, 0f, 0.06f, height, width, 0.05f, color ?? Glass) with { Turn = tilt, Detail = 1 });

        /// <summary>Two round headlights on the face at <paramref name="x"/>, looking along +x.</summary>
        public Parts Headlights(float x, float y, float halfSpacing, float radius) =>
            Pair(x, y, halfSpacing, (px, py, pz) => CarShape.Ball(px, py, pz, radius * 0.9f, radius * 2f, radius * 2f, Headlight) with { Detail = 10 });

        /// <summary>Two red tail lights on the back face at <paramref name="x"/>.</summary>
        public Parts TailLights(float x, float y, float halfSpacing, float size = 0.22f) =>
            Pair(x, y, halfSpacing, (px, py, pz) => CarShape.Box(px, py, pz, 0.08f, size, size * 1.3f, 0.03f, TailLight) with { Detail = 1 });

        /// <summary>Five dark grille slots across the face at <paramref name="x"/>.</summary>
        public Parts Slots(float x, float y, float spacing, float height, float width)
        {
            for (int i = -2; i <= 2; i++) Box(x, y, i * spacing, 0.02f, height, width, 0f, Dark);
            return this;
        }

        /// <summary>A pair of chunky wheels at <paramref name="x"/>, the hubs' faces at ±<paramref name="halfWidth"/>, resting on y = 0.</summary>
        public Parts Wheels(float x, float halfWidth, float radius, float width = 0.42f) =>
            // Sixteen sides (a multiple of four) put a corner right at the bottom, on the road.
            Add(CarShape.Wheels(x, radius, halfWidth - width * (CarMesh.HubProud + 0.5f), width) with { Color = Tyre, Detail = 16 });

        /// <summary>A mixer's drum leaning back by <paramref name="lean"/> radians, with three bands round it and a rim at its mouth.</summary>
        public Parts MixerDrum(Vector3 centre, Vector3 radii, float lean, Color drum, Color band)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
            Add(new CarPart(CarPartKind.Ellipsoid, centre, radii * 2f, 0f, drum, turn, 18));
            // The bands make it read as a mixer from any side.
            Vector3 axis = Vector3.Transform(Vector3.UnitX, turn);
            var across = RotationFromUp(axis);
            for (int i = -1; i <= 1; i++)
            {
                float along = i * 0.75f;
                float radius = radii.Y * MathF.Sqrt(1f - along * along / (radii.X * radii.X)) + 0.03f;
                Add(CarShape.Cylinder(centre + axis * along, radius, 0.2f, band, across, 16));
            }
            return Add(CarShape.Cylinder(centre - axis * (radii.X - 0.03f), 0.3f, 0.22f, Color.FromHex(0xB9C2D0), across, 10));
        }
    }
}
