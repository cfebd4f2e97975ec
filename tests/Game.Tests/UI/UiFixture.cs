/*
 * Builds the small scenes the UI tests share: a headless host, a main camera, a canvas with its
 * camera, plain sprites and a clickable button. Create the host first, since Button works on the
 * current engine context and Pixel reads the current screen size. Where a test needs a canvas,
 * make it before the UI objects, which look for their camera when they start.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

/// <summary>A main camera and a canvas camera like the game's scenes have.</summary>
internal static class UiFixture
{
    public static HeadlessHost Host(int width = 1280, int height = 720) =>
        new(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });

    public static Camera MainCamera()
    {
        var so = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        return so.AddComponent<Camera>();
    }

    public static Canvas Canvas()
    {
        var so = new SceneObject("Canvas");
        // The camera is added and configured before the Canvas component, so the canvas has one to
        // use. Position, tag, clear flags and culling mask are left for Canvas to set.
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = 1f;
        return so.AddComponent<Canvas>();
    }

    public static Sprite Sprite(string name = "square")
    {
        var texture = new Texture2D(name, 16, 16);
        // Sixteen pixels at 16 pixels per unit make a square of one world unit, the same size as
        // the button's collider.
        return new Sprite(name, texture, 0, 0, 16, 16, pixelsPerUnit: 16f);
    }

    /// <summary>A button of one world unit at a screen place, with a 2D collider and two pictures.</summary>
    public static UIButton Button(Vector2 screenFraction, bool isToggle = false, Sprite? toggleSprite = null)
    {
        EngineContext.Current.BeginDeferredHooks(); // settings first, as a template would
        var so = new SceneObject("Button");
        so.AddComponent<SpriteRenderer>().Sprite = Sprite("back");
        var face = new SceneObject("Face");
        // Without keeping the world placement, the face takes its position relative to the button
        // and moves with it.
        face.Transform.SetParent(so.Transform, keepWorldPlacement: false);
        face.AddComponent<SpriteRenderer>().Sprite = Sprite("face");
        so.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var button = so.AddComponent<UIButton>();
        button.position = new Vector3(screenFraction, 10f);
        button.isToggle = isToggle;
        button.ToggleSprite = toggleSprite;
        // The held hooks run from here on, so the position and toggle settings have to be in place
        // before this call.
        EngineContext.Current.EndDeferredHooks();
        return button;
    }

    /// <summary>
    /// For example, (0.25, 0.75) on a 1280x720 screen becomes pixel (320, 540).
    /// </summary>
    public static Vector2 Pixel(Vector2 fraction) => new(fraction.X * Screen.Width, fraction.Y * Screen.Height);
}
