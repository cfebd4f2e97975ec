using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Game.UI;

/// <summary>
/// A UI element that keeps its place on the screen: <see cref="position"/> holds x and y as fractions of
/// the canvas camera's pixel size and z as the distance in front of it. On screens narrower than 16:9,
/// y is a fraction of a 16:9 band across the middle (<see cref="UiLayout"/>).
/// </summary>
public class UIObject : Component, IFollowsScreenSize
{
    public const string CanvasTag = "Canvas";
    public const string MoreThanOneError = "Cannot have more than 1 instance of UIObject per gameObject.";
    public const string NoCanvasWarning = "Couldn't find canvas camera. Assigning to the main camera.";

    public Vector3 position = new(0f, 0f, 1f);
    public bool ignoreUIPosition;

    /// <summary>Keeps to the screen's real top or bottom edge (whichever <see cref="position"/>'s y is nearer) rather than the 16:9 band: the HUD and the corner buttons.</summary>
    public bool atScreenEdge;

    /// <summary>
    /// With <see cref="atScreenEdge"/>: also keep to the nearer side on windows wider than 16:9. Off for a piece that
    /// belongs beside something in the middle, such as the car selector's close button under its panel's end.
    /// </summary>
    public bool atScreenSide = true;
    public Camera? cam;
    protected Transform? trans;

    protected override void OnCreated() => SetUp();

    protected override void OnEnabled()
    {
        if (!ignoreUIPosition) RefreshPositionUI();
    }

    /// <summary>Set-up when the component is created; subclasses call this first.</summary>
    protected virtual void SetUp()
    {
        SceneObject.Layer = Layers.UI;
        var canvas = SceneObject.FindWithTag(CanvasTag);
        if (canvas is not null) cam = canvas.GetComponent<Camera>();
        trans = Transform;
        RefreshPositionUI();

        var siblings = SceneObject.Components;
        int count = 0;
        UIObject? last = null;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] is UIObject ui && ui.IsAlive)
            {
                count++;
                last = ui;
            }
        }
        if (count > 1)
        {
            Log.Error(MoreThanOneError);
            SceneObject.DestroyImmediate(last);
        }
    }

    /// <summary>Places the object by its current <see cref="position"/> through the canvas camera.</summary>
    public void RefreshPositionUI()
    {
        if (ignoreUIPosition) return;
        trans ??= Transform;
        if (!EngineObject.Alive(cam)) FindCanvasCamera();
        if (cam is null) return; // no camera at all: nothing to place it through
        trans.Position = cam.ScreenToWorldPoint(UiLayout.ScreenPoint(cam, position, atScreenEdge, atScreenSide));
    }

    void IFollowsScreenSize.FollowScreenSize() => RefreshPositionUI();

    protected void FindCanvasCamera()
    {
        var canvas = SceneObject.FindWithTag(CanvasTag);
        var canvasCamera = canvas?.GetComponent<Camera>();
        if (canvasCamera is not null)
        {
            cam = canvasCamera;
            return;
        }
        cam = Camera.Main;
        Log.Warning(NoCanvasWarning);
    }
}
