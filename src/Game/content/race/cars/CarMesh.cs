using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;

namespace NimboRacer.Game.Content.Race.Cars;

/// <summary>Turns a car's part list into one merged mesh: the player's cars and the traffic alike.</summary>
public static class CarMesh
{
    /// <summary>The current engine's mesh of <paramref name="shape"/>, built the first time it is asked for.</summary>
    public static Mesh Own(CarShape shape) => EngineContext.Current.Assets.Get(shape, Build);

    /// <summary>How <see cref="Own"/> builds the mesh of <paramref name="shape"/>, for building it off the engine's thread.</summary>
    internal static AssetBuild BuildOf(CarShape shape) => new(shape, () => Build(shape));

    /// <summary>A fresh mesh of <paramref name="shape"/>, named after it.</summary>
    public static Mesh Build(CarShape shape)
    {
        var b = new MeshBuilder();
        foreach (var part in shape.Parts) Add(b, part);
        return b.BuildPacked(shape.Name);
    }

    private static void Add(MeshBuilder b, in CarPart part)
    {
        switch (part.Kind)
        {
            case CarPartKind.Box:
                // The builder keeps the radius within half the smallest side, and makes a sharp box of 0.
                b.AddRoundedBox(part.Center, part.Size, part.Radius, part.Color, part.Turn, part.Detail > 0 ? part.Detail : 3);
                break;
            case CarPartKind.Ellipsoid:
                if (part.Detail > 0) b.AddEllipsoid(part.Center, part.Size * 0.5f, part.Color, part.Turn, part.Detail, (part.Detail + 2) / 2);
                else b.AddEllipsoid(part.Center, part.Size * 0.5f, part.Color, part.Turn, 20, 12);
                break;
            case CarPartKind.Cylinder:
                b.AddCylinder(part.Center, part.Radius, part.Size.Y, part.Color, part.Turn, part.Detail > 0 ? part.Detail : 16);
                break;
            case CarPartKind.Wheels:
            {
                // Wheels turn about z: the cylinder's own axis is y. The hub stands a little proud of the tyre.
                int sides = part.Detail > 0 ? part.Detail : 18;
                for (int side = -1; side <= 1; side += 2)
                {
                    var c = new Vector3(part.Center.X, part.Radius, side * part.Center.Z);
                    b.AddCylinder(c, part.Radius, part.Size.Z, part.Color, ModelParts.AlongZ, sides);
                    b.AddCylinder(c + new Vector3(0f, 0f, side * part.Size.Z * HubProud), part.Radius * 0.5f, part.Size.Z, CarShape.Hub, ModelParts.AlongZ, sides * 2 / 3);
                }
                break;
            }
            case CarPartKind.SpareWheel:
            {
                int sides = part.Detail > 0 ? part.Detail : 18;
                b.AddCylinder(part.Center, part.Radius, part.Size.X, part.Color, ModelParts.AlongX, sides);
                b.AddCylinder(part.Center - new Vector3(part.Size.X * 0.1f, 0f, 0f), part.Radius * 0.5f, part.Size.X, CarShape.Hub, ModelParts.AlongX, sides * 2 / 3);
                break;
            }
        }
    }

    /// <summary>How far a hub stands out of its tyre, as a share of the tyre's width.</summary>
    public const float HubProud = 0.08f;
}
