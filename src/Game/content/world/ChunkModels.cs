using System.Numerics;
using NimboRacer.Engine;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Content.World;

/// <summary>
/// The road chunks of every location, built in code. Each location has <see cref="BlockVariants"/>
/// plain blocks (variants 0 to 2) and one intersection (the last variant).
/// </summary>
/// <remarks>
/// A block's geometry spans local x in [0, <see cref="BlockLength"/>]. The spawner puts an
/// intersection at x = next − 2 × its length (and still moves on by one length), so an intersection's
/// geometry spans local x in [2 × <see cref="IntersectionLength"/>, 3 × <see cref="IntersectionLength"/>]:
/// that way it lands right after the chunk before it, with no gap and no overlap.
/// <see cref="Build"/> makes fresh meshes; <see cref="Own"/> gives the current engine's own, built once.
/// </remarks>
public static class ChunkModels
{
    public const float BlockLength = 40f;

    public const float IntersectionLength = 20f;

    public const int BlockVariants = 3;

    /// <summary>The renderer draws with 16-bit indices, so no chunk mesh has more vertices than this.</summary>
    public const int MaxVerticesPerMesh = 65_535;

    /// <summary>How many chunk variants <paramref name="location"/> has: its blocks, then its intersection.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the three locations.</exception>
    public static int VariantCount(Locations location)
    {
        RequireLocation(location);
        return BlockVariants + 1;
    }

    // One key per chunk for the engine's asset store, in location then variant order.
    private static readonly ChunkRecipe[][] Recipes =
    [
        .. Enum.GetValues<Locations>().Select(static l => Enumerable.Range(0, VariantCount(l)).Select(v => new ChunkRecipe(l, v)).ToArray()),
    ];

    /// <summary>The current engine's meshes of one chunk, built the first time they are asked for and released with the engine.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An unknown location, or a variant outside 0..<see cref="VariantCount"/> − 1.</exception>
    public static ChunkModel Own(Locations location, int variant)
    {
        int count = VariantCount(location);
        if ((uint)variant >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"{location} has chunk variants 0 to {count - 1}.");
        return EngineContext.Current.Assets.Get(Recipes[(int)location][variant], static r => Build(r.Location, r.Variant));
    }

    /// <summary>How <see cref="Own"/> builds one chunk, for building it off the engine's thread.</summary>
    internal static AssetBuild BuildOf(Locations location, int variant) =>
        new(Recipes[(int)location][variant], () => Build(location, variant));

    private sealed record ChunkRecipe(Locations Location, int Variant);

    /// <summary>Whether <paramref name="variant"/> is a block or the intersection.</summary>
    public static ChunkKind KindOf(int variant) => variant >= BlockVariants ? ChunkKind.Intersection : ChunkKind.Block;

    /// <summary>Builds one chunk's meshes and its outline box.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An unknown location, or a variant outside 0..<see cref="VariantCount"/> − 1.</exception>
    public static ChunkModel Build(Locations location, int variant)
    {
        int count = VariantCount(location);
        if (variant < 0 || variant >= count)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"{location} has chunk variants 0 to {count - 1}.");

        ChunkKind kind = KindOf(variant);
        bool intersection = kind == ChunkKind.Intersection;
        float length = intersection ? IntersectionLength : BlockLength;
        var parts = new ChunkParts(intersection ? 2f * length : 0f, length);
        switch (location)
        {
            case Locations.Town: TownChunks.Build(parts, variant, intersection); break;
            case Locations.Tropics: TropicsChunks.Build(parts, variant, intersection); break;
            default: WinterChunks.Build(parts, variant, intersection); break;
        }

        string name = intersection ? $"{location} Intersection" : $"{location} Block {variant + 1}";
        var size = new Vector3(length, RoadLayout.Top - RoadLayout.Bottom, 2f * RoadLayout.GroundHalfWidth);
        var center = new Vector3(parts.Middle, (RoadLayout.Top + RoadLayout.Bottom) * 0.5f, 0f);
        return new ChunkModel(name, location, variant, kind, size, center, parts.Build(name));
    }

    private static void RequireLocation(Locations location)
    {
        if (location is < Locations.Town or > Locations.Winter)
            throw new ArgumentOutOfRangeException(nameof(location), location, "The locations are Town (0), Tropics (1) and Winter (2).");
    }
}
