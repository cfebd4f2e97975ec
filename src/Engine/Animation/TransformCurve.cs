using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>The part of a transform that a <see cref="TransformCurve"/> drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}

/// <summary>
/// Key frames of one local transform property on one target: the animated object itself (empty path) or a
/// descendant named by a slash-separated path of child names ("Body/Wheel"). Positions and scales are
/// interpolated linearly, rotations by spherical interpolation; before the first key and after the last the
/// nearest key holds. Two keys at the same time make a jump.
/// </summary>
public sealed class TransformCurve
{
    private readonly float[] times;
    private readonly Vector3[]? vectors;
    private readonly Quaternion[]? rotations;

    internal TransformCurve(string path, AnimatedProperty property, float[] times, Vector3[]? vectors, Quaternion[]? rotations)
    {
        Path = path;
        PathSegments = path.Length == 0 ? [] : path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        Property = property;
        this.times = times;
        this.vectors = vectors;
        this.rotations = rotations;
    }

    /// <summary>Slash-separated child names from the animated object; empty for the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Key times in seconds, in increasing order.</summary>
    public IReadOnlyList<float> Times => times;

    public int KeyCount => times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => times[^1];

    internal string[] PathSegments { get; }

    /// <summary>The position or scale at <paramref name="time"/>; not valid for a rotation curve.</summary>
    public Vector3 SampleVector(float time)
    {
        var v = vectors ?? throw new InvalidOperationException("This curve holds rotations.");
        int i = Segment(time, out float f);
        return f == 0f ? v[i] : Vector3.Lerp(v[i], v[i + 1], f);
    }

    /// <summary>The rotation at <paramref name="time"/>; not valid for a position or scale curve.</summary>
    public Quaternion SampleRotation(float time)
    {
        var r = rotations ?? throw new InvalidOperationException("This curve holds positions or scales.");
        int i = Segment(time, out float f);
        return f == 0f ? r[i] : Quaternion.Slerp(r[i], r[i + 1], f);
    }

    /// <summary>Writes the curve's value at <paramref name="time"/> into <paramref name="target"/>.</summary>
    internal void Apply(Transform target, float time)
    {
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: target.LocalPosition = SampleVector(time); break;
            case AnimatedProperty.LocalRotation: target.LocalRotation = SampleRotation(time); break;
            case AnimatedProperty.LocalScale: target.LocalScale = SampleVector(time); break;
        }
    }

    /// <summary>Index i of the key at or before <paramref name="time"/>, and the fraction towards key i + 1.</summary>
    private int Segment(float time, out float fraction)
    {
        fraction = 0f;
        int last = times.Length - 1;
        if (time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = 0, hi = last; // times[lo] <= time < times[hi]
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
