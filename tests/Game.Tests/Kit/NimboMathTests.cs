using System.Numerics;
using NimboWorks;

namespace NimboRacer.Game.Tests.Kit;

public sealed class NimboMathTests
{
    [Theory]
    [InlineData(350f, -10f, 30f, 350f)]   // near 0/360, inside -10..30
    [InlineData(300f, 0f, 30f, 0f)]       // below the range across the wrap
    [InlineData(180f, 0f, 30f, 30f)]      // 90..270 is taken as it is
    [InlineData(20f, 0f, 30f, 20f)]
    [InlineData(40f, 0f, 30f, 30f)]
    [InlineData(10f, 340f, 30f, 10f)]     // a min above 180 is read as negative
    [InlineData(330f, 340f, 30f, 340f)]
    [InlineData(90f, 100f, 200f, 100f)]   // 90 itself is not near the wrap
    [InlineData(-50f, -10f, 30f, 350f)]   // the result is in 0..360 form
    public void ClampAngle_clamps_across_the_wrap_and_answers_in_0_to_360(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, NimboMath.ClampAngle(angle, min, max), 4);

    [Fact]
    public void CalculateBezierPoint_weighs_start_control_and_end_without_clamping_t()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 0, 8);
        var c = new Vector3(2, 6, 0);

        Assert.Equal(0.25f * a + 0.5f * c + 0.25f * b, NimboMath.CalculateBezierPoint(0.5f, a, b, c));
        Assert.Equal(a, NimboMath.CalculateBezierPoint(0f, a, b, c));
        Assert.Equal(b, NimboMath.CalculateBezierPoint(1f, a, b, c));
        // t = 2: u = -1, so start + (-4) control + 4 end.
        Assert.Equal(a - 4f * c + 4f * b, NimboMath.CalculateBezierPoint(2f, a, b, c));
    }

    [Theory]
    [InlineData(5f, 8f, 62)]
    [InlineData(-1f, 8f, -12)]
    [InlineData(8f, 8f, 100)]
    [InlineData(12f, 8f, 150)]
    [InlineData(0f, 8f, 0)]
    public void GetPercentage_truncates_toward_zero_without_clamping(float current, float max, int expected) =>
        Assert.Equal(expected, NimboMath.GetPercentage(current, max));
}
