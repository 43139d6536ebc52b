/*
 * Finds a min-max curve's length by its mode: two curves lasting 0.5 and 0.8 give 0.8, a single
 * curve is read from MaxCurve, and other modes give 0.
 */
using Halcyra.Platform;

#pragma warning disable CA1050 // a global helper, like the other curve utilities
public static class MinMaxCurveUtils
{
    /// <summary>How long the curve members run; constants have no duration.</summary>
    public static float GetDuration(MinMaxCurve curve) => curve.Mode switch
    {
        MinMaxCurveMode.TwoCurves => MathF.Max(
            AnimationCurveUtils.GetDuration(curve.MinCurve),
            AnimationCurveUtils.GetDuration(curve.MaxCurve)),
        MinMaxCurveMode.Curve => AnimationCurveUtils.GetDuration(curve.MaxCurve),
        _ => 0f,
    };
}
#pragma warning restore CA1050
