using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>Angle and rotation helpers in the engine's left-handed frame (degrees; Euler order z, x, y).</summary>
public static class EngineMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in 0..360, that <see cref="FromEuler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for R = Ry * Rx * Rz (column-vector form).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold z into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The rotation that turns +z towards <paramref name="forward"/> with <paramref name="up"/> as near up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the unit axes (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 360f) d -= 360f;
        return d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
