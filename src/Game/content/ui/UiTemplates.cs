using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.UI;

/// <summary>
/// Builders for the screen UI's parts. Each builds its tree inside a held-back block, so the components'
/// settings are in place before their created hooks lay them out.
/// </summary>
public static class UiTemplates
{
    /// <summary>Half the canvas camera's view height in world units: the UI is laid out against 10 units of height.</summary>
    public const float CanvasSize = 5f;

    /// <summary>How far in front of the canvas camera the UI sits; windows in front of the dimming shadow.</summary>
    public const float UiDepth = 10f;

    /// <summary>Sorting orders: the dimming shadow under windows, windows under buttons, icons and digits on top.</summary>
    public const int ShadowOrder = -1;
    public const int WindowOrder = 0;
    public const int ButtonOrder = 1;
    public const int IconOrder = 2;

    /// <summary>The canvas: an orthographic camera of size 5 that clears only depth and draws the "UI" layer over the main camera.</summary>
    public static Template Canvas() => new("Canvas", static () =>
    {
        var so = new SceneObject("Canvas");
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = CanvasSize;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100f;
        cam.Depth = 1f;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = 1 << Layers.UI;
        so.AddComponent<Canvas>();
        return so;
    });

    /// <summary>A button with one picture (face and icon in one) at a screen place; <paramref name="scale"/> 1 is a fifth of the screen height.</summary>
    public static UIButton Button(string name, Sprite picture, Vector2 screenPlace, float scale = 1f, AudioClip? press = null)
    {
        return Build(() =>
        {
            var so = new SceneObject(name);
            so.Transform.LocalScale = new Vector3(scale, scale, 1f);
            AddPicture(so, picture, ButtonOrder);
            AddHitBox(so, picture);
            return so.AddComponent(new UIButton { position = Place(screenPlace), audioClip = press }) as UIButton;
        })!;
    }

    /// <summary>A toggle: a face, and an icon on a child that swaps between <paramref name="on"/> and <paramref name="off"/>.</summary>
    public static UIButton Toggle(string name, Sprite face, Sprite on, Sprite off, Vector2 screenPlace, bool isOn, float scale = 1f, AudioClip? press = null)
    {
        SpriteRenderer? iconRenderer = null;
        var button = Build(() =>
        {
            var so = new SceneObject(name);
            so.Transform.LocalScale = new Vector3(scale, scale, 1f);
            AddPicture(so, face, ButtonOrder);
            var icon = new SceneObject("Icon");
            icon.Transform.SetParent(so.Transform, keepWorldPlacement: false);
            icon.Layer = Layers.UI;
            // The button takes its "on" picture from this renderer when it is created.
            iconRenderer = AddPicture(icon, on, IconOrder);
            AddHitBox(so, face);
            return (UIButton)so.AddComponent(new UIButton
            {
                position = Place(screenPlace),
                isToggle = true,
                isOn = isOn,
                ToggleSprite = off,
                audioClip = press,
            });
        });
        if (!isOn) iconRenderer!.Sprite = off;
        return button;
    }

    /// <summary>A plain picture at a screen place.</summary>
    public static UISprite Picture(string name, Sprite sprite, Vector2 screenPlace, Vector3 scale, int sortingOrder, float depth = UiDepth)
    {
        return Build(() =>
        {
            var so = new SceneObject(name);
            so.Transform.LocalScale = scale;
            AddPicture(so, sprite, sortingOrder);
            return so.AddComponent(new UISprite { position = new Vector3(screenPlace, depth) }) as UISprite;
        })!;
    }

    /// <summary>A counter drawn with the chunky digits; the number reads left to right from its units digit at the screen place.</summary>
    public static SpriteNumber Counter(string name, Vector2 screenPlace, int number, float scale = 1f)
    {
        return Build(() =>
        {
            var so = new SceneObject(name);
            so.Transform.LocalScale = new Vector3(scale, scale, 1f);
            so.AddComponent(new UISprite { position = Place(screenPlace) });
            return so.AddComponent(new SpriteNumber
            {
                sprites = UiAssets.Art.Digits(),
                // Higher digits go left: the canvas camera looks along +z, so -x is screen left.
                charOffset = new Vector3(-UiArt.DigitAdvance, 0f, 0f),
                number = number,
            }) as SpriteNumber;
        })!;
    }

    /// <summary>The dimming shadow over the whole screen, stretched to any shape by <see cref="ScreenFill"/>.</summary>
    public static SceneObject Shadow()
    {
        return Build(() =>
        {
            var root = new SceneObject("Shadow");
            root.AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, UiDepth + 1f) });
            root.AddComponent<ScreenFill>();
            var picture = new SceneObject("Picture");
            picture.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            var sprite = UiAssets.Art.Picture(UiPicture.Shadow);
            float unitsPerSprite = sprite.Width / sprite.PixelsPerUnit;
            // Sized for 16:9 with a margin; ScreenFill stretches the root to other shapes.
            picture.Transform.LocalScale = new Vector3(19f / unitsPerSprite, 11f / unitsPerSprite, 1f);
            // Dim, not dark: the world behind stays readable.
            AddPicture(picture, sprite, ShadowOrder).Color = new Color(1f, 1f, 1f, 0.6f);
            picture.Layer = Layers.UI;
            return root;
        })!;
    }

    public static Vector3 Place(Vector2 screenPlace) => new(screenPlace, UiDepth);

    /// <summary>Keeps <paramref name="ui"/> to the screen's real top or bottom edge (see <see cref="UIObject.atScreenEdge"/>) and places it there now.</summary>
    public static T AtScreenEdge<T>(T ui) where T : UIObject
    {
        ui.atScreenEdge = true;
        ui.RefreshPositionUI();
        return ui;
    }

    /// <summary>A sprite renderer on <paramref name="so"/> showing <paramref name="sprite"/> at <paramref name="sortingOrder"/>.</summary>
    internal static SpriteRenderer AddPicture(SceneObject so, Sprite sprite, int sortingOrder)
    {
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A tap box over <paramref name="fraction"/> of the sprite's size, in its own units.</summary>
    internal static void AddHitBox(SceneObject so, Sprite sprite, float fraction = 0.9f)
    {
        var box = so.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(sprite.Width / sprite.PixelsPerUnit, sprite.Height / sprite.PixelsPerUnit) * fraction;
    }

    /// <summary>Runs <paramref name="build"/> with the new objects' hooks held back until it has finished.</summary>
    internal static T Build<T>(Func<T> build)
    {
        var engine = EngineContext.Current;
        engine.BeginDeferredHooks();
        try
        {
            return build();
        }
        finally
        {
            engine.EndDeferredHooks();
        }
    }
}
