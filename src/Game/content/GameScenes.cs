using NimboRacer.Engine;
using NimboRacer.Game.Content.Boot;
using NimboRacer.Game.Content.Garage;
using NimboRacer.Game.Content.Race;

namespace NimboRacer.Game.Content;

/// <summary>
/// One scene of the build: its name, its build index and what populates it on each load. Builders take
/// their templates from the current engine's asset store, so one table serves every engine instance.
/// </summary>
public sealed record GameScene(string Name, int BuildIndex, Action Build);

/// <summary>The game's scenes, and the one the program opens unless told otherwise.</summary>
public static class GameScenes
{
    /// <summary>The game starts in the boot scene, which opens the garage.</summary>
    public const string Default = BootScene.Name;

    /// <summary>The scenes of the game, in build order: the one table their names and indices live in.</summary>
    public static readonly IReadOnlyList<GameScene> Table = [BootScene.Scene, GarageScene.Scene, RaceScene.Scene];

    /// <summary>Registers the game's scenes and <paramref name="extra"/> ones (showcases) on one engine's registry.</summary>
    public static void RegisterAll(SceneRegistry scenes, IReadOnlyList<GameScene>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var scene in Table) scenes.Register(scene.Name, scene.BuildIndex, scene.Build);
        if (extra is null) return;
        foreach (var scene in extra) scenes.Register(scene.Name, scene.BuildIndex, scene.Build);
    }
}
