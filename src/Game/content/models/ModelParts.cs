using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Models;

/// <summary>Small pieces the vehicle and pickup models share (wheels, lights, windows, leaves), and the colour and turn helpers the scenery props use too.</summary>
internal static class ModelParts
{
    public static readonly Color Tyre = Color.FromHex(0x2E2F3A);
    public static readonly Color Hub = Color.FromHex(0xE8ECF2);
    public static readonly Color Glass = Color.FromHex(0x8FD8FF);
    public static readonly Color GlassDark = Color.FromHex(0x4E8FC9);
    public static readonly Color Headlight = Color.FromHex(0xFFF6C2);
    public static readonly Color TailLight = Color.FromHex(0xFF4A4A);
    public static readonly Color Bumper = Color.FromHex(0xC9CED8);
    public static readonly Color Leaf = Color.FromHex(0x4CC34A);
    public static readonly Color Stem = Color.FromHex(0x7A4A24);

    /// <summary>The same colour, darker by <paramref name="factor"/> below 1 or lighter above it, and opaque.</summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor);

    /// <summary>Turns a part's local y axis onto z (wheels, discs facing sideways).</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns a part's local y axis onto x (discs facing forward or back).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>A pair of chunky wheels with white hubs at <paramref name="x"/>, their outer faces at ±<paramref name="halfWidth"/>, resting on y = 0.</summary>
    public static void WheelPair(MeshBuilder b, float x, float halfWidth, float radius, float width = 0.42f)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The hub stands 0.02 proud of the tyre, and its face is the wheel's outermost point.
            float z = side * (halfWidth - 0.02f - width * 0.5f);
            // Sixteen sides (a multiple of four) put a corner right at the bottom, on the road.
            b.AddCylinder(new Vector3(x, radius, z), radius, width, Tyre, AlongZ, 16);
            b.AddCylinder(new Vector3(x, radius, z + side * 0.02f), radius * 0.5f, width, Hub, AlongZ, 10);
        }
    }

    /// <summary>Two round headlights on the face at <paramref name="x"/>, looking along +x.</summary>
    public static void Headlights(MeshBuilder b, float x, float y, float halfSpacing, float radius = 0.16f)
    {
        for (int side = -1; side <= 1; side += 2)
            b.AddEllipsoid(new Vector3(x, y, side * halfSpacing), new Vector3(radius * 0.45f, radius, radius), Headlight, null, 10, 6);
    }

    /// <summary>Two red tail lights on the back face at <paramref name="x"/>.</summary>
    public static void TailLights(MeshBuilder b, float x, float y, float halfSpacing, float size = 0.22f)
    {
        for (int side = -1; side <= 1; side += 2)
            b.AddRoundedBox(new Vector3(x, y, side * halfSpacing), new Vector3(0.08f, size, size * 1.3f), 0.03f, TailLight, null, 1);
    }

    /// <summary>A window pane on both sides of a body, standing just proud of the sides at ±<paramref name="halfWidth"/>.</summary>
    public static void SideWindows(MeshBuilder b, Vector3 center, float length, float height, float halfWidth, Color? color = null)
    {
        for (int side = -1; side <= 1; side += 2)
            b.AddRoundedBox(new Vector3(center.X, center.Y, side * (halfWidth + 0.01f)), new Vector3(length, height, 0.06f), 0.05f, color ?? Glass, null, 1);
    }

    /// <summary>A pane across the car (windscreen or back window) on the face at <paramref name="x"/>.</summary>
    public static void CrossWindow(MeshBuilder b, float x, float y, float height, float width, Color? color = null, Quaternion? tilt = null)
    {
        b.AddRoundedBox(new Vector3(x, y, 0f), new Vector3(0.06f, height, width), 0.05f, color ?? Glass, tilt, 1);
    }

    /// <summary>A flat leaf: a squashed ellipsoid leaning out from its stalk point.</summary>
    public static void LeafAt(MeshBuilder b, Vector3 center, float length, float yawDegrees, float tiltDegrees, Color? color = null)
    {
        var rotation = EngineMath.FromEuler(0f, yawDegrees, tiltDegrees);
        b.AddEllipsoid(center, new Vector3(length * 0.5f, 0.03f, length * 0.24f), color ?? Leaf, rotation, 10, 6);
    }

    /// <summary>A thin stalk from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Stalk(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color? color = null)
    {
        Vector3 along = to - from;
        float length = along.Length();
        b.AddCylinder((from + to) * 0.5f, radius, length, color ?? Stem, RotationFromUp(along / length), 6);
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/> (a unit vector).</summary>
    public static Quaternion RotationFromUp(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Builds the parts and moves them so the lowest point is on y = 0 and the middle on the y axis.</summary>
    public static Mesh SetDown(MeshBuilder b, string name)
    {
        var raw = b.Build(name);
        var bounds = raw.Bounds;
        var shift = new Vector3(-bounds.Center.X, -bounds.Min.Y, -bounds.Center.Z);
        var moved = new MeshBuilder().AddMesh(raw, Matrix4x4.CreateTranslation(shift)).Build(name);
        raw.Release();
        return moved;
    }
}
