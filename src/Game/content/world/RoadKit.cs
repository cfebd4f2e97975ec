using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.Content.World;

/// <summary>The colours of one location's road, kerbs and ground.</summary>
internal sealed record RoadStyle(Color Asphalt, Color Line, Color CentreLine, Color KerbA, Color KerbB, float KerbHeight);

/// <summary>Road surface, painted lines, kerbs and ground, shared by every location.</summary>
internal static class RoadKit
{
    private const float CentreLineGap = 0.14f;
    private const float LineWidth = 0.16f;
    private const float KerbStripe = 2f;

    /// <summary>A slab of ground whose top is the ground level, across z in [<paramref name="z0"/>, <paramref name="z1"/>].</summary>
    public static void Ground(ChunkParts parts, Color color, float z0, float z1)
    {
        float depth = RoadLayout.GroundTop - RoadLayout.Bottom;
        parts.Road.AddBox(new Vector3(parts.Middle, RoadLayout.GroundTop - depth * 0.5f, (z0 + z1) * 0.5f), new Vector3(parts.Length, depth, z1 - z0), color);
    }

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>.</summary>
    public static void Flat(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>
    /// The main road along the chunk. With a <paramref name="crossingX"/>, a side street crosses there:
    /// the kerbs and lines break for it and it runs out across z to <paramref name="sideZ0"/>..<paramref name="sideZ1"/>.
    /// </summary>
    public static void MainRoad(ChunkParts parts, RoadStyle style, float? crossingX = null, float sideZ0 = -RoadLayout.GroundHalfWidth, float sideZ1 = RoadLayout.GroundHalfWidth)
    {
        var b = parts.Road;
        Flat(b, parts.Start, parts.End, -RoadLayout.RoadHalfWidth, RoadLayout.RoadHalfWidth, RoadLayout.SurfaceTop, style.Asphalt);
        if (crossingX is not { } cx)
        {
            Kerbs(parts, style, parts.Start, parts.End);
            Lines(parts, style, parts.Start, parts.End);
            return;
        }

        float h = RoadLayout.SideStreetHalfWidth;
        Kerbs(parts, style, parts.Start, cx - h);
        Kerbs(parts, style, cx + h, parts.End);
        // Painted lines stop short of the junction, leaving room for a crossing or stop line.
        Lines(parts, style, parts.Start, cx - h - 3f);
        Lines(parts, style, cx + h + 3f, parts.End);
        for (int side = -1; side <= 1; side += 2)
        {
            float near = side * RoadLayout.RoadHalfWidth;
            float far = side > 0 ? sideZ1 : sideZ0;
            if (MathF.Abs(far) <= RoadLayout.RoadHalfWidth) continue;
            Flat(b, cx - h, cx + h, MathF.Min(near, far), MathF.Max(near, far), RoadLayout.SurfaceTop, style.Asphalt);
            // The side street's own kerbs and a dashed middle line, starting a little clear of the main road.
            float kz0 = MathF.Min(side * RoadLayout.KerbOuter, far), kz1 = MathF.Max(side * RoadLayout.KerbOuter, far);
            b.AddBox(new Vector3(cx - h - 0.25f, style.KerbHeight * 0.5f, (kz0 + kz1) * 0.5f), new Vector3(0.5f, style.KerbHeight, kz1 - kz0), style.KerbA);
            b.AddBox(new Vector3(cx + h + 0.25f, style.KerbHeight * 0.5f, (kz0 + kz1) * 0.5f), new Vector3(0.5f, style.KerbHeight, kz1 - kz0), style.KerbA);
            for (float z = RoadLayout.KerbOuter + 2f; z + RoadLayout.DashLength < MathF.Abs(far); z += RoadLayout.DashPeriod)
            {
                float a = side * z, c = side * (z + RoadLayout.DashLength);
                Flat(b, cx - LineWidth * 0.5f, cx + LineWidth * 0.5f, MathF.Min(a, c), MathF.Max(a, c), RoadLayout.MarkingTop, style.Line);
            }
        }
    }

    /// <summary>Striped kerbs on both edges between <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    private static void Kerbs(ChunkParts parts, RoadStyle style, float x0, float x1)
    {
        float z = (RoadLayout.RoadHalfWidth + RoadLayout.KerbOuter) * 0.5f;
        float width = RoadLayout.KerbOuter - RoadLayout.RoadHalfWidth;
        int stripe = 0;
        for (float x = x0; x < x1 - 1e-3f; x += KerbStripe, stripe++)
        {
            float len = MathF.Min(KerbStripe, x1 - x);
            var color = stripe % 2 == 0 ? style.KerbA : style.KerbB;
            for (int side = -1; side <= 1; side += 2)
                parts.Road.AddBox(new Vector3(x + len * 0.5f, style.KerbHeight * 0.5f, side * z), new Vector3(len, style.KerbHeight, width), color);
        }
    }

    /// <summary>The double centre line and the dashed lane lines between <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    private static void Lines(ChunkParts parts, RoadStyle style, float x0, float x1)
    {
        if (x1 <= x0) return;
        var b = parts.Road;
        float y = RoadLayout.MarkingTop;
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = side * CentreLineGap * 0.5f, outer = side * (CentreLineGap * 0.5f + LineWidth);
            Flat(b, x0, x1, MathF.Min(inner, outer), MathF.Max(inner, outer), y, style.CentreLine);
        }
        // Dashes keep their phase from the chunk's start, so they run on evenly across chunk joins.
        for (float d = parts.Start + 1f; d < parts.End; d += RoadLayout.DashPeriod)
        {
            float a = MathF.Max(d, x0), c = MathF.Min(d + RoadLayout.DashLength, x1);
            if (c - a < 0.2f) continue;
            Flat(b, a, c, 3f - LineWidth * 0.5f, 3f + LineWidth * 0.5f, y, style.Line);
            Flat(b, a, c, -3f - LineWidth * 0.5f, -3f + LineWidth * 0.5f, y, style.Line);
        }
    }
}
