using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Media.Art;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Garage;

/// <summary>
/// The garage until the real one exists: makes the game manager and the music when none is registered,
/// as the garage does, and shows one big play button that starts the highest unlocked level.
/// </summary>
public static class GarageStandIn
{
    public const string Name = GameManager.GARAGE_SCENE;
    public const int BuildIndex = 1;
    public const string PlayButton = "ButtonPlay";

    public static void Register(SceneRegistry scenes, RaceContent content) => scenes.Register(Name, BuildIndex, () => Build(content));

    private static void Build(RaceContent content)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex(0x9fd8ff);
        camera.CullingMask = Layers.Everything & ~(1 << Layers.UI);

        UiTemplates.Canvas().Instantiate();
        content.Effects.Instantiate();
        content.EnsurePersistentObjects();

        var play = UiTemplates.Button(PlayButton, UiAssets.Art.Button(UiIcon.Play), new Vector2(0.5f, 0.5f), 1.6f, content.Click);
        play.action = static () => GameManager.instance?.PlayNextLevel();
    }
}
