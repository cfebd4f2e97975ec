using NimboRacer.Engine;
using NimboRacer.Game.Content.Boot;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.UI;
using NimboRacer.Game.Content.World;

namespace NimboRacer.Game.Content;

/// <summary>The scenes the program can open, and the one it opens unless told otherwise.</summary>
public static class GameScenes
{
    /// <summary>The game starts in the boot scene, which opens the garage.</summary>
    public const string Default = BootScene.Name;

    /// <summary>The screen-UI showcase, kept clear of the game's build indices.</summary>
    public const int UiDemoBuildIndex = 101;

    public static readonly IReadOnlyList<string> Names = [BootScene.Name, GarageScene.Name, RaceScene.Name, UiDemoScene.Name, DemoScene.Name, ModelsScene.Name, AdsShowcaseScene.Name, .. WorldScene.Names];

    /// <summary>Makes the next load of the boot scene start <paramref name="level"/> straight away.</summary>
    public static void RequestLevel(int level) => BootScene.RequestLevel(level);

    public static void RegisterAll(SceneRegistry scenes)
    {
        // The sounds are made once per run, when a scene first asks for one; templates once per engine.
        var content = new RaceContent(RaceContent.SharedClip);
        BootScene.Register(scenes, content);
        GarageScene.Register(scenes, content);
        RaceScene.Register(scenes, content);
        UiDemoScene.Register(scenes, UiDemoBuildIndex, RaceContent.SharedClip);
        DemoScene.Register(scenes);
        WorldScene.Register(scenes);
        ModelsScene.Register(scenes);
        AdsShowcaseScene.Register(scenes, 120);
    }
}
