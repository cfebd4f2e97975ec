/*
 * Splits the motion over two transforms: a routine started at creation bobs the child in local
 * space, while the late-frame step gives the root the camera's rotation, so neither overwrites the
 * other.
 */
using System.Collections;
using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.World;

/// <summary>A floating marker: its sprite (the first child) bobs between two points and always faces the main camera.</summary>
public sealed class Billboard : Component
{
    public float animationTime = 0.4f;
    public Vector3 posA = new(0f, 1f, 0f);
    public Vector3 posB = new(0f, 2f, 0f);

    private Transform trans = null!;
    private Transform? spriteTrans;
    private Transform? camTrans;

    protected override void OnCreated()
    {
        trans = Transform;
        spriteTrans = trans.ChildCount > 0 ? trans.GetChild(0) : null;
        // Looked up only here, so a camera that becomes main later is not followed.
        camTrans = Camera.Main?.Transform;
        if (spriteTrans is null) Log.Warning($"Billboard on '{SceneObject.Name}' has no sprite child; nothing bobs.");
        else StartRoutine(CR_Animate(animationTime));
    }

    private IEnumerator CR_Animate(float duration)
    {
        float t = 0f;
        while (true)
        {
            if (t < duration)
            {
                // With the defaults, t = 0.1 of 0.4 gives y = 1.25; a zero duration never reaches
                // this division.
                spriteTrans!.LocalPosition = posA + (posB - posA) * MathF.Min(t / duration, 1f);
                t += Time.DeltaTime;
            }
            else
            {
                // The swapped ends send the next leg back, its first step landing exactly where
                // this one may have stopped short.
                t = 0f;
                (posA, posB) = (posB, posA);
            }
            yield return null;
        }
    }

    protected override void OnLateFrame()
    {
        if (camTrans is not null && camTrans.SceneObject.IsAlive) trans.Rotation = camTrans.Rotation;
    }
}
