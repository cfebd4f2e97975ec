namespace NimboRacer.Engine;

/// <summary>
/// A named, key-framed movement of an object and its named children: local position, rotation and scale
/// curves, a length in seconds and a loop flag. Clips are shared data; playing one never changes it.
/// Write them with <see cref="Define"/>.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly TransformCurve[] curves;

    public AnimationClip(string name, float length, bool loop, IReadOnlyList<TransformCurve> curves)
    {
        ArgumentNullException.ThrowIfNull(curves);
        if (float.IsNaN(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be zero or more seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        this.curves = curves.ToArray();
    }

    /// <summary>Seconds from start to end; a looping clip wraps here.</summary>
    public float Length { get; }

    /// <summary>A looping clip plays until stopped; otherwise it holds its last pose and stops at its end.</summary>
    public bool Loop { get; }

    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>Starts a clip in code: add keys, then <see cref="AnimationClipBuilder.Build"/>.</summary>
    /// <param name="name">The clip's name, by which an <see cref="Animation"/> plays it.</param>
    /// <param name="length">Length in seconds; 0 takes the time of the last key.</param>
    public static AnimationClipBuilder Define(string name, float length = 0f) => new(name, length);
}
