using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>
/// Writes an <see cref="AnimationClip"/> in code. Keys go to the current target, the animated object itself
/// until <see cref="Child"/> picks a descendant; keys may come in any order.
/// <code>
/// var tilt = AnimationClip.Define("MoveLeft", 0.4f)
///     .Child("Body").Euler(0f, 0, 0, 0).Euler(0.2f, 0, 0, 12).Euler(0.4f, 0, 0, 0)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly List<PendingCurve> curves = new();
    private float length;
    private bool loop;
    private string path = "";

    internal AnimationClipBuilder(string name, float length)
    {
        if (float.IsNaN(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be zero or more seconds.");
        this.name = name;
        this.length = length;
    }

    /// <summary>Makes the clip wrap at its end and play until stopped.</summary>
    public AnimationClipBuilder Looping(bool value = true)
    {
        loop = value;
        return this;
    }

    /// <summary>Sets the length in seconds (otherwise the time of the last key).</summary>
    public AnimationClipBuilder Length(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "A clip's length must be zero or more seconds.");
        length = seconds;
        return this;
    }

    /// <summary>Following keys drive the descendant at this slash-separated path of child names.</summary>
    public AnimationClipBuilder Child(string childPath)
    {
        ArgumentNullException.ThrowIfNull(childPath);
        path = childPath.Trim('/');
        return this;
    }

    /// <summary>Following keys drive the animated object itself.</summary>
    public AnimationClipBuilder Self()
    {
        path = "";
        return this;
    }

    public AnimationClipBuilder Position(float time, Vector3 value) => AddKey(AnimatedProperty.LocalPosition, time, value, Quaternion.Identity);

    public AnimationClipBuilder Position(float time, float x, float y, float z) => Position(time, new Vector3(x, y, z));

    public AnimationClipBuilder Rotation(float time, Quaternion value) => AddKey(AnimatedProperty.LocalRotation, time, default, Quaternion.Normalize(value));

    /// <summary>A rotation key from Euler angles in degrees (applied z, then x, then y).</summary>
    public AnimationClipBuilder Euler(float time, Vector3 degrees) => Rotation(time, EngineMath.FromEuler(degrees));

    public AnimationClipBuilder Euler(float time, float x, float y, float z) => Euler(time, new Vector3(x, y, z));

    public AnimationClipBuilder Scale(float time, Vector3 value) => AddKey(AnimatedProperty.LocalScale, time, value, Quaternion.Identity);

    public AnimationClipBuilder Scale(float time, float uniform) => Scale(time, new Vector3(uniform));

    public AnimationClip Build()
    {
        var built = new TransformCurve[curves.Count];
        float lastKey = 0f;
        for (int i = 0; i < curves.Count; i++)
        {
            built[i] = curves[i].Build();
            lastKey = MathF.Max(lastKey, built[i].EndTime);
        }
        return new AnimationClip(name, length > 0f ? length : lastKey, loop, built);
    }

    private AnimationClipBuilder AddKey(AnimatedProperty property, float time, Vector3 vector, Quaternion rotation)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"Key time {time} of clip '{name}' must be zero or more seconds.");
        PendingCurve? curve = null;
        foreach (var c in curves)
        {
            if (c.Property == property && c.Path == path) curve = c;
        }
        if (curve is null)
        {
            curve = new PendingCurve(path, property);
            curves.Add(curve);
        }
        curve.Add(time, vector, rotation);
        return this;
    }

    private sealed class PendingCurve(string path, AnimatedProperty property)
    {
        private readonly List<(float Time, Vector3 Vector, Quaternion Rotation)> keys = new();

        public string Path { get; } = path;
        public AnimatedProperty Property { get; } = property;

        public void Add(float time, Vector3 vector, Quaternion rotation)
        {
            // Insert after keys of the same time, so two keys at one time make a jump in the order written.
            int at = keys.Count;
            while (at > 0 && keys[at - 1].Time > time) at--;
            keys.Insert(at, (time, vector, rotation));
        }

        public TransformCurve Build()
        {
            var times = new float[keys.Count];
            bool isRotation = Property == AnimatedProperty.LocalRotation;
            var vectors = isRotation ? null : new Vector3[keys.Count];
            var rotations = isRotation ? new Quaternion[keys.Count] : null;
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].Time;
                if (isRotation) rotations![i] = keys[i].Rotation;
                else vectors![i] = keys[i].Vector;
            }
            return new TransformCurve(Path, Property, times, vectors, rotations);
        }
    }
}
