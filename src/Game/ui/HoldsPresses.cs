using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Keeps the presses that land on this button's hit box for the button alone, through the engine's modal
/// layer: the pause button's tap is in the screen's right half, and must never also move the car a lane.
/// The canvas still clicks the button. The box is measured again only when the button or the screen moved.
/// </summary>
public sealed class HoldsPresses : Component
{
    private Matrix4x4 measuredAt;
    private int screenVersion = -1;
    private bool held;

    protected override void OnLateFrame()
    {
        var box = GetComponent<BoxCollider2D>();
        var cam = GetComponent<UIObject>()?.cam;
        if (box is null || !EngineObject.Alive(cam)) return;
        var world = Transform.LocalToWorld;
        int version = EngineContext.Current.Screen.Version;
        if (held && version == screenVersion && world == measuredAt) return;
        measuredAt = world;
        screenVersion = version;
        var half = box.Size * 0.5f;
        var a = cam!.WorldToScreenPoint(Transform.TransformPoint(new Vector3(box.Offset - half, 0f)));
        var b = cam.WorldToScreenPoint(Transform.TransformPoint(new Vector3(box.Offset + half, 0f)));
        EngineContext.Current.Modal.HoldRegion(SceneObject, new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        held = true;
    }

    protected override void OnDisabled() => LetGo();

    protected override void OnDestroyed() => LetGo();

    private void LetGo()
    {
        EngineContext.Current.Modal.ReleaseRegion(SceneObject);
        held = false;
    }
}
