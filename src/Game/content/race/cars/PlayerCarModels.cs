/*
 * Describes each drivable car as a list of simple solids that two readers share: CarMesh merges
 * the list into a 3D mesh, and CarArt paints it flat from the side. The factories run once, when
 * Shapes is initialised, and later reads get those same instances. List order matters to the
 * picture, where a later part paints over an earlier one whatever its z, so glass follows the
 * bodywork it sits on. Windows and stripes are solids standing slightly proud of the body, so a
 * body enlarged without them can swallow them.
 */
using System.Numerics;
using NimboRacer.Engine;
using static NimboRacer.Game.Content.Race.Cars.CarShape;

namespace NimboRacer.Game.Content.Race.Cars;

/// <summary>
/// The five cars the player can drive, toy-like and rounded, each with its own outline: a round city car,
/// a low sports car, a tall jeep, a little truck and a bubble car. Models face +x with the wheels on y = 0;
/// <see cref="CarMesh"/> builds them.
/// </summary>
public static class PlayerCarModels
{
    /// <summary>
    /// The position here is also the car's index into CarArt's sprites, so reordering changes which
    /// picture an index gives. Records compare Parts by reference, so calling a factory again makes
    /// a car unequal to the first; pass these instances to CarMesh.Own, which looks meshes up by
    /// shape.
    /// </summary>
    public static readonly CarShape[] Shapes =
    [
        CityCar(), SportsCar(), Jeep(), LittleTruck(), BubbleCar(),
    ];

    /// <summary>
    /// CarArt sizes its picture set by this, so an added shape gets both its sprites with no change
    /// there.
    /// </summary>
    public static int Count => Shapes.Length;

    private static CarShape CityCar()
    {
        var red = Color.FromHex(0xff5a5f);
        // Two crossed glass boxes make the windows of the 1.9 by 1.62 cabin: one is 2.0 long and
        // shows 0.05 at front and back, the other is 1.68 wide and shows 0.03 on each side.
        return new("CityCar",
        [
            Box(0f, 0.62f, 0f, 3.0f, 0.78f, 1.8f, 0.38f, red),
            Box(-0.2f, 1.25f, 0f, 1.9f, 0.8f, 1.62f, 0.4f, red),
            Box(-0.2f, 1.28f, 0f, 2.0f, 0.5f, 1.5f, 0.22f, Glass),
            Box(-0.2f, 1.28f, 0f, 1.5f, 0.46f, 1.68f, 0.2f, Glass),
            Ball(1.45f, 0.75f, 0.55f, 0.22f, 0.26f, 0.3f, Lamp),
            Ball(1.45f, 0.75f, -0.55f, 0.22f, 0.26f, 0.3f, Lamp),
            Box(-1.45f, 0.36f, 0f, 0.3f, 0.2f, 1.7f, 0.08f, Trim),
            Ball(-1.47f, 0.8f, 0.55f, 0.16f, 0.24f, 0.34f, TailLamp),
            Ball(-1.47f, 0.8f, -0.55f, 0.16f, 0.24f, 0.34f, TailLamp),
            Wheels(1.0f, 0.37f, 0.78f, 0.36f),
            Wheels(-1.0f, 0.37f, 0.78f, 0.36f),
        ], red);
    }

    private static CarShape SportsCar()
    {
        var yellow = Color.FromHex(0xffc93c);
        // The spoiler posts come first because their feet, at y = 0.68, sink into the body, whose
        // top is at 0.80; painted later, the body covers them in the side view.
        return new("SportsCar",
        [
            Box(-1.8f, 0.88f, 0.6f, 0.12f, 0.4f, 0.12f, 0.05f, Trim),
            Box(-1.8f, 0.88f, -0.6f, 0.12f, 0.4f, 0.12f, 0.05f, Trim),
            Box(-1.85f, 1.08f, 0f, 0.45f, 0.1f, 1.9f, 0.05f, Trim),
            Box(0.1f, 0.52f, 0f, 3.9f, 0.56f, 1.9f, 0.26f, yellow),
            Box(-0.35f, 0.95f, 0f, 1.7f, 0.46f, 1.5f, 0.22f, yellow),
            Box(-0.3f, 0.97f, 0f, 1.8f, 0.32f, 1.4f, 0.15f, Glass),
            Box(-0.35f, 0.97f, 0f, 1.3f, 0.3f, 1.56f, 0.14f, Glass),
            Box(0.1f, 0.5f, 0f, 3.6f, 0.12f, 1.94f, 0.05f, Color.FromHex(0xe0452b)),
            Ball(2.0f, 0.6f, 0.6f, 0.16f, 0.16f, 0.4f, Lamp),
            Ball(2.0f, 0.6f, -0.6f, 0.16f, 0.16f, 0.4f, Lamp),
            Box(-1.8f, 0.3f, 0f, 0.3f, 0.16f, 1.8f, 0.06f, Trim),
            Ball(-1.86f, 0.62f, 0.6f, 0.14f, 0.16f, 0.42f, TailLamp),
            Ball(-1.86f, 0.62f, -0.6f, 0.14f, 0.16f, 0.42f, TailLamp),
            Wheels(1.3f, 0.38f, 0.82f, 0.42f),
            Wheels(-1.2f, 0.4f, 0.82f, 0.44f),
        ], yellow);
    }

