/*
 * Checks the key table of InputFeeder and its change from window to engine coordinates. The key
 * test collects the pairs in sets, where a failed Add reveals a duplicate, then looks for engine
 * keys that the table misses.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class InputFeederTests
{
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    [Fact]
    public void Every_engine_key_is_read_from_the_raylib_key_of_the_same_name()
    {
        var engineKeys = new HashSet<Key>();
        var raylibKeys = new HashSet<string>();
        foreach (var (key, raylib) in InputFeeder.Keys)
        {
            Assert.True(engineKeys.Add(key), $"{key} is read twice");
            Assert.True(raylibKeys.Add(raylib.ToString()), $"{raylib} drives two keys");
            string name = key.ToString();
            // Only digits are named differently: for Digit7 the last character gives index 7,
            // hence "Seven".
            string expected = name.StartsWith("Digit", StringComparison.Ordinal) ? DigitNames[name[^1] - '0'] : name;
            Assert.Equal(expected, raylib.ToString());
        }
        foreach (Key key in Enum.GetValues<Key>())
        {
            // None stands for no key, so it needs no source.
            if (key != Key.None) Assert.Contains(key, engineKeys);
        }
    }

    [Theory]
    [InlineData(100f, 0f, 100f, 720f)]     // the window's top row is the top of the engine's screen
    [InlineData(5f, 720f, 5f, 0f)]         // and its bottom edge is engine y 0
    [InlineData(640f, 180f, 640f, 540f)]
    public void Window_pixels_are_flipped_to_a_bottom_left_origin(float windowX, float windowY, float engineX, float engineY)
    {
        // Only y changes, to the height minus y: 180 in a window 720 high becomes 540.
        Assert.Equal(new System.Numerics.Vector2(engineX, engineY), InputFeeder.FromWindow(new(windowX, windowY), 720));
    }
}
