using System.Runtime.CompilerServices;

namespace NimboRacer.Media.Art;

/// <summary>Turns a signed distance (pixels, negative inside) into coverage.</summary>
public static class Edge
{
    /// <summary>Half the width of the anti-aliased band: one pixel in all.</summary>
    public const float HalfWidth = 0.5f;

    /// <summary>
    /// Coverage of a pixel whose centre lies <paramref name="distance"/> from the edge. With <paramref name="softness"/>
    /// above the anti-aliasing band the edge fades over ±softness pixels, which is how shadows and glows are drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Coverage(float distance, float softness = 0f)
    {
        float half = MathF.Max(softness, HalfWidth);
        if (distance <= -half) return 1f;
        if (distance >= half) return 0f;
        float t = (half - distance) / (2f * half);
        return t * t * (3f - 2f * t);
    }
}
