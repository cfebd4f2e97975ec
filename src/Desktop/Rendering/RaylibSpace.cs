using System.Numerics;

namespace NimboRacer.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed axes (x right, y up, z forward) become raylib's
/// right-handed ones: z is mirrored. Mirroring keeps the picture but turns the engine's clockwise
/// front faces into clockwise ones for raylib, which wants anticlockwise: triangles are reversed
/// where they are uploaded (<see cref="ReverseWinding"/>).
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Set: triangles (a, b, c) go to raylib as (a, c, b).</summary>
    public const bool ReverseWinding = true;

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine object-to-world matrix (row vectors) as raylib wants it: mirrored on both sides and transposed.</summary>
    public static Matrix4x4 Transform(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);

    public static Raylib_cs.Color ToColor(NimboRacer.Engine.Color c) =>
        new(NimboRacer.Engine.Color.ToByte(c.R), NimboRacer.Engine.Color.ToByte(c.G), NimboRacer.Engine.Color.ToByte(c.B), NimboRacer.Engine.Color.ToByte(c.A));

    public static Vector3 Rgb(NimboRacer.Engine.Color c) => new(c.R, c.G, c.B);
}
