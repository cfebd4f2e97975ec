using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Stretches its object, made to cover a 16:9 canvas view, over the view of any screen: wider for wide
/// screens, taller for narrow ones (the dimming shadow behind windows). Follows later size changes.
/// </summary>
public sealed class ScreenFill : Component, IFollowsScreenSize
{
    protected override void OnFirstFrame() => FollowScreenSize();

    public void FollowScreenSize()
    {
        float aspect = Screen.Aspect;
        Transform.LocalScale = new Vector3(UiLayout.WidthStretch(aspect), UiLayout.HeightStretch(aspect), Transform.LocalScale.Z);
    }
}
