/*
 * Checks the quaternion and vector rotation helpers in Rotations by what they do to known vectors,
 * or by the angle between two rotations. Expected rotations are built with Angles.FromEuler or
 * Rotations.AngleAxis and compared through Approx.SameRotation or Rotations.Angle, so a fault in
 * those helpers can fail tests of other methods too. Angles are in degrees, except in the vector
 * overloads of RotateTowards, which take radians. Degenerate input such as zero vectors, parallel
 * directions and exact opposites has its own cases, since no unique rotation axis exists there.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

public class RotationsTests
{
    /// <summary>
    /// The forwards (0, 1, 0) and (0, -5, 0) are parallel to up, so their cross product is zero and
    /// the method must pick a side axis by itself. The lengths vary because forward need not be
    /// normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 0f, 1f), Vector3.UnitY },
        { new Vector3(0f, 0f, -1f), Vector3.UnitY },
        { new Vector3(3f, 0f, 0f), Vector3.UnitY },
        { new Vector3(1f, -2f, 0.5f), Vector3.UnitY },
        { new Vector3(0f, 1f, 0f), Vector3.UnitY },
        { new Vector3(0f, -5f, 0f), Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_PutsPlusZAlongForwardAndKeepsUpOnTheUpSide(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotations.LookRotation(forward, up);

        Assert.Equal(1f, q.Length(), 4);
        Approx.Equal(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 nodeUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(nodeUp, Vector3.Normalize(forward)), 4);
        // With forward parallel to up this dot product is zero apart from rounding, hence the
        // small negative allowance.
        Assert.True(Vector3.Dot(nodeUp, up) >= -1e-4f);
    }

    [Fact]
    public void LookRotation_TowardsPlusX_IsAPositiveQuarterTurnAboutY()
    {
        Approx.SameRotation(Angles.FromEuler(new Vector3(0f, 90f, 0f)), Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY));
    }

    [Fact]
    public void LookRotation_OfZeroForward_IsIdentity()
    {
        // Compared exactly: a zero forward has no direction, and normalising it would give NaN
        // components.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Slerp_ClampsT(float t, float expectedYaw)
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Angles.FromEuler(new Vector3(0f, 90f, 0f));
        // At t = 0.5 the yaw is half of 90, so 45; at t = 3 it stays at 90 instead of running on
        // to 270.
        Approx.SameRotation(Angles.FromEuler(new Vector3(0f, expectedYaw, 0f)), Rotations.Slerp(a, b, t));
    }

    [Fact]
    public void Angle_IsInDegrees_AndTreatsMinusQAsTheSameRotation()
    {
        Quaternion q = Angles.FromEuler(new Vector3(10f, 20f, 30f));
        // System.Numerics applies the right-hand factor first, so this is q followed by a 70
        // degree turn. The axis has length 2, so the angle comes out right only if AngleAxis
        // normalises it.
        Quaternion turned = Rotations.AngleAxis(70f, new Vector3(0f, 2f, 0f)) * q;

        Assert.Equal(70f, Rotations.Angle(q, turned), 2);
        // No tolerance here: a dot product that rounds to just under 1 must not show up as a small
        // angle.
        Assert.Equal(0f, Rotations.Angle(q, q));
        // Negating the four components leaves the rotation unchanged, so the sign of the dot
        // product must not matter.
        Assert.Equal(0f, Rotations.Angle(q, -q));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(100f, 100f)]
    [InlineData(200f, 120f)]
    public void RotateTowards_TurnsByAtMostTheDeltaAndLandsOnTarget(float maxDegrees, float expectedTurn)
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Rotations.AngleAxis(120f, Vector3.UnitX);
        Quaternion result = Rotations.RotateTowards(from, to, maxDegrees);
        Assert.Equal(expectedTurn, Rotations.Angle(from, result), 2);
        if (maxDegrees >= 120f)
        {
            // Once the limit reaches the 120 degree gap, the target itself is expected, component
            // for component, not an interpolated value close to it.
            Assert.Equal(to, result);
        }
    }

    /// <summary>
    /// Two pairs are exact opposites, where the cross product vanishes and any perpendicular axis
    /// will do. One pair is identical, which must give no turn, and one has differing lengths,
    /// which must not scale the result.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -3f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f) },
        { new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_TurnsFromDirectionOntoToDirection(Vector3 from, Vector3 to)
    {
        Quaternion q = Rotations.FromToRotation(from, to);
        Assert.Equal(1f, q.Length(), 4);
        // A rotation keeps the length of from, so both sides are normalised to compare direction
        // alone.
        Approx.Equal(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
    }

    [Fact]
    public void FromToRotation_IsTheShortestTurn()
    {
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.FromToRotation(Vector3.UnitX, Vector3.UnitZ)), 2);
    }

    [Fact]
    public void AngleAxis_NormalisesTheAxisAndUsesDegrees()
    {
        Quaternion q = Rotations.AngleAxis(90f, new Vector3(0f, 5f, 0f));
        // A positive quarter turn about +y takes +z to +x, and therefore +x to -z.
        Approx.Equal(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void RotateTowardsVector_TurnsByMaxRadiansAndKeepsLength(float maxRadians)
    {
        var current = new Vector3(0f, 0f, 4f);
        var target = new Vector3(1f, 0f, 0f);
        // The vectors are a right angle apart, about 1.571 radians, so even the 1.5 case stops
        // short of the target and turns by the full limit.
        Vector3 result = Rotations.RotateTowards(current, target, maxRadians);

        Assert.Equal(4f, result.Length(), 4);
        Assert.Equal(maxRadians * Scalar.Rad2Deg, Vectors.Angle(current, result), 2);
        // Vectors.Angle has no sign, so a turn away from the target would pass the check above;
        // the signed angle about +y is positive from +z towards +x.
        Assert.True(Vectors.SignedAngle(current, result, Vector3.UnitY) > 0f, "turned the wrong way");
    }

    [Fact]
    public void RotateTowardsVector_WithinReach_TakesTargetDirectionAtOwnLength()
    {
        Vector3 result = Rotations.RotateTowards(new Vector3(0f, 0f, 2f), new Vector3(1f, 0f, 1f), 1f);
        // The gap is 45 degrees, about 0.785 radians, which is within the limit of 1. The result
        // takes the target's direction but keeps length 2, not the target's 1.414.
        Approx.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 2f, result);
    }

    [Fact]
    public void RotateTowardsVector_OppositeDirections_StillTurns()
    {
        // Opposite vectors give no axis of their own, so the method has to choose one; the test
        // accepts any axis and checks just the angle and the length.
        Vector3 result = Rotations.RotateTowards(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(0.5f * Scalar.Rad2Deg, Vectors.Angle(Vector3.UnitZ, result), 2);
        Assert.Equal(1f, result.Length(), 4);
    }

    [Fact]
    public void RotateTowardsVector_MagnitudeDelta_MovesLengthTowardsTargetLength()
    {
        // The directions already agree, so only the length moves: 1 + 1.5 = 2.5, still short of
        // the target's 5.
        Vector3 result = Rotations.RotateTowards(new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 5f), 0.1f, 1.5f);
        Approx.Equal(new Vector3(0f, 0f, 2.5f), result);
    }

    [Fact]
    public void RotateTowardsVector_ZeroInput_FallsBackToMoveTowards()
    {
        // A zero vector has no direction to turn, so the step is a straight one of length 1
        // towards (0, 0, 3) and the angle limit plays no part.
        Approx.Equal(new Vector3(0f, 0f, 1f), Rotations.RotateTowards(Vector3.Zero, new Vector3(0f, 0f, 3f), 0.2f, 1f));
    }
}
