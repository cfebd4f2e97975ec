using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Race.Cars;

/// <summary>How a car part is built in 3D and drawn in the side view.</summary>
public enum CarPartKind
{
    /// <summary>A rounded box of <see cref="CarPart.Size"/> with corner <see cref="CarPart.Radius"/> (0: sharp edges, for stripes and slots); <see cref="CarPart.Detail"/> steps on each rounded edge (3 when 0).</summary>
    Box,

    /// <summary>An ellipsoid filling <see cref="CarPart.Size"/>; <see cref="CarPart.Detail"/> segments round it (20 when 0).</summary>
    Ellipsoid,

    /// <summary>A wheel pair: tyres of <see cref="CarPart.Radius"/> at ±<see cref="CarPart.Center"/>.Z, <see cref="CarPart.Size"/>.Z wide; <see cref="CarPart.Detail"/> sides to a tyre (18 when 0).</summary>
    Wheels,

    /// <summary>One wheel standing across the car (a spare on the back), axis along x, <see cref="CarPart.Size"/>.X thick.</summary>
    SpareWheel,

    /// <summary>
    /// A cylinder of <see cref="CarPart.Radius"/>, <see cref="CarPart.Size"/>.Y long along its own y axis, which
    /// <see cref="CarPart.Turn"/> lays where it belongs: a roundel on a door, a bar, a band round a mixer's drum.
    /// </summary>
    Cylinder,
}

/// <summary>
/// One part of a car, in the model's own space: x forward, y up, z to the car's left, wheels on y = 0.
/// The same numbers make the 3D model and the selector pictures, so both show one silhouette.
/// <see cref="Turn"/> turns the part about its centre (none when null); <see cref="Detail"/> is how finely a
/// curved part is cut, 0 for the kind's own default (see <see cref="CarPartKind"/>).
/// </summary>
public readonly record struct CarPart(CarPartKind Kind, Vector3 Center, Vector3 Size, float Radius, Color Color, Quaternion? Turn = null, int Detail = 0);

/// <summary>A car, selectable or traffic: its name, its parts in painting order (back to front in the side view) and its face colour.</summary>
public sealed record CarShape(string Name, CarPart[] Parts, Color Accent)
{
    public static readonly Color Tyre = Color.FromHex(0x34343f);
    public static readonly Color Hub = Color.FromHex(0xe8e8ee);
    public static readonly Color Glass = Color.FromHex(0x9fe2ff);
    public static readonly Color Lamp = Color.FromHex(0xfff3b0);
    public static readonly Color TailLamp = Color.FromHex(0xff2a3a);
    public static readonly Color Trim = Color.FromHex(0x4a4a58);

    public static CarPart Box(float x, float y, float z, float sx, float sy, float sz, float r, Color c) =>
        new(CarPartKind.Box, new Vector3(x, y, z), new Vector3(sx, sy, sz), r, c);

    public static CarPart Ball(float x, float y, float z, float sx, float sy, float sz, Color c) =>
        new(CarPartKind.Ellipsoid, new Vector3(x, y, z), new Vector3(sx, sy, sz), 0f, c);

    /// <summary>A cylinder of radius <paramref name="r"/> and <paramref name="length"/> along its own y axis, laid by <paramref name="turn"/>.</summary>
    public static CarPart Cylinder(Vector3 center, float r, float length, Color c, Quaternion? turn = null, int detail = 0) =>
        new(CarPartKind.Cylinder, center, new Vector3(2f * r, length, 2f * r), r, c, turn, detail);

    /// <summary>Two wheels of radius <paramref name="r"/> at x, on the ground, ±<paramref name="track"/> across.</summary>
    public static CarPart Wheels(float x, float r, float track, float width) =>
        new(CarPartKind.Wheels, new Vector3(x, r, track), new Vector3(2f * r, 2f * r, width), r, Tyre);
}
