namespace NimboRacer.Game.Tests;

/// <summary>Tests that touch the game's statics (registered components, flags kept across scenes) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
