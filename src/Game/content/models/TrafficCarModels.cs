using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Race.Cars;

namespace NimboRacer.Game.Content.Models;

/// <summary>
/// The seven traffic cars, by type number: Bus = 0, SportCar = 1, Jeep = 2, Taxi = 3, BlueCar = 4, Truck = 5,
/// CementTruck = 6, each a part list like the player's cars. Each faces +x, stands with its wheels on y = 0
/// and is centred across the road (z).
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

    /// <summary>The part lists by type number.</summary>
    public static readonly IReadOnlyList<CarShape> Shapes = TrafficCarShapes.All();

    /// <summary>The model names by type number, as the meshes are called.</summary>
    public static readonly IReadOnlyList<string> Names = [.. Shapes.Select(static s => s.Name)];

    /// <summary>A fresh model of type <paramref name="type"/> (0 to 6).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No car has that number.</exception>
    public static ModelMesh Build(int type) => new(CarMesh.Build(Shape(type)));

    /// <summary>The current engine's model of type <paramref name="type"/>, built the first time it is asked for.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No car has that number.</exception>
    public static ModelMesh Own(int type) => new(CarMesh.Own(Shape(type)));

    /// <summary>How <see cref="Own"/> builds a traffic car's mesh, for building it off the engine's thread.</summary>
    internal static AssetBuild BuildOf(int type) => CarMesh.BuildOf(Shape(type));

    private static CarShape Shape(int type) => (uint)type < Count
        ? Shapes[type]
        : throw new ArgumentOutOfRangeException(nameof(type), type, $"Traffic cars are numbered 0 to {Count - 1}.");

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
}
