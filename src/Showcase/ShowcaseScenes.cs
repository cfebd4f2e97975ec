/*
 * Lists each showcase scene as a name, a build index and a build action, so a scene can be chosen
 * without building the others.
 */
using NimboRacer.Game.Content.World;
using NimboRacer.Game.Content;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Showcase;

/// <summary>The showcase scenes, outside the game: the program's <c>--scene</c> opens them by name.</summary>
public static class ShowcaseScenes
{
    /// <summary>
    /// The lambdas also defer their arguments: Parts.Current is read when the scene is built, from
    /// the engine context of that moment. The world scenes take consecutive indices, 111 to 113.
    /// </summary>
    public static readonly IReadOnlyList<GameScene> Table =
    [
        new(UiDemoScene.Name, UiDemoScene.BuildIndex, static () => UiDemoScene.Build(UiDemoScene.Parts.Current)),
        new(DemoScene.Name, DemoScene.BuildIndex, DemoScene.Build),
        new(ModelsScene.Name, ModelsScene.BuildIndex, ModelsScene.Build),
        new(AdsShowcaseScene.Name, AdsShowcaseScene.BuildIndex, AdsShowcaseScene.Build),
        new(WorldScene.Name, WorldScene.BuildIndex, static () => WorldScene.Build(Locations.Town)),
        new(WorldScene.TropicsName, WorldScene.BuildIndex + 1, static () => WorldScene.Build(Locations.Tropics)),
        new(WorldScene.WinterName, WorldScene.BuildIndex + 2, static () => WorldScene.Build(Locations.Winter)),
    ];
}
