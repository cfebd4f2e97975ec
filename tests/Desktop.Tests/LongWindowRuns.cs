namespace NimboRacer.Desktop.Tests;

/// <summary>
/// Tests that run whole programs for long (minutes in a window, unpacked releases): after the others, one at a
/// time, so neither slows the other's clock on a busy machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongWindowRuns
{
    public const string Name = "Long window runs";
}
