using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// Sits on the canvas camera's object: sets the camera up to draw the "UI" layer over the main picture,
/// and turns a tap into a click on the button under the finger. It fits the camera to the screen's shape
/// (<see cref="UiLayout"/>) and lays the UI out again whenever the screen changes size.
/// </summary>
public sealed class Canvas : Component
{
    public Camera? cam;

    private float baseSize;
    private int screenVersion;
    private readonly List<IFollowsScreenSize> followers = new();

    protected override void OnCreated()
    {
        InitCameraSettings();
        Transform.Position = new Vector3(100f, 100f, 100f); // away from the race world
        SceneObject.Tag = UIObject.CanvasTag;
        screenVersion = EngineContext.Current.Screen.Version;
        FitCamera();
    }

    /// <summary>The orthographic size the scene gave, widened for screens narrower than 16:9.</summary>
    private void FitCamera()
    {
        if (!EngineObject.Alive(cam) || !cam!.Orthographic) return;
        if (baseSize == 0f) baseSize = cam.OrthographicSize;
        cam.OrthographicSize = UiLayout.CanvasSize(baseSize, EngineContext.Current.Screen.Aspect);
    }

    /// <summary>Only after a size change: the camera first, then every screen-anchored part through it.</summary>
    private void FollowScreenSize()
    {
        if (screenVersion == EngineContext.Current.Screen.Version) return;
        screenVersion = EngineContext.Current.Screen.Version;
        FitCamera();
        followers.Clear();
        EngineContext.Current.FindComponents(followers);
        for (int i = 0; i < followers.Count; i++) followers[i].FollowScreenSize();
        followers.Clear();
    }

    private void InitCameraSettings()
    {
        cam = GetComponent<Camera>();
        if (cam is null) return;
        cam.CullingMask = 1 << Layers.UI;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        // This engine has no lens flares, and the listener is global, so there is nothing else to strip.
    }

    protected override void OnFrame()
    {
        FollowScreenSize();
        if (Modal.HoldsInput)
        {
            // A game window in front (the parental gate, the pause window) gets the press on its own buttons,
            // and a button that keeps its presses (the pause button) gets the one that landed on it.
            if ((Modal.Top ?? Modal.PressOwner) is SceneObject owner && Modal.Raw.PressedThisFrame(out Vector2 press)) ClickAt(press, owner);
            return;
        }
        if (NimboInput.TapOnce) ClickAt(Input.PointerPosition, null);
    }

    private void ClickAt(Vector2 pointer, SceneObject? within)
    {
        if (!EngineObject.Alive(cam)) return;
        var world = cam!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y), 1 << Layers.UI);
        if (hit is null) return;
        if (within is not null && !hit.Transform.IsChildOf(within.Transform)) return;
        hit.SceneObject.GetComponent<UIButton>()?.Click();
    }
}
