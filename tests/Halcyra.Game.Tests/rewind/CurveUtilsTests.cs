/*
 * Checks how long curves last and how a Vector3Curve is evaluated. Durations build on one another:
 * a single curve lasts until its last key, a MinMaxCurve takes the longer of the curves its mode
 * uses, and a Vector3Curve takes its longest axis.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind;

public class CurveUtilsTests
{
    /// <summary>
    /// Only the time of the last key matters to the duration tests, so the values simply run from 0
    /// to 1.
    /// </summary>
    private static KeyframeCurve EndingAt(float time) => KeyframeCurve.Linear(0f, 0f, time, 1f);

    [Fact]
    public void AnimationCurveDuration_IsLastKeyTime_OrZeroWhenMissingOrEmpty()
    {
        var curve = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(2f, AnimationCurveUtils.GetDuration(curve));
        Assert.Equal(0f, AnimationCurveUtils.GetDuration(new KeyframeCurve()));
        Assert.Equal(0f, AnimationCurveUtils.GetDuration(null));
    }

    /// <summary>
    /// Two curves give the longer one, and a null curve counts as 0. In Curve mode only MaxCurve is
    /// read, so the 9 in MinCurve is ignored. Constant modes give 0 even when a curve is attached.
    /// </summary>
    public static TheoryData<MinMaxCurve, float> MinMaxDurations => new()
    {
        { new MinMaxCurve(1f, EndingAt(3f), EndingAt(1.5f)), 3f },
        { new MinMaxCurve(1f, EndingAt(1f), EndingAt(4f)), 4f },
        { new MinMaxCurve(1f, null, EndingAt(2f)), 2f },
        { new MinMaxCurve(1f, EndingAt(2.5f)), 2.5f },
        { new MinMaxCurve { Mode = MinMaxCurveMode.Curve, MinCurve = EndingAt(9f), MaxCurve = EndingAt(1f) }, 1f },
        { new MinMaxCurve(5f) { MaxCurve = EndingAt(9f) }, 0f },
        { new MinMaxCurve(1f, 4f) { MaxCurve = EndingAt(9f) }, 0f },
    };

    [Theory]
    [MemberData(nameof(MinMaxDurations))]
    public void MinMaxCurveDuration_UsesOnlyTheCurvesOfItsMode(MinMaxCurve curve, float expected)
    {
        Assert.Equal(expected, MinMaxCurveUtils.GetDuration(curve));
    }

    [Fact]
    public void Vector3CurveDuration_IsTheLongestAxis()
    {
        var curve = new Vector3Curve(
            new MinMaxCurve(1f, EndingAt(1f)),
            new MinMaxCurve(2f),
            new MinMaxCurve(1f, EndingAt(0.5f), EndingAt(2.5f)));
        // The axes last 1, 0 and 2.5, the last being the longer of its own two curves.
        Assert.Equal(2.5f, Vector3CurveUtils.GetDuration(curve));
    }

    [Fact]
    public void Vector3Curve_EvaluatesEachAxisAtTheSameTime()
    {
        var curve = new Vector3Curve(
            new MinMaxCurve(2f, KeyframeCurve.Linear(0f, 0f, 1f, 1f)),
            new MinMaxCurve(1f, 4f),
            new MinMaxCurve(-3f));
        // At 0.5 the ramp gives 0.5 * 2 = 1, the pair of constants gives its upper one, and the
        // single constant is returned as it is.
        Assert.Equal(new Vector3(1f, 4f, -3f), curve.Evaluate(0.5f));
    }
}