    private static CarShape Jeep()
    {
        var green = Color.FromHex(0x4caf50);
        var dark = Color.FromHex(0x2e7d32);
        // The spare's numbers must agree by hand: the mesh sizes the tyre by Radius, the side view
        // by Size.Y, hence 0.9 for a radius of 0.45.
        return new("Jeep",
        [
            new CarPart(CarPartKind.SpareWheel, new Vector3(-1.78f, 1.05f, 0f), new Vector3(0.3f, 0.9f, 0.9f), 0.45f, Tyre),
            Box(0f, 0.9f, 0f, 3.3f, 0.85f, 1.95f, 0.18f, green),
            Box(-0.25f, 1.62f, 0f, 1.7f, 0.62f, 1.75f, 0.1f, Glass),
            Box(-0.25f, 1.98f, 0f, 1.85f, 0.14f, 1.9f, 0.07f, dark),
            Box(0.55f, 1.62f, 0.82f, 0.1f, 0.66f, 0.1f, 0.04f, dark),
            Box(0.55f, 1.62f, -0.82f, 0.1f, 0.66f, 0.1f, 0.04f, dark),
            Box(1.7f, 0.6f, 0f, 0.22f, 0.24f, 2.0f, 0.08f, Trim),
            Ball(1.63f, 1.05f, 0.6f, 0.14f, 0.3f, 0.3f, Lamp),
            Ball(1.63f, 1.05f, -0.6f, 0.14f, 0.3f, 0.3f, Lamp),
            Box(-1.7f, 0.55f, 0f, 0.22f, 0.24f, 2.0f, 0.08f, Trim),
            Ball(-1.66f, 1.0f, 0.78f, 0.14f, 0.3f, 0.24f, TailLamp),
            Ball(-1.66f, 1.0f, -0.78f, 0.14f, 0.3f, 0.24f, TailLamp),
            Wheels(1.05f, 0.52f, 0.85f, 0.48f),
            Wheels(-1.05f, 0.52f, 0.85f, 0.48f),
        ], green);
    }

    private static CarShape LittleTruck()
    {
        var blue = Color.FromHex(0x3d8bff);
        var wood = Color.FromHex(0xe59a4c);
        // The two crates start at y = 1.0, sunk 0.03 into the bed so that no gap shows. Their x
        // ranges, -1.35 to -0.65 and -0.625 to -0.075, stay apart, so neither hides the other in
        // the side view.
        return new("LittleTruck",
        [
            Box(-0.1f, 0.5f, 0f, 3.5f, 0.3f, 1.7f, 0.1f, Trim),
            Box(-0.75f, 0.82f, 0f, 2.1f, 0.42f, 1.85f, 0.12f, Color.FromHex(0xf2f2f2)),
            Box(-1.0f, 1.25f, 0.32f, 0.7f, 0.5f, 0.7f, 0.08f, wood),
            Box(-0.35f, 1.2f, -0.35f, 0.55f, 0.4f, 0.55f, 0.08f, Color.FromHex(0xff7043)),
            Box(1.0f, 1.0f, 0f, 1.35f, 1.25f, 1.85f, 0.3f, blue),
            Box(1.12f, 1.28f, 0f, 1.2f, 0.5f, 1.7f, 0.2f, Glass),
            Box(1.0f, 1.28f, 0f, 0.8f, 0.46f, 1.9f, 0.18f, Glass),
            Ball(1.65f, 0.72f, 0.6f, 0.14f, 0.24f, 0.3f, Lamp),
            Ball(1.65f, 0.72f, -0.6f, 0.14f, 0.24f, 0.3f, Lamp),
            Box(-1.85f, 0.42f, 0f, 0.2f, 0.22f, 1.75f, 0.08f, Trim),
            Ball(-1.84f, 0.78f, 0.72f, 0.14f, 0.24f, 0.3f, TailLamp),
            Ball(-1.84f, 0.78f, -0.72f, 0.14f, 0.24f, 0.3f, TailLamp),
            Wheels(1.05f, 0.38f, 0.8f, 0.38f),
            Wheels(-1.15f, 0.38f, 0.8f, 0.38f),
        ], blue);
    }

    private static CarShape BubbleCar()
    {
        var purple = Color.FromHex(0xb57cff);
        // The pink band is only 0.05 longer and wider than the body, so it shows as a thin belt
        // round it.
        return new("BubbleCar",
        [
            Ball(0f, 0.72f, 0f, 3.0f, 1.05f, 1.75f, purple),
            Ball(-0.1f, 1.22f, 0f, 1.7f, 1.05f, 1.4f, Glass),
            Ball(0f, 0.62f, 0f, 3.05f, 0.24f, 1.8f, Color.FromHex(0xff7fc8)),
            Ball(1.4f, 0.8f, 0f, 0.2f, 0.3f, 0.3f, Lamp),
            Ball(-1.42f, 0.85f, 0.45f, 0.16f, 0.22f, 0.28f, TailLamp),
            Ball(-1.42f, 0.85f, -0.45f, 0.16f, 0.22f, 0.28f, TailLamp),
            Wheels(0.85f, 0.3f, 0.7f, 0.3f),
            Wheels(-0.85f, 0.3f, 0.7f, 0.3f),
        ], purple);
    }
}
