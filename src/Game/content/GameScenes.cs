using NimboRacer.Engine;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.Content.Sound;
using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Content;

/// <summary>The scenes the program can open, and the one it opens unless told otherwise.</summary>
public static class GameScenes
{
    /// <summary>The screen-UI showcase stands in for the garage until the garage exists.</summary>
    public const string Default = UiDemoScene.Name;

    public static readonly IReadOnlyList<string> Names = [UiDemoScene.Name, DemoScene.Name, AdsShowcaseScene.Name];

    public static void RegisterAll(SceneRegistry scenes)
    {
        // The sounds are made once per run, when a scene first asks for one.
        UiDemoScene.Register(scenes, 0, static name => SoundSet.Shared.TryGet(name, out var clip) ? clip : null);
        DemoScene.Register(scenes);
        AdsShowcaseScene.Register(scenes, 110);
    }
}
