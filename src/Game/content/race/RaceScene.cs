using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.UI;
using NimboRacer.Game.Content.World;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.World;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// The race scene: the location's sky, fog and light, the lane table, the road and traffic spawners, the
/// player car, the effects, the screen UI with its pause button, and the chase camera.
/// </summary>
public static class RaceScene
{
    public const string Name = GameManager.GAME_SCENE;
    public const int BuildIndex = 2;

    /// <summary>Lane centres: two lanes of oncoming traffic on the screen's left (+z), then the player's two.</summary>
    public static readonly float[] RoadLines = [4.5f, 1.5f, -1.5f, -4.5f];

    /// <summary>
    /// Where the car starts along the road. The first chunk begins at the origin; starting a little past it
    /// puts the chase camera over the road too, so no edge of the world shows under the first view.
    /// </summary>
    public const float PlayerStartX = 10f;

    /// <summary>
    /// Chunks kept and laid per refill. Just before a refill five are left: 177 units of road ahead of the
    /// camera with plain blocks, and still over 110 with the shorter intersections among them, where the
    /// fog of every location has all but swallowed the road's end.
    /// </summary>
    public const int VisibleChunks = 6;

    /// <summary>
    /// How far past a chunk's pivot the car goes before the chunk is removed. An intersection's pivot lies
    /// 40 behind its 20 units of road, so it ends 60 past its pivot; 70 takes it away only once the
    /// camera, 7.5 behind the car, has passed its end (blocks go 22.5 behind the camera).
    /// </summary>
    public const float ChunkRecycleDistance = 70f;

    public static readonly GameScene Scene = new(Name, BuildIndex, static () => Build(RaceContent.Current));

    private static void Build(RaceContent content)
    {
        RaceLayers.Apply();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 400f;
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);
        cameraObject.AddComponent<ChaseCamera>();

        // The manager has set the level's location before it loaded this scene.
        var location = GameManager.instance?.location ?? GameManager.Locations.Town;
        LocationLook.For(location).Apply(EngineContext.Current.RenderSettings, camera);

        new SceneObject("LevelManager").AddComponent(new LevelManager { roadLines = (float[])RoadLines.Clone() });

        var world = content.World;
        world.Preload(location);
        new SceneObject("ChunkSpawner").AddComponent(new ChunkSpawner
        {
            visibleChunksAmount = VisibleChunks,
            chunkRecycleDistance = ChunkRecycleDistance,
            TownPrefabs = world.Chunks(Locations.Town),
            TropicsPrefabs = world.Chunks(Locations.Tropics),
            WinterPrefabs = world.Chunks(Locations.Winter),
        });
        // Far enough out that a car comes out of the fog rather than appearing in plain sight.
        new SceneObject("TrafficSpawner").AddComponent(new TrafficSpawner { trafficCarsPrefab = world.TrafficCars, spawnDistance = 90f });

        var canvas = UiTemplates.Canvas().Instantiate();
        content.Effects.Instantiate();
        // Under the screen-UI root, where the back key looks for it.
        var pause = UiTemplates.Button(RaceNames.ButtonPause, UiAssets.Art.Button(UiIcon.Pause), new Vector2(0.93f, 0.88f), 0.8f, content.Click);
        pause.Transform.SetParent(canvas.Transform, keepWorldPlacement: true);
        // Only the flag: the canvas is not found until the scene's objects are in, and the button places itself then.
        pause.atScreenEdge = true;
        // Its tap is in the screen's right half: it must open the pause window and never also move the car.
        pause.SceneObject.AddComponent<HoldsPresses>();

        content.PlayerCar.Instantiate(new Vector3(PlayerStartX, 0f, 0f), Quaternion.Identity);
        content.Pickups.AddSpawners();
        RaceShowcase.AddIfAsked();
    }
}
