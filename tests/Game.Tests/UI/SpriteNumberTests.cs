/*
 * Checks a counter that draws a whole number as a row of digit sprites, one child object per
 * digit. Counter builds one inside the current engine context, a step lets it redraw, and Shown
 * turns its visible children into a short string to compare. The tests follow what happens to the
 * children over successive steps: their order, the handling of negative numbers, and the reuse of
 * digit objects.
 */
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.UI;

namespace NimboRacer.Game.Tests.UI;

public sealed class SpriteNumberTests
{
    /// <summary>
    /// The index is the digit, so the order matters: entry 7 must be the picture of 7. The names d0
    /// to d9 are what the expected strings refer to.
    /// </summary>
    private static readonly Sprite[] Digits = Enumerable.Range(0, 10).Select(i => UiFixture.Sprite($"d{i}")).ToArray();

    /// <summary>
    /// Hooks are held back while the fields are filled in, so the component's start-up code finds
    /// its sprites and number in place. It uses the current engine context, so a host must be open
    /// first.
    /// </summary>
    private static SpriteNumber Counter(int number)
    {
        EngineContext.Current.BeginDeferredHooks();
        var counter = new SceneObject("counter").AddComponent<SpriteNumber>();
        counter.sprites = Digits;
        counter.number = number;
        EngineContext.Current.EndDeferredHooks();
        return counter;
    }

    /// <summary>The shown digits as (sprite name, local x offset in char steps).</summary>
    private static string Shown(SpriteNumber counter) => string.Join(" ", counter.Transform.Children
        .Where(t => t.SceneObject.IsAlive && t.SceneObject.ActiveSelf)
        .Select(t => $"{t.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name}@{t.LocalPosition.X / 0.5f:0}"));

    /// <summary>
    /// The number is read from its units upwards: 120 gives 0 at step 0, 2 at step 1 and 1 at step
    /// 2. Zero still shows one digit.
    /// </summary>
    [Theory]
    [InlineData(0, "d0@0")]
    [InlineData(7, "d7@0")]
    [InlineData(120, "d0@0 d2@1 d1@2")]
    public void Digits_run_from_the_units_at_the_origin(int number, string expected)
    {
        using var host = new HeadlessHost();
        var counter = Counter(number);
        host.Step();
        Assert.Equal(expected, Shown(counter));
        Assert.All(counter.Transform.Children, t =>
        {
            Assert.Equal(SpriteNumber.DigitName, t.Name);
            Assert.Equal(2, t.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
            // Each digit must opt out of screen layout, otherwise the layout would overwrite the
            // local offset that places it in the row.
            Assert.True(t.SceneObject.GetComponent<UIObject>()!.ignoreUIPosition);
        });
    }

    [Fact]
    public void Negative_number_clears_the_digits_then_turns_to_zero()
    {
        using var host = new HeadlessHost();
        var counter = Counter(42);
        host.Step();
        // A negative value takes three steps to settle: the first hides the digits, the second
        // sets the number to zero, and the third draws that zero.
        counter.number = -5;
        host.Step();
        Assert.Equal("", Shown(counter));
        host.Step();
        Assert.Equal(0, counter.number);
        host.Step();
        Assert.Equal("d0@0", Shown(counter));
    }

    [Fact]
    public void Digits_are_redrawn_only_when_the_number_changes_on_the_same_objects()
    {
        using var host = new HeadlessHost();
        var counter = Counter(10);
        host.Step();
        // The array is a snapshot of the two digit objects, units first, so later checks can tell
        // reuse from replacement.
        var before = counter.Transform.Children.ToArray();
        var units = before[0].SceneObject.GetComponent<SpriteRenderer>()!;
        counter.number = 10;
        host.Step(3);
        Assert.Equal(before, counter.Transform.Children);
        Assert.Equal("d0", units.Sprite!.Name);

        // 10 -> 9 -> 123: the row hides the digit it no longer needs and grows only past its widest number.
        counter.number = 9;
        host.Step();
        Assert.Equal("d9@0", Shown(counter));
        // The tens digit is now hidden but is still the same child in the same place, ready for a
        // longer number.
        Assert.Equal(before, counter.Transform.Children);
        Assert.All(before, t => Assert.True(t.SceneObject.IsAlive));
        counter.number = 123;
        host.Step();
        Assert.Equal("d3@0 d2@1 d1@2", Shown(counter));
        // Going to 123 adds one object for the hundreds and brings the hidden tens digit back,
        // which the next check confirms by identity.
        Assert.Equal(3, counter.Transform.Children.Count);
        Assert.Same(before[1], counter.Transform.Children[1]);
    }
}
