/*
 * Tests the random pick, the shuffles and the small array helpers. The shuffle tests replay the
 * expected algorithm on a second generator with the same seed, so the number, order and bounds of
 * the draws are all part of what is checked. Changing how a shuffle draws therefore breaks them
 * even if the result is still well mixed.
 */
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class RandomAndArrayTests
{
    private const int Seed = 777;

    private static HeadlessHost Seeded() => new(new HeadlessHostOptions { Seed = Seed });

    [Fact]
    public void GetRandomValue_reaches_every_element_including_the_last()
    {
        using var host = Seeded();
        var clips = new[] { "short", "medium", "long" };
        var seen = new HashSet<string>();
        // With 200 draws from three elements a miss is next to impossible, and the fixed seed
        // makes the outcome the same on each run.
        for (int i = 0; i < 200; i++) seen.Add(clips.GetRandomValue());
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void GetRandomValue_of_an_empty_array_logs_and_gives_the_default()
    {
        using var host = Seeded();
        Assert.Null(Array.Empty<string>().GetRandomValue());
        // The empty array must not throw: it gives null for a string and leaves exactly one error
        // in the log.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Shuffle_swaps_from_the_top_down_with_a_draw_of_0_to_i_from_the_shared_generator(int length)
    {
        using var host = Seeded();
        var arr = Enumerable.Range(0, length).ToArray();
        // Starts from the same seed as the host's shared generator, so both give the same numbers
        // as long as they are asked in the same way.
        var reference = new RandomGenerator(Seed);
        var expected = (int[])arr.Clone();
        for (int i = length - 1; i >= 1; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an element stay in place. Length 7 makes
            // six draws with bounds from 7 down to 2; lengths 0 and 1 make none.
            int k = reference.Range(0, i + 1);
            (expected[i], expected[k]) = (expected[k], expected[i]);
        }

        arr.Shuffle();

        Assert.Equal(expected, arr);
        // The shared generator made exactly the draws above, no more.
        Assert.Equal(reference.Range(0, 1000), Rng.Range(0, 1000));
    }

    [Fact]
    public void Shuffle2D_numbers_cells_row_major_and_skips_draws_that_land_on_i()
    {
        var grid = new[,] { { 0, 1, 2 }, { 3, 4, 5 } };
        var reference = new RandomGenerator(Seed);
        var flat = new[] { 0, 1, 2, 3, 4, 5 };
        for (int i = flat.Length - 1; i >= 1; i--)
        {
            int j = reference.Next(i + 1);
            // A draw equal to i is used up but moves nothing. The flat index runs along the rows,
            // so with three columns index 4 is cell [1, 1].
            if (j != i) (flat[i], flat[j]) = (flat[j], flat[i]);
        }

        grid.Shuffle2D(new RandomGenerator(Seed));

        Assert.Equal(flat, grid.Cast<int>().ToArray());
    }

    [Fact]
    public void Shuffle2D_of_a_single_cell_leaves_the_generator_untouched()
    {
        var random = new RandomGenerator(Seed);
        var grid = new[,] { { 42 } };

        grid.Shuffle2D(random);
        new int[0, 4].Shuffle2D(random);

        Assert.Equal(42, grid[0, 0]);
        // Neither the single cell nor the grid without rows may draw, so the next number is still
        // the first one of a fresh generator.
        Assert.Equal(new RandomGenerator(Seed).NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Shuffle2D_without_a_generator_keeps_every_cell()
    {
        var grid = new[,] { { 1, 2 }, { 3, 4 }, { 5, 6 } };
        grid.Shuffle2D();
        // The order is not known without a seed, so the cells are sorted and only their values
        // compared.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, grid.Cast<int>().Order().ToArray());
    }

    [Fact]
    public void ToJaggedArray_makes_one_new_row_array_per_grid_row()
    {
        var grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };

        var rows = grid.ToJaggedArray();
        // Written after the conversion: the rows must still begin with 1, which shows that they
        // are copies. A grid with no rows gives an empty outer array, whatever its width.
        grid[0, 0] = 99;

        Assert.Equal(new[] { new[] { 1, 2, 3 }, new[] { 4, 5, 6 } }, rows);
        Assert.Empty(new int[0, 3].ToJaggedArray());
    }

    [Fact]
    public void Swap_exchanges_two_values()
    {
        var a = "left";
        var b = "right";
        ExtensionMethods.Swap(ref a, ref b);
        Assert.Equal(("right", "left"), (a, b));
    }
}
