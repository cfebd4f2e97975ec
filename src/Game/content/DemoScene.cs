using NimboRacer.Engine;

namespace NimboRacer.Game.Content;

/// <summary>
/// A small scene that shows every kind of thing the renderer draws. The desktop program starts in it
/// until the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Kept clear of the game's own build indices.</summary>
    public const int BuildIndex = 100;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    private static void Build()
    {
        _ = new SceneObject("Demo root");
    }
}
