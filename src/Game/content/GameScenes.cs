using NimboRacer.Engine;
using NimboRacer.Game.Content.Sound;
using NimboRacer.Game.Content.UI;

namespace NimboRacer.Game.Content;

/// <summary>The scenes the program can open, and the one it opens unless told otherwise.</summary>
public static class GameScenes
{
    /// <summary>The screen-UI showcase stands in for the garage until the garage exists.</summary>
    public const string Default = UiDemoScene.Name;

    public static readonly IReadOnlyList<string> Names = [UiDemoScene.Name, DemoScene.Name];

    public static void RegisterAll(SceneRegistry scenes)
    {
        // The sounds are made once per run; effect clips are looked up by the effects component's field names.
        var sounds = SoundSet.Shared;
        UiDemoScene.Register(scenes, 0, name => sounds.TryGet(name, out var clip) ? clip : null, sounds.MenuTrack, sounds.GameTrack);
        DemoScene.Register(scenes);
    }
}
