/*
 * Checks which members MinMaxCurve reads in each mode. Evaluate with a time alone takes the upper
 * constant or curve, while the overload with a second argument blends from lower to upper in the
 * two-value modes. The remaining tests cover null curves, the mode each constructor sets and the
 * absence of allocations.
 */
namespace Halcyra.Platform.Tests.Math;

public class MinMaxCurveTests
{
    // Lower curve 0 -> 2 and upper curve 10 -> 30 over [0, 1]: their values never coincide.
    private static readonly KeyframeCurve Lower = KeyframeCurve.Linear(0f, 0f, 1f, 2f);
    private static readonly KeyframeCurve Upper = KeyframeCurve.Linear(0f, 10f, 1f, 30f);

    /// <summary>
    /// Fills every member whatever the mode, with differing values, so the result tells which one
    /// was read: 4 can only be MaxConstant.
    /// </summary>
    private static MinMaxCurve Make(MinMaxCurveMode mode) => new()
    {
        Mode = mode,
        CurveMultiplier = 2f,
        MinCurve = Lower,
        MaxCurve = Upper,
        MinConstant = 1f,
        MaxConstant = 4f,
    };

    /// <summary>
    /// The multiplier applies to curves only: at 0.5 the upper curve gives 20, doubled to 40, while
    /// the constant stays 4. Time 2 lies past the last key, so 30 is held and doubled to 60.
    /// </summary>
    [Theory]
    [InlineData(MinMaxCurveMode.Constant, 0.5f, 4f)]
    [InlineData(MinMaxCurveMode.Curve, 0.5f, 40f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 0.5f, 40f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 0.5f, 4f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 100f, 4f)]
    [InlineData(MinMaxCurveMode.Curve, 2f, 60f)]
    public void Evaluate_TakesTheUpperMember(MinMaxCurveMode mode, float time, float expected)
    {
        Assert.Equal(expected, Make(mode).Evaluate(time), 4);
    }

    /// <summary>
    /// At time 0.5 the curves give 1 and 20, doubled to 2 and 40, so a blend of 0.5 gives 21.
    /// Blends above 1 are clamped, so 7 gives the upper constant, and the single-value modes ignore
    /// the blend.
    /// </summary>
    [Theory]
    [InlineData(MinMaxCurveMode.Constant, 0.25f, 4f)]
    [InlineData(MinMaxCurveMode.Curve, 0f, 40f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 0f, 2f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 1f, 40f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 0.5f, 21f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 0f, 1f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 0.5f, 2.5f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 7f, 4f)]
    public void EvaluateWithLerp_BlendsLowerToUpper(MinMaxCurveMode mode, float lerp, float expected)
    {
        Assert.Equal(expected, Make(mode).Evaluate(0.5f, lerp), 4);
    }

    [Fact]
    public void Evaluate_MissingCurve_GivesZero()
    {
        var curve = new MinMaxCurve(3f, (KeyframeCurve?)null);
        Assert.Equal(0f, curve.Evaluate(0.5f));
        Assert.Equal(0f, new MinMaxCurve(1f, null, null).Evaluate(0.5f, 0.5f));
    }

    [Fact]
    public void Constructors_PickTheirModes()
    {
        Assert.Equal(MinMaxCurveMode.Constant, new MinMaxCurve(2f).Mode);
        Assert.Equal(MinMaxCurveMode.TwoConstants, new MinMaxCurve(1f, 2f).Mode);
        Assert.Equal(MinMaxCurveMode.Curve, new MinMaxCurve(1f, Upper).Mode);
        Assert.Equal(MinMaxCurveMode.TwoCurves, new MinMaxCurve(1f, Lower, Upper).Mode);
        // Pins the numbers: with Constant at 0, a default enum value means Constant.
        Assert.Equal(0, (int)MinMaxCurveMode.Constant);
        Assert.Equal(3, (int)MinMaxCurveMode.TwoConstants);
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        MinMaxCurve curve = Make(MinMaxCurveMode.TwoCurves);
        curve.Evaluate(0.1f, 0.5f);
        float sum = 0f;
        Allocations.AssertNone(
            () =>
            {
                for (int i = 0; i < 1000; i++)
                {
                    sum += curve.Evaluate(i * 0.001f) + curve.Evaluate(i * 0.001f, 0.3f);
                }
            },
            "a thousand evaluations");

        Assert.True(sum > 0f);
    }
}
