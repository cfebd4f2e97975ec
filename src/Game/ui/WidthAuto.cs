using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>Stretches its object sideways to the screen's aspect ratio, once, on its first frame.</summary>
public sealed class WidthAuto : Component
{
    // Not exactly 16/9: the layouts were made against this value.
    private const float ReferenceAspect = 1.77778f;

    protected override void OnFirstFrame()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(aspect / ReferenceAspect, scale.Y, scale.Z);
    }
}
