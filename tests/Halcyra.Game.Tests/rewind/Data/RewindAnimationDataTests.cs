/*
 * Checks that animation data passes a time to its position, scale and rotation curves and returns
 * the upper value where an axis holds a range. The same rule is then checked on a bare
 * Vector3Curve.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind.Data;

public class RewindAnimationDataTests
{
    [Fact]
    public void Evaluate_ReadsEachCurveWithTheUpperMember()
    {
        // The ramp's value equals its time up to 2, so at time 1 it contributes 1 times the
        // multiplier: 3 for position X, 1 for scale Z and rotation Y.
        var ramp = KeyframeCurve.Linear(0f, 0f, 2f, 2f);
        var data = new RewindAnimationData
        {
            m_PositionCurve = new Vector3Curve(new MinMaxCurve(3f, ramp), new MinMaxCurve(0f), new MinMaxCurve(1f, 4f)),
            m_ScaleCurve = new Vector3Curve(new MinMaxCurve(1f), new MinMaxCurve(2f), new MinMaxCurve(1f, null, ramp)),
            m_RotationCurve = new Vector3Curve(new MinMaxCurve(0f), new MinMaxCurve(1f, ramp), new MinMaxCurve(90f)),
            m_Duration = 2f,
        };

        Assert.Equal(2f, data.Duration);
        Assert.Equal(new Vector3(3f, 0f, 4f), data.EvaluatePosition(1f));
        Assert.Equal(new Vector3(1f, 2f, 1f), data.EvaluateScale(1f));
        Assert.Equal(new Vector3(0f, 1f, 90f), data.EvaluateRotation(1f));
    }

    [Fact]
    public void TwoConstants_EvaluatesToTheMaxConstantAtEveryTime()
    {
        var curve = new Vector3Curve(new MinMaxCurve(1f, 4f), new MinMaxCurve(1f, 4f), new MinMaxCurve(1f, 4f));

        // Time 0 and a time far beyond any key give the same value, so the time plays no part for
        // constants.
        Assert.Equal(new Vector3(4f), curve.Evaluate(0f));
        Assert.Equal(new Vector3(4f), curve.Evaluate(17f));
    }
}
