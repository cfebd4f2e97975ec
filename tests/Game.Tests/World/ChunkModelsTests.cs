/*
 * Checks the generated road chunks that make up the race world, per location and variant. Most
 * tests build a chunk model and examine its meshes directly: their extent against the declared
 * box, vertex counts, normals and painted lines. Others check that unknown locations and variants
 * are refused and that locations differ in look. The last one loads showcase scenes in a headless
 * engine and checks that the placed chunks join without gaps.
 */
using System.Numerics;
using NimboRacer.Game.Content;
using NimboRacer.Showcase;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content.World;
using Locations = NimboRacer.Game.Race.GameManager.Locations;

namespace NimboRacer.Game.Tests.World;

public sealed class ChunkModelsTests
{
    /// <summary>
    /// Allowed error for bounds and joins, in world units.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Supplies each location and variant pair as its own test case. The counts come from the
    /// models, so an added variant is covered without changing the tests.
    /// </summary>
    public static TheoryData<Locations, int> AllChunks()
    {
        var data = new TheoryData<Locations, int>();
        foreach (var location in new[] { Locations.Town, Locations.Tropics, Locations.Winter })
            for (int v = 0; v < ChunkModels.VariantCount(location); v++) data.Add(location, v);
        return data;
    }

    /// <summary>
    /// Starts from the first mesh's bounds and not from an empty box, which would pull the origin
    /// into the result. This matters for intersections, which begin two lengths away. The model
    /// needs at least one mesh.
    /// </summary>
    private static Bounds Extent(ChunkModel model)
    {
        var bounds = model.Meshes[0].Bounds;
        foreach (var mesh in model.Meshes) bounds = bounds.Encapsulate(mesh.Bounds);
        return bounds;
    }

    [Theory]
    [MemberData(nameof(AllChunks))]
    public void Geometry_fills_its_box_along_the_road_and_stays_inside_it(Locations location, int variant)
    {
        var model = ChunkModels.Build(location, variant);
        var box = Bounds.FromCenterSize(model.Center, model.Size);
        var extent = Extent(model);

        // Where the spawner puts it: blocks start at their pivot, intersections two lengths on.
        float start = model.Kind == ChunkKind.Intersection ? 2f * model.Size.X : 0f;
        Assert.Equal(start, box.Min.X, Tolerance);
        Assert.Equal(start + model.Size.X, box.Max.X, Tolerance);
        // Touching both ends leaves no gap at a join; staying inside leaves no overlap.
        Assert.Equal(box.Min.X, extent.Min.X, Tolerance);
        Assert.Equal(box.Max.X, extent.Max.X, Tolerance);
        // Across and upwards the geometry may be smaller than the box, since no neighbour joins
        // there. It just must not stick out.
        Assert.True(extent.Min.Y >= box.Min.Y - Tolerance && extent.Max.Y <= box.Max.Y + Tolerance, $"{model.Name} spans y {extent.Min.Y}..{extent.Max.Y}, box {box.Min.Y}..{box.Max.Y}");
        Assert.True(extent.Min.Z >= box.Min.Z - Tolerance && extent.Max.Z <= box.Max.Z + Tolerance, $"{model.Name} spans z {extent.Min.Z}..{extent.Max.Z}");
        // Each scenery mesh alone stays in the chunk's length too (the road mesh sets the ends).
        foreach (var mesh in model.Meshes)
            Assert.True(mesh.Bounds.Min.X >= box.Min.X - Tolerance && mesh.Bounds.Max.X <= box.Max.X + Tolerance, $"{mesh.Name} spans x {mesh.Bounds.Min.X}..{mesh.Bounds.Max.X}");
    }

