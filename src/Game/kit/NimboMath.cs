using System.Numerics;

namespace NimboWorks;

/// <summary>Angle clamping, a quadratic Bézier point and a percentage.</summary>
public static class NimboMath
{
    /// <summary>
    /// <paramref name="angle"/> clamped to <paramref name="min"/>..<paramref name="max"/> (degrees), in 0..360 form.
    /// An angle near 0/360 (below 90 or above 270) and the limits are first read as -180..180, so a range
    /// such as -10..30 holds across the wrap.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < 90f || angle > 270f)
        {
            if (angle > 180f) angle -= 360f;
            if (max > 180f) max -= 360f;
            if (min > 180f) min -= 360f;
        }
        float value = angle < min ? min : angle > max ? max : angle;
        if (value < 0f) value += 360f;
        return value;
    }

    /// <summary>The point of the quadratic Bézier curve at <paramref name="t"/> (not clamped).</summary>
    public static Vector3 CalculateBezierPoint(float t, Vector3 startPosition, Vector3 endPosition, Vector3 controlPoint)
    {
        float u = 1f - t;
        return u * u * startPosition + 2f * u * t * controlPoint + t * t * endPosition;
    }

    /// <summary><paramref name="currentValue"/> / <paramref name="maxValue"/> × 100, truncated toward zero; not clamped.</summary>
    public static int GetPercentage(float currentValue, float maxValue) => (int)(currentValue / maxValue * 100f);
}
