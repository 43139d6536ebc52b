/*
 * Assertions that compare vectors by distance and rotations by the angle between them, within a
 * tolerance.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and -q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // Rounding can push the dot product above 1, where Acos gives NaN, hence the Min. One
        // float step below 1 already reads as about 0.04 degrees.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(degrees <= toleranceDegrees, $"expected {expected}, got {actual} ({degrees} degrees apart)");
    }
}
