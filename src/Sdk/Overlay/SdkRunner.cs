using System.Numerics;
using NimboRacer.Engine;

namespace NimboRacer.Sdk.Overlay;

/// <summary>Work a stand-in runs once a frame on the engine's clock (pending loads, callbacks, taps).</summary>
internal interface ISdkPart
{
    void Tick();
}

/// <summary>
/// The stand-ins' own scene object, made on first use and kept across scene loads. Each frame it runs the
/// stand-ins' pending work, so every callback reaches the game on the main thread inside the frame. It
/// also carries the overlay camera that draws the stand-ins' banners and full-window screens over the game.
/// </summary>
internal sealed class SdkRunner : Component
{
    /// <summary>A layer of its own: the game's cameras and tap tests never see the overlay's objects.</summary>
    public const int OverlayLayer = 30;

    /// <summary>Far out of reach of the game's cameras (their far planes end at 1000).</summary>
    private static readonly Vector3 Home = new(-20000f, -20000f, -20000f);

    /// <summary>How far in front of the overlay camera its pictures lie.</summary>
    private const float PictureDistance = 10f;

    private sealed class Statics
    {
        public SdkRunner? runner;
        public Texture2D? white;
    }

    private readonly List<ISdkPart> parts = new();
    private Camera camera = null!;
    private int laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>The runner of the current engine, made when asked for the first time.</summary>
    public static SdkRunner Get()
    {
        var statics = Slot<Statics>.Value;
        if (EngineObject.Alive(statics.runner)) return statics.runner!;
        var so = new SceneObject("SdkOverlay") { Layer = OverlayLayer };
        so.Transform.Position = Home;
        so.KeepAcrossScenes();
        statics.runner = so.AddComponent<SdkRunner>();
        return statics.runner;
    }

    /// <summary>One white pixel per engine, scaled into every flat rectangle the overlay draws.</summary>
    public static Texture2D White
    {
        get
        {
            var statics = Slot<Statics>.Value;
            if (EngineObject.Alive(statics.white)) return statics.white!;
            statics.white = new Texture2D("SdkWhite", 1, 1, [255, 255, 255, 255]);
            return statics.white;
        }
    }

    /// <summary>Moves whenever the screen size changes, so the overlay's screens lay themselves out again.</summary>
    public int LayoutVersion { get; private set; }

    public void Add(ISdkPart part)
    {
        if (!parts.Contains(part)) parts.Add(part);
    }

    protected override void OnCreated()
    {
        camera = AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 1 << OverlayLayer;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.Depth = 1000f; // over the game's world and its screen UI
        FitCamera();
    }

    protected override void OnFrame()
    {
        FitCamera();
        for (int i = 0; i < parts.Count; i++) parts[i].Tick();
    }

    protected override void OnDestroyed()
    {
        var statics = Slot<Statics>.Value;
        if (ReferenceEquals(statics.runner, this)) statics.runner = null;
    }

    /// <summary>One world unit is one screen pixel, with the camera's centre at the screen's centre.</summary>
    private void FitCamera()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w == laidOutWidth && h == laidOutHeight) return;
        laidOutWidth = w;
        laidOutHeight = h;
        camera.OrthographicSize = Math.Max(1, h) * 0.5f;
        LayoutVersion++;
    }

    /// <summary>A new overlay object under the runner, on the overlay layer.</summary>
    public SceneObject NewObject(string name, SceneObject? parent = null)
    {
        var so = new SceneObject(name) { Layer = OverlayLayer };
        so.Transform.SetParent((parent ?? SceneObject).Transform, keepWorldPlacement: false);
        so.Transform.LocalPosition = new Vector3(0f, 0f, PictureDistance);
        return so;
    }

    /// <summary>A flat, coloured rectangle drawn at <paramref name="order"/>.</summary>
    public SpriteRenderer NewRect(string name, SceneObject parent, Color color, int order)
    {
        var renderer = NewObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, White, 0, 0, 1, 1, 1f, Vector2.Zero);
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A picture drawn at <paramref name="order"/>; placed by its bottom-left corner.</summary>
    public SpriteRenderer NewPicture(string name, SceneObject parent, Texture2D texture, int order) =>
        NewPicture(name, parent, PictureSprite(texture), order);

    /// <summary>A picture drawn at <paramref name="order"/> from a sprite made by <see cref="PictureSprite"/>.</summary>
    public SpriteRenderer NewPicture(string name, SceneObject parent, Sprite sprite, int order)
    {
        var renderer = NewObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A whole texture as a sprite of one world unit a pixel, pivoted on its bottom-left corner.</summary>
    public static Sprite PictureSprite(Texture2D texture) =>
        new(texture.Name, texture, 0, 0, texture.Width, texture.Height, 1f, Vector2.Zero);

    /// <summary>A line of text in pixels of height <paramref name="lineHeight"/>.</summary>
    public TextMesh3D NewText(string name, SceneObject parent, string text, float lineHeight, Color color)
    {
        var mesh = NewObject(name, parent).AddComponent<TextMesh3D>();
        mesh.Text = text;
        mesh.CharacterSize = lineHeight;
        mesh.Color = color;
        mesh.Anchor = TextAnchor.MiddleCenter;
        return mesh;
    }

    /// <summary>Stretches a sprite over <paramref name="box"/> (its pivot must be the bottom-left corner).</summary>
    public static void Place(SpriteRenderer sprite, PixelBox box)
    {
        var s = sprite.Sprite!;
        sprite.Transform.LocalPosition = ToLocal(box.X, box.Y, sprite.Transform.LocalPosition.Z);
        sprite.Transform.LocalScale = new Vector3(box.Width / s.Size.X, box.Height / s.Size.Y, 1f);
    }

    /// <summary>Puts a text's anchor at screen pixel (x, y).</summary>
    public static void Place(TextMesh3D text, float x, float y) =>
        text.Transform.LocalPosition = ToLocal(x, y, text.Transform.LocalPosition.Z);

    private static Vector3 ToLocal(float x, float y, float z) => new(x - Screen.Width * 0.5f, y - Screen.Height * 0.5f, z);

    /// <summary>This frame's new press (mouse or first touch), in screen pixels; false when there is none.</summary>
    public static bool PressedThisFrame(out Vector2 pixel) => Modal.Raw.PressedThisFrame(out pixel);
}

/// <summary>A rectangle of screen pixels from the bottom-left corner, y up.</summary>
public readonly record struct PixelBox(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
