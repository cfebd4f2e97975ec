using System.Numerics;

namespace NimboRacer.Engine;

/// <summary>A component that the engine samples once a frame while it plays a clip.</summary>
internal interface IAnimationPlayer
{
    bool IsAlive { get; }
    bool IsActiveAndEnabled { get; }

    /// <summary>Set by the engine while the player is in its registry.</summary>
    bool InAnimationRegistry { get; set; }

    /// <summary>Advances and samples; false once it has nothing more to play.</summary>
    bool AdvanceAnimation(float deltaTime, int frame);
}

/// <summary>
/// One clip playing on one object: its time and the transforms its curves drive, looked up when the clip
/// starts so that sampling walks no hierarchy and allocates nothing.
/// </summary>
internal sealed class ClipPlayback
{
    private Transform?[] targets = [];
    private Vector3[] restVectors = [];
    private Quaternion[] restRotations = [];
    private int startFrame;
    private bool onePass;

    public AnimationClip? Clip { get; private set; }
    public float Time { get; private set; }
    public bool Playing { get; private set; }

    /// <summary>Makes room for <paramref name="clip"/>'s curves now, so starting it later allocates nothing.</summary>
    public void Reserve(AnimationClip clip)
    {
        int count = clip.Curves.Count;
        if (targets.Length >= count) return;
        targets = new Transform?[count];
        restVectors = new Vector3[count];
        restRotations = new Quaternion[count];
    }

    /// <param name="clip">The clip to play from its start.</param>
    /// <param name="owner">The animated object; the clip's paths start here.</param>
    /// <param name="onePass">Plays a looping clip once through, as a trigger does.</param>
    public void Start(AnimationClip clip, SceneObject owner, bool onePass = false)
    {
        Clip = clip;
        this.onePass = onePass;
        Time = 0f;
        Playing = true;
        // The frame now running (or about to end) does not advance a clip started in it.
        startFrame = owner.Context.Time.FrameCount;
        var curves = clip.Curves;
        Reserve(clip);
        for (int i = 0; i < curves.Count; i++)
        {
            targets[i] = Resolve(owner.Transform, curves[i].PathSegments);
            if (targets[i] is null)
                owner.Context.Log.Warning($"Animation clip '{clip.Name}' on '{owner.Name}': no child at path '{curves[i].Path}'; that curve is skipped.");
        }
        for (int i = curves.Count; i < targets.Length; i++) targets[i] = null;
    }

    public void Stop() => Playing = false;

    /// <summary>Moves the clip on by <paramref name="deltaTime"/> and applies its pose; false when it has just ended or was stopped.</summary>
    public bool Advance(float deltaTime, int frame)
    {
        var clip = Clip;
        if (!Playing || clip is null) return false;
        if (frame != startFrame) Time += deltaTime;
        bool ended = false;
        if (Time >= clip.Length)
        {
            if (clip.Loop && !onePass && clip.Length > 0f)
            {
                Time %= clip.Length;
            }
            else
            {
                Time = clip.Length;
                ended = true;
            }
        }
        Sample();
        if (ended) Playing = false;
        return !ended;
    }

    /// <summary>Remembers the current values of every property the clip drives.</summary>
    public void CaptureRest()
    {
        var curves = Clip!.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var t = targets[i];
            if (t is null) continue;
            restVectors[i] = curves[i].Property == AnimatedProperty.LocalScale ? t.LocalScale : t.LocalPosition;
            restRotations[i] = t.LocalRotation;
        }
    }

    /// <summary>Puts back what <see cref="CaptureRest"/> remembered.</summary>
    public void RestoreRest()
    {
        var clip = Clip;
        if (clip is null) return;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var t = targets[i];
            if (t is null || !t.SceneObject.IsAlive) continue;
            switch (curves[i].Property)
            {
                case AnimatedProperty.LocalPosition: t.LocalPosition = restVectors[i]; break;
                case AnimatedProperty.LocalRotation: t.LocalRotation = restRotations[i]; break;
                case AnimatedProperty.LocalScale: t.LocalScale = restVectors[i]; break;
            }
        }
    }

    private void Sample()
    {
        var curves = Clip!.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var t = targets[i];
            if (t is not null && t.SceneObject.IsAlive) curves[i].Apply(t, Time);
        }
    }

    private static Transform? Resolve(Transform root, string[] segments)
    {
        Transform? t = root;
        for (int i = 0; i < segments.Length && t is not null; i++) t = t.FindChild(segments[i]);
        return t;
    }
}
