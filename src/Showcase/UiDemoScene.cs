using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Audio;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Content;
using NimboRacer.Game.UI;
using NimboRacer.Media.Art;

namespace NimboRacer.Showcase;

/// <summary>
/// The screen-UI showcase the program opens until the garage exists: a window with buttons (one a sound
/// toggle), a counter counting down, a car to swipe, a second window to switch to, and the menu music.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    /// <summary>At 1.12 a window button's face (without its shadow margin) is 1.7 of the 10 units the canvas shows: over a sixth of the screen height.</summary>
    public const float ButtonScale = 1.12f;

    /// <summary>Screen height fraction of the window buttons' row, clear of the panel's white bottom edge.</summary>
    public const float ButtonRowY = 0.4f;

    /// <summary>Screen width fractions of the three buttons: on 16:9, the narrowest view the canvas ever shows, their faces stay inside the panel.</summary>
    public static readonly float[] ButtonColumns = [0.38f, 0.5f, 0.62f];

    /// <summary>
    /// Registers the scene; <paramref name="clips"/> finds clips by name (the effects component's field names,
    /// the button click and the two tracks). Nothing is looked up until the scene is first built, so a run
    /// that never opens it never makes its sounds.
    /// </summary>
    public static void Register(SceneRegistry scenes, int buildIndex, Func<string, AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, buildIndex, Builder(clips));
    }

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 101;

    /// <summary>The scene's templates, made once per engine instance: with the game's own sounds, in the engine's asset store.</summary>
    internal sealed record Parts(Template Music, Template Effects, Template Main, Template Star, AudioClip? Click)
    {
        public static Parts Make(Func<string, AudioClip?> clips)
        {
            var click = clips(SoundNames.ButtonClick);
            return new(AudioTemplates.Music(clips(SoundNames.MenuTrack), clips(SoundNames.GameTrack)),
                AudioTemplates.Effects(clips), MainWindow(click), StarWindow(click), click);
        }

        public static Parts Current => EngineContext.Current.Assets.Get(typeof(Parts), static _ => Make(RaceContent.SharedClip));
    }

    internal static Action Builder(Func<string, AudioClip?> clips)
    {
        var parts = new Lazy<Parts>(() => Parts.Make(clips));
        return () => Build(parts.Value);
    }

    internal static void Build(Parts p) => Build(p.Music, p.Effects, p.Main, p.Star, p.Click);

    private static void Build(Template music, Template effects, Template mainWindow, Template starWindow, AudioClip? click)
    {
        var art = UiAssets.Art;
        Backdrop();
        UiTemplates.Canvas().Instantiate();
        effects.Instantiate();
        // Made once: the music survives scene loads, as the garage will make it.
        if (!EngineObject.Alive(Game.Audio.MusicManager.instance)) music.Instantiate();

        var controller = new SceneObject("UiDemo").AddComponent(new UiDemoController { mainWindow = mainWindow, starWindow = starWindow });
        UiTemplates.Shadow();

        var sound = UiTemplates.Toggle("ButtonSound", art.Face(ButtonColor.Teal), art.Icon(UiIcon.SoundOn), art.Icon(UiIcon.SoundOff),
            new Vector2(0.93f, 0.88f), isOn: AudioListener.Volume > 0f, scale: 0.8f, press: click);
        sound.action = () => AudioListener.Volume = sound.isOn ? 1f : 0f;

        // The way out, behind the parental gate as in the garage.
        ParentalGate.WindowTemplate = ParentalGateWindow.Template(click);
        UiTemplates.Button("ButtonExit", art.Button(UiIcon.Exit), new Vector2(0.07f, 0.88f), 0.8f, click).action = controller.AskGate;

        var car = UiTemplates.Picture("SwipeCar", art.Picture(UiPicture.MeterCar), new Vector2(0.5f, 0.1f), new Vector3(1.4f, 1.4f, 1f), UiTemplates.ButtonOrder);
        car.SceneObject.AddComponent(new SwipeHandler { MessageTarget = controller.SceneObject });
        controller.swipeCar = car;
    }

    private static Template MainWindow(AudioClip? press) => new("DemoWindow", () =>
    {
        var art = UiAssets.Art;
        var root = new SceneObject("DemoWindow");
        root.AddComponent<Window>();
        Child(root, Frame(art.Picture(UiPicture.WindowTitled)));
        Child(root, UiTemplates.Counter("Countdown", new Vector2(0.54f, 0.57f), UiDemoController.CountdownStart).SceneObject);
        Child(root, UiTemplates.Button("ButtonPlay", art.Button(UiIcon.Play), new Vector2(ButtonColumns[0], ButtonRowY), ButtonScale, press).SceneObject);
        Child(root, UiTemplates.Button("ButtonReplay", art.Button(UiIcon.Replay), new Vector2(ButtonColumns[1], ButtonRowY), ButtonScale, press).SceneObject);
        Child(root, UiTemplates.Button("ButtonNext", art.Button(UiIcon.Next), new Vector2(ButtonColumns[2], ButtonRowY), ButtonScale, press).SceneObject);
        return root;
    });

    private static Template StarWindow(AudioClip? press) => new("StarWindow", () =>
    {
        var art = UiAssets.Art;
        var root = new SceneObject("StarWindow");
        root.AddComponent<Window>();
        Child(root, Frame(art.Picture(UiPicture.Window)));
        for (int i = 0; i < 3; i++)
        {
            var picture = art.Picture(i < 2 ? UiPicture.StarEarned : UiPicture.StarEmpty);
            Child(root, UiTemplates.Picture($"Star{i + 1}", picture, new Vector2(0.4f + 0.1f * i, 0.6f), Vector3.One, UiTemplates.ButtonOrder).SceneObject);
        }
        Child(root, UiTemplates.Button("ButtonBack", art.Button(UiIcon.Back), new Vector2(ButtonColumns[1], ButtonRowY), ButtonScale, press).SceneObject);
        return root;
    });

    /// <summary>The window's panel widens with the screen, as its buttons sit at fractions of the width.</summary>
    private static SceneObject Frame(Sprite picture)
    {
        var frame = UiTemplates.Picture("Frame", picture, new Vector2(0.5f, 0.5f), Vector3.One, UiTemplates.WindowOrder).SceneObject;
        frame.AddComponent<WidthAuto>();
        return frame;
    }

    private static void Child(SceneObject parent, SceneObject child) => child.Transform.SetParent(parent.Transform, keepWorldPlacement: true);

    /// <summary>A main camera over a sunny ground with a few toy shapes, so the UI sits over a 3D picture as in the game.</summary>
    private static void Backdrop()
    {
        var engine = EngineContext.Current;
        var settings = engine.RenderSettings;
        settings.AmbientColor = new Color(0.55f, 0.58f, 0.65f);
        settings.FogEnabled = true;
        settings.FogColor = Color.FromHex(0x9fd8ff);
        settings.FogStart = 20f;
        settings.FogEnd = 60f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex(0x9fd8ff);
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 4f, -12f);
        cameraObject.Transform.Rotation = EngineMath.FromEuler(15f, 0f, 0f);

        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, -0.5f, 10f), new Vector3(60f, 1f, 60f), Color.FromHex(0x7ccf5c));
        Solid("Ground", builder.Build("Ground"));
        builder.Clear();
        builder.AddSphere(Vector3.Zero, 1.2f, Color.FromHex(0xff6f91));
        Solid("Ball", builder.Build("Ball"), new Vector3(-9f, 1.2f, 4f)).AddComponent<Spin>();
        builder.Clear();
        builder.AddRoundedBox(Vector3.Zero, new Vector3(2f, 2f, 2f), 0.4f, Color.FromHex(0xffc93c));
        Solid("Block", builder.Build("Block"), new Vector3(9f, 1f, 6f)).AddComponent<Spin>();
        builder.Clear();
        builder.AddCone(Vector3.Zero, 1.2f, 3f, Color.FromHex(0x4fb3ff));
        // Off to the side: behind the window only its tip would show, poking out above the title ribbon.
        Solid("Cone", builder.Build("Cone"), new Vector3(-15f, 1.5f, 26f));
    }

    private static SceneObject Solid(string name, Mesh mesh, Vector3 position = default)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        so.AddComponent<MeshRenderer>().Mesh = mesh;
        return so;
    }

    private sealed class Spin : Component
    {
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 40f * Time.DeltaTime, 0f));
    }
}
