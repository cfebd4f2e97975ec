using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.GrownUps;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// The garage scene: a bright toy showroom with the preview podium "CarPreviewSpot" and its "CarContainer",
/// the orbiting main camera, the screen UI with its "Shadow", the effects and the garage controller with
/// its page templates. The pages themselves are opened by the game manager once the scene has loaded.
/// </summary>
public static class GarageScene
{
    public const string Name = GameManager.GARAGE_SCENE;
    public const int BuildIndex = Init.GARAGE_BUILD_INDEX;

    /// <summary>The orbit's settings for this room: farther out than the component's defaults, turning at about the same pace.</summary>
    public const float OrbitDistance = 6.5f;
    public const float OrbitSpeed = 8f;
    public const float StartYaw = -28f;
    public const float StartPitch = 16f;

    /// <summary>Height above the podium of the point the camera circles: the middle of a car.</summary>
    public const float TargetHeight = 0.75f;

    public static readonly GameScene Scene = new(Name, BuildIndex, static () => Build(GarageContent.Current));

    private static void Build(GarageContent content)
    {
        var settings = EngineContext.Current.RenderSettings;
        settings.AmbientColor = new Color(0.78f, 0.76f, 0.78f);
        settings.LightDirection = new Vector3(0.35f, -1f, 0.5f);
        settings.LightColor = new Color(0.42f, 0.4f, 0.36f);
        settings.FogEnabled = false;

        Solid("Room", GarageShowroom.RoomModel.Own().Mesh);
        Solid("Toys", GarageShowroom.ToysModel.Own().Mesh);
        var spot = Solid(GarageNames.PreviewSpot, GarageShowroom.PodiumModel.Own().Mesh);
        var container = new SceneObject(GarageNames.CarContainer);
        container.Transform.SetParent(spot.Transform, keepWorldPlacement: false);
        var target = new SceneObject("OrbitTarget");
        target.Transform.SetParent(spot.Transform, keepWorldPlacement: false);
        target.Transform.LocalPosition = new Vector3(0f, TargetHeight, 0f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = GarageShowroom.Backdrop;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 120f;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);
        var rotation = EngineMath.FromEuler(StartPitch, StartYaw, 0f);
        cameraObject.Transform.Rotation = rotation;
        cameraObject.Transform.Position = target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -OrbitDistance), rotation);
        cameraObject.AddComponent(new CameraOrbit { target = target.Transform, distance = OrbitDistance, xSpeed = OrbitSpeed });

        var canvas = UiTemplates.Canvas().Instantiate();
        ParentalGate.WindowTemplate = content.Gate;
        Shadow().Transform.SetParent(canvas.Transform, keepWorldPlacement: true);
        content.Race.Effects.Instantiate();

        new SceneObject("GarageController").AddComponent(new GarageController
        {
            levelMapPrefab = content.LevelMap,
            garagePage1Prefab = content.Page1,
            garagePage2Prefab = content.Page2,
            GameManagerPrefab = content.Race.Manager,
            MusicManagerPrefab = content.Race.Music,
            carSelectorButtonPrefab = content.CarButton,
            grownUpsPrefab = content.GrownUps,
            breakWindowPrefab = content.Break,
            breakMusic = content.Race.BreakTrack,
        });
        new SceneObject("FirstFrameClock").AddComponent<FirstFrameClock>();
        new SceneObject("RaceWarmup").AddComponent(new RaceWarmup { content = content.Race, inBackground = GameLaunch.Current.BuildInBackground });
        GarageShowcase.AddIfAsked();
    }

    private static SceneObject Solid(string name, Mesh mesh)
    {
        var so = new SceneObject(name);
        so.AddComponent<MeshRenderer>().Mesh = mesh;
        return so;
    }

    /// <summary>"Shadow": a soft frame darkening the screen's edges behind the buttons; it fades while the car panel is down.</summary>
    private static SceneObject Shadow() => UiTemplates.Build(static () =>
    {
        var root = new SceneObject(GarageNames.Shadow);
        root.AddComponent(new UISprite { position = new Vector3(0.5f, 0.5f, UiTemplates.UiDepth + 1f) });
        root.AddComponent<ScreenFill>();
        var picture = new SceneObject("Picture") { Layer = Layers.UI };
        picture.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var sprite = UiAssets.Art.Picture(UiPicture.Vignette);
        // Made for 16:9 with a margin; ScreenFill widens it for wider screens and heightens it for narrower ones.
        picture.Transform.LocalScale = new Vector3(18.4f / sprite.Size.X, 10.4f / sprite.Size.Y, 1f);
        UiTemplates.AddPicture(picture, sprite, UiTemplates.ShadowOrder).Color = new Color(1f, 1f, 1f, 0.5f);
        return root;
    });

    /// <summary>Logs once per run how long the program took to draw its first garage frame.</summary>
    private sealed class FirstFrameClock : Component
    {
        private sealed class Statics
        {
            public bool logged;
        }

        protected override void OnFirstFrame()
        {
            if (Slot<Statics>.Value.logged) return;
            Slot<Statics>.Value.logged = true;
            StartRoutine(LogAfterDraw());
        }

        private static System.Collections.IEnumerator LogAfterDraw()
        {
            yield return Wait.EndOfFrame;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Garage: first frame drawn {since.TotalMilliseconds:F0} ms after the process started."));
        }
    }
}

/// <summary>The garage's templates, made once per engine instance on first use, in its asset store (the showroom's meshes are entries of their own).</summary>
internal sealed class GarageContent
{
    public static GarageContent Current => EngineContext.Current.Assets.Get(typeof(GarageContent), static _ => new GarageContent(RaceContent.Current));

    public GarageContent(RaceContent race)
    {
        Race = race;
        var click = race.Click;
        Page1 = GarageWindows.Page1(click);
        Page2 = GarageWindows.Page2(click);
        LevelMap = GarageWindows.LevelMapWindow(click, GarageWindows.Arrow());
        CarButton = GarageWindows.CarButton(click);
        Gate = ParentalGateWindow.Template(click);
        GrownUps = GrownUpsWindows.Corner(click);
        Break = GrownUpsWindows.Break(click, race.BreakTrack);
    }

    public RaceContent Race { get; }
    public Template Page1 { get; }
    public Template Page2 { get; }
    public Template LevelMap { get; }
    public Template Gate { get; }
    public Template GrownUps { get; }
    public Template Break { get; }
    public Template CarButton { get; }
}
