using NimboRacer.Game.Content.World;
using NimboRacer.Game.Content;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Showcase;

/// <summary>The showcase scenes, outside the game: the program's <c>--scene</c> opens them by name.</summary>
public static class ShowcaseScenes
{
    public static readonly IReadOnlyList<GameScene> Table =
    [
        new(UiDemoScene.Name, UiDemoScene.BuildIndex, static content => UiDemoScene.Builder(content.Clip)),
        new(DemoScene.Name, DemoScene.BuildIndex, static _ => DemoScene.Build),
        new(ModelsScene.Name, ModelsScene.BuildIndex, static _ => ModelsScene.Build),
        new(AdsShowcaseScene.Name, AdsShowcaseScene.BuildIndex, static _ => AdsShowcaseScene.Build),
        new(WorldScene.Name, WorldScene.BuildIndex, static _ => static () => WorldScene.Build(Locations.Town)),
        new(WorldScene.TropicsName, WorldScene.BuildIndex + 1, static _ => static () => WorldScene.Build(Locations.Tropics)),
        new(WorldScene.WinterName, WorldScene.BuildIndex + 2, static _ => static () => WorldScene.Build(Locations.Winter)),
    ];
}
