using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The race scene: sky, sun and fog, the lane table, the road, the player car, the effects, the screen UI
/// with its pause button, and the chase camera.
/// </summary>
public static class RaceScene
{
    public const string Name = GameManager.GAME_SCENE;
    public const int BuildIndex = 2;

    /// <summary>Lane centres: two lanes of oncoming traffic on the screen's left (+z), then the player's two.</summary>
    public static readonly float[] RoadLines = [4.5f, 1.5f, -1.5f, -4.5f];

    public static readonly Color Sky = Color.FromHex(0x9fd8ff);

    public static void Register(SceneRegistry scenes, RaceContent content) => scenes.Register(Name, BuildIndex, () => Build(content));

    private static void Build(RaceContent content)
    {
        var settings = EngineContext.Current.RenderSettings;
        settings.AmbientColor = new Color(0.55f, 0.58f, 0.66f);
        // The sun: high, a little behind and to the right of the car, so the car's side toward the camera is lit.
        settings.LightDirection = new Vector3(0.45f, -1f, -0.35f);
        settings.LightColor = new Color(0.78f, 0.74f, 0.66f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Sky;
        settings.FogStart = 60f;
        settings.FogEnd = 170f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);
        cameraObject.AddComponent<ChaseCamera>();

        new SceneObject("LevelManager").AddComponent(new LevelManager { roadLines = (float[])RoadLines.Clone() });

        var road = new SceneObject("Road");
        road.AddComponent<MeshRenderer>().Mesh = content.RoadMesh;
        road.AddComponent<RoadStrip>();

        UiTemplates.Canvas().Instantiate();
        content.Effects.Instantiate();
        UiTemplates.Button(PlayerController.PAUSE_BUTTON, UiAssets.Art.Button(UiIcon.Pause), new Vector2(0.93f, 0.88f), 0.8f, content.Click);

        content.PlayerCar.Instantiate(Vector3.Zero, Quaternion.Identity);
        content.Pickups.AddSpawners();
    }
}
