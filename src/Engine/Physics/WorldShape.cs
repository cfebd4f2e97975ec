using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A collider's shape in world space: an oriented box or a sphere, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min, Max;

    /// <summary>
    /// The box of <paramref name="size"/> around local <paramref name="center"/> under a world matrix (row vectors).
    /// The matrix rows are the object's scaled axes; their lengths scale the box, their directions turn it.
    /// </summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var scale = new Vector3(rx.Length(), ry.Length(), rz.Length());
        var half = Vector3.Abs(size) * scale * 0.5f;
        var s = new WorldShape
        {
            Center = Vector3.Transform(center, m),
            AxisX = Direction(rx, Vector3.UnitX, scale.X),
            AxisY = Direction(ry, Vector3.UnitY, scale.Y),
            AxisZ = Direction(rz, Vector3.UnitZ, scale.Z),
            HalfExtents = half,
        };
        // Reach of the box along each world axis, from the scaled rows.
        var reach = Vector3.Abs(rx) * (MathF.Abs(size.X) * 0.5f) + Vector3.Abs(ry) * (MathF.Abs(size.Y) * 0.5f) + Vector3.Abs(rz) * (MathF.Abs(size.Z) * 0.5f);
        s.Min = s.Center - reach;
        s.Max = s.Center + reach;
        return s;
    }

    /// <summary>The sphere of <paramref name="radius"/> around local <paramref name="center"/>, sized by the largest axis scale.</summary>
    public static WorldShape Sphere(in Matrix4x4 m, Vector3 center, float radius)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return Sphere(Vector3.Transform(center, m), MathF.Abs(radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    // A zero-scaled axis has no direction of its own; any unit axis will do since its extent is zero.
    private static Vector3 Direction(Vector3 row, Vector3 fallback, float length) => length > 1e-12f ? row / length : fallback;

    private static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { IsSphere = true, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Whether two shapes overlap; touching counts as overlapping.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in WorldShape sphere, in WorldShape box)
    {
        var d = sphere.Center - box.Center;
        float distSq = 0f;
        for (int i = 0; i < 3; i++)
        {
            float local = Vector3.Dot(d, box.Axis(i));
            float e = box.HalfExtents[i];
            float outside = MathF.Abs(local) - e;
            if (outside > 0f) distSq += outside * outside;
        }
        return distSq <= sphere.Radius * sphere.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Small slack keeps near-parallel edge axes from reporting a false separation.
        const float Slack = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + Slack;
            }
        }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        // Axis a_i x b_j; indices i1, i2 and j1, j2 are the two other axes of each box.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Where the segment from <paramref name="from"/> along <paramref name="delta"/> first enters the shape, as a
    /// fraction of the segment in [0, 1]. A segment that starts inside the shape does not hit it.
    /// </summary>
    public readonly bool EntryFraction(Vector3 from, Vector3 delta, out float fraction)
    {
        fraction = 0f;
        var d = from - Center;
        if (IsSphere)
        {
            // |d + t*delta|^2 = r^2, the smaller root.
            float a = delta.LengthSquared();
            float b = Vector3.Dot(d, delta);
            float c = d.LengthSquared() - Radius * Radius;
            if (c < 0f || a <= 0f) return false;
            float disc = b * b - a * c;
            if (disc < 0f) return false;
            float t = (-b - MathF.Sqrt(disc)) / a;
            if (t < 0f || t > 1f) return false;
            fraction = t;
            return true;
        }

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float p = Vector3.Dot(d, axis);
            float v = Vector3.Dot(delta, axis);
            float e = HalfExtents[i];
            if (MathF.Abs(v) < 1e-12f)
            {
                if (MathF.Abs(p) > e) return false;
                continue;
            }
            float t0 = (-e - p) / v, t1 = (e - p) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        if (enter < 0f || enter > 1f) return false;
        fraction = enter;
        return true;
    }
}
