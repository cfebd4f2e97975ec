using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Stretches its object sideways to the screen's aspect ratio on its first frame, and again when the
/// screen changes size. Narrower screens than 16:9 keep the 16:9 width, as the canvas shows it whole there.
/// </summary>
public sealed class WidthAuto : Component, IFollowsScreenSize
{
    protected override void OnFirstFrame() => FollowScreenSize();

    public void FollowScreenSize()
    {
        float aspect = Screen.Aspect;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(UiLayout.WidthStretch(aspect), scale.Y, scale.Z);
    }
}
