/*
 * Checks KeyframeCurve: interpolation between keys, values held outside them, key order and the
 * Linear and Constant factories. Most evaluation tests share the three-key curve from Fixture,
 * whose second segment is two units long so that tangent scaling shows. The remaining tests build
 * small curves of their own for the special cases, and the last one checks that evaluating
 * allocates nothing.
 */
namespace Halcyra.Platform.Tests.Math;

public class KeyframeCurveTests
{
    // Flat-tangent ease from 0 to 1, then a sloped segment over an interval of 2.
    private static KeyframeCurve Fixture() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 1f),
        new Keyframe(3f, 1f, -1f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Evaluate_AtKeys_GivesKeyValues(float time, float expected)
    {
        Assert.Equal(expected, Fixture().Evaluate(time), 6);
    }

    /// <summary>
    /// With flat tangents the first segment is 3s² - 2s³, so s = 0.25 gives 3 * 0.0625 - 2 *
    /// 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    // s = 0.5 over a span of 2: 1 + 0.125 * 2 * 1 - 0.125 * 2 * (-1) = 1.5; unscaled tangents would give 1.25.
    [InlineData(2f, 1.5f)]
    public void Evaluate_BetweenKeys_IsHermiteWithTangentsScaledByInterval(float time, float expected)
    {
        Assert.Equal(expected, Fixture().Evaluate(time), 5);
    }

    /// <summary>
    /// Compared without tolerance: the end values are held, not extrapolated, and negative infinity
    /// must not turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(3.5f, 1f)]
    [InlineData(1e9f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Evaluate_OutsideKeys_HoldsEndValues(float time, float expected)
    {
        Assert.Equal(expected, Fixture().Evaluate(time));
    }

    [Fact]
    public void Evaluate_SingleKeyIsConstant_AndNoKeysIsZero()
    {
        // The tangents of 5 must have no effect, because a single key has no segment to shape.
        var single = new KeyframeCurve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, single.Evaluate(-1f));
        Assert.Equal(7f, single.Evaluate(100f));
        Assert.Equal(0f, new KeyframeCurve().Evaluate(1f));
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(2.5f, 12.5f)]
    [InlineData(3f, 15f)]
    [InlineData(3.75f, 18.75f)]
    public void Linear_IsExactlyStraight(float time, float expected)
    {
        // The slope is (20 - 10) / (4 - 2) = 5, so time 2.5 gives 10 + 0.5 * 5 = 12.5.
        Assert.Equal(expected, KeyframeCurve.Linear(2f, 10f, 4f, 20f).Evaluate(time), 4);
    }

    [Fact]
    public void Constant_IsFlatEverywhere()
    {
        KeyframeCurve curve = KeyframeCurve.Constant(0f, 2f, 3.5f);
        Assert.Equal(3.5f, curve.Evaluate(1.3f));
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void Constructor_OrdersKeysByTime()
    {
        var curve = new KeyframeCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // The last key by time holds 20, while the last one passed in holds 10, so this tells
        // sorted order from argument order.
        Assert.Equal(20f, curve.Evaluate(5f));
    }

    [Fact]
    public void AddKey_InsertsInOrder_AndRefusesATakenTime()
    {
        var curve = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(2f, 2f));
        // AddKey returns the index at which the key landed, or -1 when its time is taken. After
        // the refused 9 at time 2, the key at index 3 still has value 2.
        Assert.Equal(1, curve.AddKey(1f, 5f));
        Assert.Equal(3, curve.AddKey(4f, 1f));
        Assert.Equal(0, curve.AddKey(-1f, 1f));
        Assert.Equal(-1, curve.AddKey(2f, 9f));
        Assert.Equal(new[] { -1f, 0f, 1f, 2f, 4f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(2f, curve[3].Value);
    }

    [Fact]
    public void Evaluate_InfiniteTangent_HoldsTheSegmentStartValue()
    {
        // An infinite tangent makes a step: the curve stays at 1 up to 0.99 and jumps to 5 at the
        // next key, instead of feeding infinity into the Hermite formula.
        var curve = new KeyframeCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f, 0f, 0f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        KeyframeCurve curve = Fixture();
        // A first call outside the measurement keeps one-time work out of the count.
        curve.Evaluate(0.5f);
        float sum = 0f;
        Allocations.AssertNone(
            () =>
            {
                for (int i = 0; i < 1000; i++)
                {
                    // Times run from 0 to 3.996, through both segments and past the last key at 3.
                    sum += curve.Evaluate(i * 0.004f);
                }
            },
            "a thousand evaluations");

        Assert.True(sum > 0f);
    }
}
