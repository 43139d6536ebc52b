/*
 * Checks the float helpers in Scalar against small tables of inputs and hand-worked results:
 * stepping, wrapping, angle differences, clamping, interpolation and approximate comparison. The
 * rows concentrate on the boundaries, such as overshoot, equal ends, NaN and the wrap at 360
 * degrees, where a simpler formula would go wrong.
 */
namespace Halcyra.Platform.Tests.Math;

public class ScalarTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    public void MoveTowards_StepsWithoutOvershoot(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Scalar.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// For -1e-7 the plain sum 360 - 1e-7 rounds to 360 in a float, which lies outside the range,
    /// so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected)
    {
        float r = Scalar.Repeat(t, length);
        Assert.Equal(expected, r, 4);
        Assert.InRange(r, 0f, length);
        // InRange accepts both ends, so the open upper end needs this strict check.
        Assert.True(r < length);
    }

    /// <summary>
    /// An exact half turn is a tie and resolves to -180, so results lie from -180 up to but not
    /// including 180. From -720 to 90 is 810, which wraps to 90.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_TakesTheShortWayRound(float current, float target, float expected)
    {
        Assert.Equal(expected, Scalar.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// From 350 the way to 10 is +20: a step of 5 gives 355, while a step of 30 covers the gap and
    /// returns the target 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_CrossesZeroTheShortWay(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Scalar.MoveTowardsAngle(current, target, maxDelta), 3);
    }

    /// <summary>
    /// NaN compares false with everything, so the order and form of the comparisons decide its
    /// result; here it must be 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Clamp01_ClampsAndSendsNaNToOne(float value, float expected)
    {
        Assert.Equal(expected, Scalar.Clamp01(value));
    }

    /// <summary>
    /// Reversed ends work too: (3.5 - 4) / (2 - 4) = 0.25. Equal ends would divide by zero and give
    /// 0 instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 10f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_IsClampedAndSafeForEqualEnds(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Scalar.InverseLerp(a, b, value), 5);
    }

    [Fact]
    public void Lerp_ClampsT_WhileLerpUnclampedExtrapolates()
    {
        Assert.Equal(4f, Scalar.Lerp(2f, 4f, 3f));
        Assert.Equal(8f, Scalar.LerpUnclamped(2f, 4f, 3f));
    }

    /// <summary>
    /// A difference of about 1e-4 passes at 1000 while 1e-3 fails at 1, so the tolerance must grow
    /// with the values.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_ScalesWithMagnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Scalar.Approximately(a, b));
    }
}
