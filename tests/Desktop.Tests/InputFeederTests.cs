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
            string expected = name.StartsWith("Digit", StringComparison.Ordinal) ? DigitNames[name[^1] - '0'] : name;
            Assert.Equal(expected, raylib.ToString());
        }
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None) Assert.Contains(key, engineKeys);
        }
    }
}
