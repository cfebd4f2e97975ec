using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.Models;

/// <summary>The colours the vehicle and pickup models share, small pieces of the fruits (leaves, stalks), and the colour and turn helpers the scenery props use too.</summary>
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
        var moved = new MeshBuilder().AddMesh(raw, Matrix4x4.CreateTranslation(shift)).BuildPacked(name);
        raw.Release();
        return moved;
    }
}
