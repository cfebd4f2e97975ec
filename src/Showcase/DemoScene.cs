/*
 * Fills the current scene with a small 3D world, a screen-UI layer and sound, from meshes,
 * pictures and clips made in code. Build sets the engine's shared render settings first, then
 * creates the objects; AddMesh turns a filled MeshBuilder into a placed object and returns it so
 * that a component can be added. Two cameras split the picture by layer: the world camera leaves
 * the UI layer out and the UI camera draws nothing else. Once Build has returned, Spin turns the
 * car on each frame and Chimes rings from a routine on its own audio source.
 */
using System.Collections;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content;

namespace NimboRacer.Showcase;

/// <summary>
/// A small scene that shows every kind of thing the backend draws and plays. The desktop program starts
/// in it until the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 100;

    /// <summary>Where the UI button sits: centred, its middle 15% of the screen height above the bottom edge.</summary>
    public static readonly Vector2 ButtonViewportCentre = new(0.5f, 0.15f);

    /// <summary>
    /// Half the height of the UI camera's view in world units. The camera size and the button's
    /// position both use it, so the button keeps its screen fraction if this changes.
    /// </summary>
    private const float UiHalfHeight = 5f;

    internal static void Build()
    {
        var settings = EngineContext.Current.RenderSettings;
        // Shared by the fog and the camera background, so the far ground fades into the sky
        // instead of ending at a visible edge.
        var sky = Color.FromBytes(150, 210, 250);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.035f;
        settings.FogColor = sky;
        settings.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        settings.LightDirection = new Vector3(-0.5f, -1f, 0.6f);
        settings.LightColor = new Color(0.75f, 0.72f, 0.65f);

        var world = new SceneObject("Main Camera") { Tag = "MainCamera" };
        world.Transform.Position = new Vector3(0f, 4f, -11f);
        world.Transform.LookAt(new Vector3(0f, 1f, 2f));
        var camera = world.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = sky;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);

        AddMesh("Ground", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(60f, 0.2f, 80f), Color.FromBytes(120, 200, 90)), new Vector3(0f, -0.1f, 20f));
        // The slab spans y 0.005 to 0.055 while the ground's top is at 0, so the two surfaces
        // never coincide and flicker.
        AddMesh("Road", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6f, 0.05f, 80f), Color.FromBytes(110, 110, 125)), new Vector3(0f, 0.03f, 20f));
        var car = new MeshBuilder()
            .AddRoundedBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 3.4f), 0.3f, Color.FromBytes(235, 60, 60))
            .AddRoundedBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(1.5f, 0.6f, 1.7f), 0.25f, Color.FromBytes(250, 240, 230));
        // Cylinders stand upright by default, as the tree trunk does; a quarter turn about Z lays
        // them along X, the car's axle direction.
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.9f, 1.1f), (0.9f, 1.1f), (-0.9f, -1.1f), (0.9f, -1.1f) })
            car.AddCylinder(new Vector3(x, 0.35f, z), 0.35f, 0.3f, Color.FromBytes(50, 50, 60), wheel);
        AddMesh("Car", car, new Vector3(0f, 0f, 0f)).AddComponent<Spin>();
        AddMesh("Ball", new MeshBuilder().AddSphere(Vector3.Zero, 1f, Color.FromBytes(255, 210, 40), 24, 16), new Vector3(-4f, 1f, 4f));
        AddMesh("Tree", new MeshBuilder()
            .AddCylinder(new Vector3(0f, 0.75f, 0f), 0.25f, 1.5f, Color.FromBytes(140, 90, 50))
            .AddCone(new Vector3(0f, 2.5f, 0f), 1.2f, 2.5f, Color.FromBytes(40, 160, 80)), new Vector3(4.5f, 0f, 6f));
        // Even posts go left and odd ones right, 6 units apart: post 3 stands at x 3.6, z 26. A y
        // of 0.6 is half their height, which rests them on the ground.
        for (int i = 0; i < 6; i++)
            AddMesh($"Post {i}", new MeshBuilder().AddRoundedBox(Vector3.Zero, new Vector3(0.5f, 1.2f, 0.5f), 0.2f, Color.FromBytes(90, 140, 240)), new Vector3(i % 2 == 0 ? -3.6f : 3.6f, 0.6f, 8f + i * 6f));

        var cloud = new SceneObject("Cloud");
        cloud.Transform.Position = new Vector3(-2f, 5.5f, 12f);
        cloud.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        cloud.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(DemoArt.Cloud());

        var title = new SceneObject("Title");
        title.Transform.Position = new Vector3(0f, 3.4f, 3f);
        var text = title.AddComponent<TextMesh3D>();
        text.Text = "Nimbo Racer";
        text.CharacterSize = 1.1f;
        text.Color = Color.FromBytes(255, 255, 255);

        // The screen UI: its own orthographic camera, drawn after the world over a depth-only clear.
        var ui = new SceneObject("UI Camera") { Layer = Layers.UI };
        // Set back on Z so that the button at z 0 lies in front of the camera; in an orthographic
        // view this distance doesn't change its size.
        ui.Transform.Position = new Vector3(0f, 0f, -10f);
        var uiCamera = ui.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = UiHalfHeight;
        uiCamera.Depth = 1f;
        uiCamera.ClearFlags = CameraClearFlags.DepthOnly;
        uiCamera.CullingMask = 1 << Layers.UI;
        var button = new SceneObject("Button") { Layer = Layers.UI };
        // Turns the viewport fraction into world units: (0.15 - 0.5) * 2 * 5 = -3.5, in a view
        // running from -5 to 5.
        button.Transform.Position = new Vector3(0f, (ButtonViewportCentre.Y - 0.5f) * 2f * UiHalfHeight, 0f);
        button.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(DemoArt.Button(), pixelsPerUnit: 80f);

        var sound = new SceneObject("Demo sound");
        var hum = sound.AddComponent<AudioSource>();
        hum.Clip = DemoSounds.Hum();
        hum.Loop = true;
        hum.Volume = 0.15f;
        hum.Play();
        // A second source keeps the chime's clip and volume apart from the hum's. It has to be
        // assigned before the first frame, when Chimes reads it.
        sound.AddComponent<Chimes>().Source = sound.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Builds the mesh at once, so the builder must already hold its shapes; their coordinates are
    /// relative to the given position.
    /// </summary>
    private static SceneObject AddMesh(string name, MeshBuilder builder, Vector3 position)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        so.AddComponent<MeshRenderer>().Mesh = builder.Build(name);
        return so;
    }

    /// <summary>Turns its object slowly about the vertical axis.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time keeps the turning speed the same at any frame rate.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
    }

    /// <summary>A soft chime every two seconds, each one half a second after it was asked for.</summary>
    private sealed class Chimes : Component
    {
        private static readonly SecondsWait Pause = new(2f);

        public AudioSource? Source { get; set; }

        /// <summary>
        /// Source is checked just once, here: if it is null no routine starts, and setting it later
        /// brings no sound.
        /// </summary>
        protected override void OnFirstFrame()
        {
            if (Source is null) return;
            Source.Clip = DemoSounds.Chime();
            Source.Volume = 0.5f;
            StartRoutine(Ring(Source));
        }

        private static IEnumerator Ring(AudioSource source)
        {
            // Endless by design: the yield hands control back to the engine on each pass, and
            // without it the frame would never finish. Chimes start about 0.5, 2.5 and 4.5 seconds
            // in, and the 0.6 second clip ends well before the next.
            while (true)
            {
                source.PlayDelayed(0.5f);
                yield return Pause;
            }
        }
    }
}
