using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace NimboRacer.Desktop.Tests;

/// <summary>The program knows the game only through its door: the game object, its launch record and the scene table.</summary>
public sealed class GameDoorTests
{
    private static readonly string[] Door =
    [
        "NimboRacer.Game.NimboGame",
        "NimboRacer.Game.GameLaunch",
        "NimboRacer.Game.Content.GameScene",
        // The launch's services part, which the program's ad and consent options fill.
        "NimboRacer.Game.Services.ServicesSettings",
    ];

    [Fact]
    public void The_desktop_assembly_refers_to_no_game_type_but_the_door()
    {
        var used = GameTypesUsedBy(typeof(DesktopOptions).Assembly.Location);
        Assert.Contains("NimboRacer.Game.NimboGame", used);
        Assert.Empty(used.Except(Door));
    }

    private static HashSet<string> GameTypesUsedBy(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeReferences)
        {
            var type = reader.GetTypeReference(handle);
            var scope = type.ResolutionScope;
            // A nested type's scope is its outer type: walk out to the assembly that holds it.
            while (scope.Kind == HandleKind.TypeReference)
            {
                type = reader.GetTypeReference((TypeReferenceHandle)scope);
                scope = type.ResolutionScope;
            }
            if (scope.Kind != HandleKind.AssemblyReference) continue;
            var assembly = reader.GetAssemblyReference((AssemblyReferenceHandle)scope);
            if (reader.GetString(assembly.Name) != "NimboRacer.Game") continue;
            names.Add(reader.GetString(type.Namespace) + "." + reader.GetString(type.Name));
        }
        return names;
    }
}
