/*
 * Measures the generated meshes and the target mark's picture against what the game needs of them:
 * size, footing on the ground, centring, facing, paint and vertex count. The models are built
 * directly, with no host. Parts inside a mesh are told apart by vertex colour, so a change of
 * colour in the model code can break a shape test here. Cars face +x, with y up and z across the
 * road.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Content.Models;
using NimboRacer.Game.Content.Race.Cars;

namespace NimboRacer.Game.Tests.Models;

public sealed class ModelShapeTests
{
    private const int MaxVerticesPerMesh = 65_535;

    /// <summary>
    /// Written out by hand, like the list of fruits below. A new type must be added here, and the
    /// refused numbers and ranges in Unknown_type_numbers_are_refused_with_the_valid_range must
    /// move with it.
    /// </summary>
    public static TheoryData<int> CarTypes() => [0, 1, 2, 3, 4, 5, 6];

    public static TheoryData<int> FruitTypes() => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(CarTypes))]
    public void Traffic_car_fits_a_lane_stands_on_the_road_and_faces_forward(int type)
    {
        var model = TrafficCarModels.Build(type);
        var mesh = model.Mesh;
        var bounds = mesh.Bounds;

        // The model carries its type's name: "Bus" is type 0, "CementTruck" type 6.
        Assert.Equal(((NimboRacer.Game.World.TrafficCar.Types)type).ToString(), TrafficCarModels.Names[type]);
        Assert.Equal(TrafficCarModels.Names[type], mesh.Name);
        Assert.InRange(mesh.VertexCount, 1, MaxVerticesPerMesh);
        // The lowest vertex at height zero puts the wheels on the road: lower would sink the car,
        // higher would float it.
        Assert.Equal(0f, bounds.Min.Y, 3);
        // The extra thousandth absorbs float rounding for a car built right at the 2.2 limit.
        Assert.InRange(model.Size.Z, 1.8f, 2.2f + 1e-3f);
        Assert.InRange(MathF.Abs(bounds.Center.Z), 0f, 0.01f);
        Assert.InRange(MathF.Abs(bounds.Center.X), 0f, 0.15f);
        // The bus, type 0, has a length range of its own; the other types share one.
        if (type == 0) Assert.InRange(model.Size.X, 8.5f, 9.5f);
        else Assert.InRange(model.Size.X, 4f, 6f);
        Assert.InRange(model.Size.Y, 1.2f, 3.4f);
        Assert.True(model.Size.X > model.Size.Z, "a car is longer than it is wide");

        // Headlights at the front (+x), tail lights at the back.
        var (heads, tails) = (0, 0);
        // Lamps are found by exact vertex colour, so another part painted in a lamp colour would
        // be tested as a lamp and could fail on the wrong half of the car.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == ModelParts.Headlight) { Assert.True(mesh.Positions[i].X > 0f); heads++; }
            if (mesh.Colors[i] == ModelParts.TailLight) { Assert.True(mesh.Positions[i].X < 0f); tails++; }
        }
        // Without these counts, a car with no lamps would pass the loop above untested.
        Assert.True(heads > 0 && tails > 0, "every car has head and tail lights");
    }

    [Fact]
    public void The_bus_is_the_longest_and_tallest_and_the_sports_car_the_lowest()
    {
        var sizes = new Vector3[TrafficCarModels.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = TrafficCarModels.Build(i).Size;
        for (int i = 1; i < sizes.Length; i++)
        {
            // The bus must lead by more than 2 units in length, while any lead in height is
            // enough.
            Assert.True(sizes[0].X > sizes[i].X + 2f, $"bus longer than {TrafficCarModels.Names[i]}");
            Assert.True(sizes[0].Y > sizes[i].Y, $"bus taller than {TrafficCarModels.Names[i]}");
            // Only the sports car itself is skipped. The bus isn't in this loop, but the line
            // above already proves it taller than type 1.
            if (i != 1) Assert.True(sizes[1].Y < sizes[i].Y, $"sports car lower than {TrafficCarModels.Names[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(CarTypes))]
    public void No_traffic_car_wears_a_player_cars_colour(int type)
    {
        // Nearer than this (channels 0 to 1), two paints pass for one at a glance.
        const float apart = 0.1f;
        var traffic = TrafficCarModels.Shapes[type].Accent;
        foreach (var player in PlayerCarModels.Shapes)
        {
            // Straight-line distance over red, green and blue; alpha plays no part. Two paints
            // that differ by 0.05 in all three channels are about 0.087 apart and fail, while 0.06
            // in all three gives about 0.104 and passes.
            float distance = new Vector3(traffic.R - player.Accent.R, traffic.G - player.Accent.G, traffic.B - player.Accent.B).Length();
            Assert.True(distance > apart, $"{TrafficCarModels.Names[type]} is painted like the player's {player.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(FruitTypes))]
    public void Fruit_is_about_a_unit_tall_and_rests_centred_on_the_origin(int type)
    {
        var model = FruitModels.Build(type);
        var bounds = model.Mesh.Bounds;
        Assert.Equal(FruitModels.Names[type], model.Mesh.Name);
        Assert.InRange(model.Mesh.VertexCount, 1, MaxVerticesPerMesh);
        Assert.Equal(0f, bounds.Min.Y, 4);
        Assert.InRange(model.Size.Y, 0.8f, 1.25f);
        Assert.InRange(MathF.Max(model.Size.X, model.Size.Z), 0.5f, 1.4f);
        // Centred in x and z, the fruit turns on the spot; off centre it would swing round its
        // place.
        Assert.Equal(0f, bounds.Center.X, 4);
        Assert.Equal(0f, bounds.Center.Z, 4);
    }

    [Fact]
    public void Unknown_type_numbers_are_refused_with_the_valid_range()
    {
        // The message is checked as well as the type, so that it tells the caller which numbers
        // are valid. 7 and 10 are the first numbers past the two ranges.
        Assert.Contains("0 to 6", Assert.Throws<ArgumentOutOfRangeException>(() => TrafficCarModels.Build(7)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => TrafficCarModels.Build(-1));
        Assert.Contains("0 to 9", Assert.Throws<ArgumentOutOfRangeException>(() => FruitModels.Build(10)).Message);
    }

    [Fact]
    public void Every_call_builds_a_fresh_mesh()
    {
        // Separate meshes mean that a change to one result can't reach another caller's model.
        Assert.NotSame(TrafficCarModels.Build(3).Mesh, TrafficCarModels.Build(3).Mesh);
        Assert.NotSame(FruitModels.Build(2).Mesh, FruitModels.Build(2).Mesh);
        Assert.NotSame(PickupModels.Clock().Mesh, PickupModels.Clock().Mesh);
        Assert.NotSame(TargetMark.Create(), TargetMark.Create());
    }

    [Fact]
    public void Clock_stands_on_the_ground_about_one_and_a_fifth_units_tall()
    {
        var clock = PickupModels.Clock();
        Assert.Equal(0f, clock.Mesh.Bounds.Min.Y, 4);
        Assert.InRange(clock.Size.Y, 1.1f, 1.3f);
        Assert.InRange(clock.Mesh.VertexCount, 1, MaxVerticesPerMesh);
    }

    [Fact]
    public void Finish_strip_covers_the_road_across_at_x_zero_and_the_posts_stand_outside_it()
    {
        var mesh = PickupModels.FinishLine().Mesh;
        Assert.InRange(mesh.VertexCount, 1, MaxVerticesPerMesh);
        float minZ = float.MaxValue, maxZ = float.MinValue, maxX = 0f;
        float nearestPost = float.MaxValue, stripTop = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // The strip's vertices are recognised by its two colours, the rest of the model by not
            // matching either.
            bool chequer = mesh.Colors[i] == Color.White || mesh.Colors[i] == Color.FromHex(0x23252F);
            // Takes the highest chequer vertex near the ground; the 0.2 limit keeps out the same
            // colours used higher up.
            if (p.Y < 0.2f && chequer) stripTop = MathF.Max(stripTop, p.Y);
            // Only chequer vertices up to 0.031 high count towards the footprint. Vertices of any
            // colour between 0.5 and 3 count as posts, which leaves out the strip below and
            // whatever lies at 3 or above.
            if (p.Y <= 0.031f && chequer)
            {
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
                maxX = MathF.Max(maxX, MathF.Abs(p.X));
            }
            else if (p.Y > 0.5f && p.Y < 3f) nearestPost = MathF.Min(nearestPost, MathF.Abs(p.Z));
        }
        // Both edges are checked apart, so a strip of the right width that is shifted sideways
        // still fails.
        Assert.Equal(-PickupModels.RoadHalfWidth, minZ, 3);
        Assert.Equal(PickupModels.RoadHalfWidth, maxZ, 3);
        Assert.Equal(PickupModels.FinishStripDepth * 0.5f, maxX, 3);
        Assert.True(nearestPost > PickupModels.RoadHalfWidth, $"a post stands on the road at |z| = {nearestPost}");
        // Laid 0.01 over the ground, the strip hides the lane lines under it.
        Assert.True(0.01f + stripTop > NimboRacer.Game.Content.World.RoadLayout.MarkingTop + 0.005f, $"the strip's top at {0.01f + stripTop} is under the markings");
    }

    [Fact]
    public void Target_mark_is_opaque_above_its_tip_and_clear_in_its_corners()
    {
        var sprite = TargetMark.Create();
        var texture = sprite.Texture;
        Assert.Equal(new Vector2(1.6f, 2f), sprite.Size);
        // The pivot sits at the arrow's tip: just above it the picture is solid, to the sides it is empty.
        int tipRow = (int)(texture.Height * (1f - sprite.Pivot.Y));
        // Pivot heights count up from the bottom and pixel rows down from the top. With a pivot of
        // 0.25 on a picture 100 high the tip is at row 75, and 12 rows less, row 63, lies above
        // it.
        Assert.True(texture.GetPixel(texture.Width / 2, tipRow - 12).A > 0.9f);
        Assert.True(texture.GetPixel(4, texture.Height - 4).A < 0.05f);
        Assert.True(texture.GetPixel(texture.Width - 4, 4).A < 0.05f);
    }
}
