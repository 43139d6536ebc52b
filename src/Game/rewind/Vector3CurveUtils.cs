/*
 * Takes two nested maxima, so axis lengths of 1, 3 and 2 give 3, and a NaN length makes the result
 * NaN.
 */
using Vendrel.Halcyra.Rewind.Data;

#pragma warning disable CA1050 // a global helper, like the other curve utilities
public static class Vector3CurveUtils
{
    /// <summary>The longest of the three axis curves.</summary>
    public static float GetDuration(Vector3Curve curve) => MathF.Max(
        MinMaxCurveUtils.GetDuration(curve.x),
        MathF.Max(MinMaxCurveUtils.GetDuration(curve.y), MinMaxCurveUtils.GetDuration(curve.z)));
}
#pragma warning restore CA1050
