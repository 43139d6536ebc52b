/*
 * Pins down the scalar, vector and quaternion helpers of mathx, mostly at the edges where a simple
 * formula goes wrong. Angles are in radians throughout. Several rotation tests measure results
 * with mathx.Angle, which returns 0 for nearly equal rotations, so a failure there can also
 * surface in the RotateTowards tests.
 */
using System.Numerics;
using Utility;

namespace Halcyra.Utility.Tests.Math;

public class MathxTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(2f, 2f, 0f, 2f)]
    [InlineData(0f, 10f, -1f, -1f)]
    public void MoveTowardsFloat(float current, float target, float maxDelta, float expected)
    {
        // A step is cut short at the target, so 12 from 0 stops at 10. A negative step is not
        // clamped and moves away: -1 from 0 towards 10 gives -1.
        Assert.Equal(expected, mathx.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The offset (0, 6, 8) has length 10, so a step of 5 covers half of it and -5 goes the same
    /// distance the other way. When both points are equal, the point comes back even for a negative
    /// step, with no division by the zero length.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> VectorMoves => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f), -4f, new Vector3(1f, 2f, 3f) },
        { new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f), 0f, new Vector3(1f, 2f, 3f) },
        { Vector3.Zero, new Vector3(0f, 6f, 8f), 5f, new Vector3(0f, 3f, 4f) },
        { Vector3.Zero, new Vector3(0f, 6f, 8f), 10f, new Vector3(0f, 6f, 8f) },
        { Vector3.Zero, new Vector3(0f, 6f, 8f), -5f, new Vector3(0f, -3f, -4f) },
    };

    [Theory]
    [MemberData(nameof(VectorMoves))]
    public void MoveTowardsVector(Vector3 current, Vector3 target, float delta, Vector3 expected)
    {
        Vector3 result = mathx.MoveTowards(current, target, delta);
        Assert.True(Vector3.Distance(expected, result) < 1e-5f, $"got {result}");
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.7f, 0.7f)]
    public void Clamp01(float value, float expected)
    {
        // NaN must come out as 1 and not pass through. Comparisons with NaN are false, so the
        // order and form of the comparisons in the clamp decide this result.
        Assert.Equal(expected, mathx.Clamp01(value));
    }

    [Fact]
    public void ConstantsAndScale()
    {
        Assert.Equal(new Vector3(0f, 1f, 0f), mathx.up);
        Assert.Equal(new Vector3(1f, 1f, 1f), mathx.one);
        Assert.Equal(new Vector3(2f, -6f, 0f), mathx.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, -3f, 0f)));
    }

    [Fact]
    public void Angle_IsInRadians_AndZeroForSelfAndNegation()
    {
        Quaternion q = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 1.1f);
        // The extra turn of 1 radian is the whole difference between the two rotations, whatever
        // orientation q has.
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) * q;

        Assert.Equal(0f, mathx.Angle(q, q));
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // must not count.
        Assert.Equal(0f, mathx.Angle(q, -q));
        Assert.Equal(1f, mathx.Angle(q, turned), 3);
    }

    [Fact]
    public void Angle_JustInsideTheThreshold_IsZero()
    {
        // 0.0015 rad apart gives a dot of about 0.99999972, above 0.999999.
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.0015f);
        Assert.Equal(0f, mathx.Angle(Quaternion.Identity, q));
        // A turn of 0.01 radians gives a dot of about 0.9999875, below the threshold, so a real
        // angle must come back.
        Assert.True(mathx.Angle(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f)) > 0f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1.2f)]
    [InlineData(float.PositiveInfinity)]
    public void RotateTowards_WithDeltaAtLeastTheAngle_ReturnsTarget(float maxRadians)
    {
        Quaternion to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        Quaternion result = mathx.RotateTowards(Quaternion.Identity, to, maxRadians);
        // The rotations are compared by angle, with a tolerance, because equal rotations may
        // differ in sign or rounding.
        Assert.True(mathx.Angle(to, result) < 1e-3f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void RotateTowards_PartialStep_TurnsExactlyTheDelta(float maxRadians)
    {
        Quaternion to = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 2.5f);
        Quaternion result = mathx.RotateTowards(Quaternion.Identity, to, maxRadians);
        Assert.Equal(maxRadians, mathx.Angle(Quaternion.Identity, result), 3);
        // Both checks together prove that the result lies on the arc: with a step of 0.3, it is
        // 0.3 from the start and 2.2 from the target.
        Assert.Equal(2.5f - maxRadians, mathx.Angle(result, to), 3);
    }

    [Fact]
    public void RotateTowards_TakesTheShortArcWhenTargetIsNegated()
    {
        // Negation makes the dot product with the identity negative. Interpolating without
        // correcting the sign would go the long way round, and the result would not be 0.4 from
        // the start.
        Quaternion to = -Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        Quaternion result = mathx.RotateTowards(Quaternion.Identity, to, 0.4f);
        Assert.Equal(0.4f, mathx.Angle(Quaternion.Identity, result), 3);
    }

    [Fact]
    public void RotateTowards_SameRotation_ReturnsTarget()
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The angle here is 0, so a fraction of step over angle would have no usable denominator.
        // The target is expected back unchanged, hence the exact comparison.
        Assert.Equal(q, mathx.RotateTowards(q, q, 0.1f));
    }

    /// <summary>
    /// One axis at a time shows which component holds which turn, and its sign. The Z case of 2
    /// radians is beyond a quarter turn and must not be folded back.
    /// </summary>
    public static TheoryData<Quaternion, Vector3> EulerCases => new()
    {
        { Quaternion.Identity, Vector3.Zero },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), new Vector3(0.5f, 0f, 0f) },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f), new Vector3(0f, -0.7f, 0f) },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f), new Vector3(0f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void ToEuler_SingleAxisRotations(Quaternion q, Vector3 expected)
    {
        Vector3 result = mathx.ToEuler(q);
        Assert.True(Vector3.Distance(expected, result) < 1e-5f, $"got {result}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ToEuler_PitchAtOrBeyondTheLimit_IsSinglePrecisionHalfPi(float sign)
    {
        // Slightly over-long quaternion pushes the asin argument past 1.
        var q = new Quaternion(0f, sign * 0.7072f, 0f, 0.7072f);
        // The literal is the single-precision half pi written out as a double, so the comparison
        // is exact.
        Assert.Equal(sign * 1.5707963705062866f, mathx.ToEuler(q).Y);
    }
}