    [Theory]
    [MemberData(nameof(AllChunks))]
    public void Chunks_come_in_a_few_meshes_each_within_the_16_bit_index_limit(Locations location, int variant)
    {
        var model = ChunkModels.Build(location, variant);
        // Few meshes keep the number of draws per chunk low, while the vertex limit forces a split
        // when one mesh would grow too large for 16-bit indices.
        Assert.InRange(model.Meshes.Count, 2, 3);
        foreach (var mesh in model.Meshes)
        {
            Assert.InRange(mesh.VertexCount, 1, ChunkModels.MaxVerticesPerMesh);
            // Lighting expects normals of length 1, so a zero or unscaled normal fails here.
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.01f));
        }
    }

    /// <summary>
    /// Variants run from 0 to count - 1, so count itself and -1 are the nearest invalid values, and
    /// both must throw.
    /// </summary>
    [Theory]
    [InlineData(Locations.Town)]
    [InlineData(Locations.Tropics)]
    [InlineData(Locations.Winter)]
    public void Every_location_has_three_blocks_and_an_intersection_of_the_declared_lengths(Locations location)
    {
        int count = ChunkModels.VariantCount(location);
        var kinds = new List<ChunkKind>();
        for (int v = 0; v < count; v++)
        {
            var model = ChunkModels.Build(location, v);
            kinds.Add(model.Kind);
            // The length is compared without a tolerance: it must be the declared constant itself,
            // since chunks are laid out by it.
            Assert.Equal(model.Kind == ChunkKind.Block ? ChunkModels.BlockLength : ChunkModels.IntersectionLength, model.Size.X);
        }
        // There must be at least three blocks, so more can be added, and at least one
        // intersection.
        Assert.True(kinds.Count(k => k == ChunkKind.Block) >= 3);
        Assert.Contains(ChunkKind.Intersection, kinds);
        Assert.Throws<ArgumentOutOfRangeException>(() => ChunkModels.Build(location, count));
        Assert.Throws<ArgumentOutOfRangeException>(() => ChunkModels.Build(location, -1));
    }

    [Fact]
    public void An_unknown_location_is_refused()
    {
        // Casting lets a value through that names no location. Both entry points must throw for it
        // and not fall back to some default location.
        Assert.Throws<ArgumentOutOfRangeException>(() => ChunkModels.VariantCount((Locations)3));
        Assert.Throws<ArgumentOutOfRangeException>(() => LocationLook.For((Locations)(-1)));
    }

    [Theory]
    [InlineData(Locations.Town, 0)]
    [InlineData(Locations.Tropics, 1)]
    [InlineData(Locations.Winter, 2)]
    public void Lines_are_painted_on_the_lane_lines_and_never_across_a_lane(Locations location, int variant)
    {
        // The first mesh is the road, and the markings are part of it.
        var road = ChunkModels.Build(location, variant).Meshes[0];
        var painted = new List<float>();
        for (int i = 0; i < road.VertexCount; i++)
        {
            var p = road.Positions[i];
            // Markings are recognised by height: a vertex level with the top of the paint and
            // inside the road's edges belongs to a line. Vertices at other heights or beyond the
            // edges are ignored.
            if (MathF.Abs(p.Y - RoadLayout.MarkingTop) < 1e-4f && MathF.Abs(p.Z) < RoadLayout.RoadHalfWidth) painted.Add(p.Z);
        }
        // Each lane line needs a painted vertex within 0.4 of it, which leaves room for the width
        // of the paint. No painted vertex may come within 1 of the middle of a lane.
        foreach (float line in RoadLayout.LineZ)
            Assert.Contains(painted, z => MathF.Abs(z - line) < 0.4f);
        foreach (float lane in RoadLayout.LaneZ)
            Assert.DoesNotContain(painted, z => MathF.Abs(z - lane) < 1f);
    }

    /// <summary>
    /// Two builds must not share mesh objects, so that changing or releasing one chunk leaves the
    /// other alone. Equal positions show that the scenery does not vary between builds of the same
    /// variant.
    /// </summary>
    [Fact]
    public void Each_build_gives_fresh_meshes_with_the_same_geometry()
    {
        var first = ChunkModels.Build(Locations.Tropics, 0);
        var second = ChunkModels.Build(Locations.Tropics, 0);
        for (int i = 0; i < first.Meshes.Count; i++)
        {
            Assert.NotSame(first.Meshes[i], second.Meshes[i]);
            Assert.Equal(first.Meshes[i].Positions, second.Meshes[i].Positions);
        }
    }

    [Fact]
    public void The_locations_look_different()
    {
        var looks = new[] { Locations.Town, Locations.Tropics, Locations.Winter }.Select(LocationLook.For).ToArray();
        // Three distinct values out of three mean that no two locations share a sky colour, and
        // the same goes for the fog.
        Assert.Equal(3, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.Fog).Distinct().Count());
    }

    [Theory]
    [InlineData(WorldScene.Name, Locations.Town)]
    [InlineData(WorldScene.WinterName, Locations.Winter)]
    public void The_showcase_lays_its_chunks_end_to_end_under_the_location_look(string scene, Locations location)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        GameScenes.RegisterAll(host.Engine.Scenes, ShowcaseScenes.Table);
        Scenes.Load(scene);
        // The steps let the scene build its chunks and apply the look before either is read.
        host.Step(2);

        var look = LocationLook.For(location);
        Assert.Equal(look.Sky, Camera.Main!.BackgroundColor);
        Assert.Equal(look.FogDensity, EngineContext.Current.RenderSettings.FogDensity);

        // Holds the extent of each chunk along the road, in the order of the children, which must
        // be the order along the road for the join check to work.
        var spans = new List<(float Min, float Max)>();
        foreach (Transform chunk in SceneObject.Find("Chunks")!.Transform.Children)
        {
            var renderers = chunk.SceneObject.GetComponentsInChildren<MeshRenderer>();
            var bounds = renderers[0].WorldBounds;
            // A chunk is made of several meshes, so its length is the union of their world bounds.
            foreach (var r in renderers) bounds = bounds.Encapsulate(r.WorldBounds);
            spans.Add((bounds.Min.X, bounds.Max.X));
        }
        Assert.True(spans.Count >= 4);
        // Each chunk must begin where the one before it ends: a larger start would be a gap, a
        // smaller one an overlap.
        for (int i = 1; i < spans.Count; i++) Assert.Equal(spans[i - 1].Max, spans[i].Min, Tolerance);
    }
}
