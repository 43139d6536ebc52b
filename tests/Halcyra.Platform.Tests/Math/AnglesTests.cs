/*
 * Fixes the conventions for converting between Euler angles in degrees and quaternions: the
 * direction of positive turns, the order Z, then X, then Y, and results wrapped into 0 to 360.
 * Direction tests rotate unit axes, and round trips go through both conversions. Where several
 * angle triples describe one rotation, the tests compare rotations instead of angles.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

public class AnglesTests
{
    [Fact]
    public void FromEuler_PositiveYaw_TurnsXTowardsMinusZAndZTowardsX()
    {
        Quaternion q = Angles.FromEuler(new Vector3(0f, 90f, 0f));
        Approx.Equal(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void FromEuler_PositivePitch_TiltsForwardDown()
    {
        Quaternion q = Angles.FromEuler(new Vector3(90f, 0f, 0f));
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// Applies the three single-axis turns one after another about the fixed axes and expects the
    /// combined quaternion to move the vector to the same place. The vector has three different
    /// components, so a wrong order shows up.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 200f, 10f)]
    [InlineData(80f, -90f, 135f)]
    public void FromEuler_TurnsAboutZThenXThenY(float x, float y, float z)
    {
        var v = new Vector3(0.3f, -1.2f, 2f);
        Vector3 stepwise = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Scalar.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Scalar.Deg2Rad));
        stepwise = Vector3.Transform(stepwise, Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Scalar.Deg2Rad));

        Approx.Equal(stepwise, Vector3.Transform(v, Angles.FromEuler(new Vector3(x, y, z))));
    }

    /// <summary>
    /// Inputs paired with their wrapped form: -10 becomes 350, 370 becomes 10 and 720 becomes 0.
    /// Pitches stay outside the range between 90 and 270, where a different triple would describe
    /// the same rotation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerRoundTrips => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f) },
        { new Vector3(10f, 20f, 30f), new Vector3(10f, 20f, 30f) },
        { new Vector3(-10f, -20f, -30f), new Vector3(350f, 340f, 330f) },
        { new Vector3(45f, 370f, 720f), new Vector3(45f, 10f, 0f) },
        { new Vector3(300f, 179f, 181f), new Vector3(300f, 179f, 181f) },
        { new Vector3(0f, 270f, 0f), new Vector3(0f, 270f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void ToEuler_OfFromEuler_GivesTheAnglesWrappedInto0To360(Vector3 input, Vector3 expected)
    {
        Vector3 result = Angles.ToEuler(Angles.FromEuler(input));
        Approx.Equal(expected, result, 2e-3f);
        foreach (float component in new[] { result.X, result.Y, result.Z })
        {
            Assert.InRange(component, 0f, 359.99999f);
        }
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees, yaw and roll turn about the same axis, so the original
    /// angles can't be recovered. The angles returned need only rebuild the same rotation.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(89.99f, 120f, -15f)]
    public void ToEuler_AtGimbalLock_StillDescribesTheSameRotation(float x, float y, float z)
    {
        Quaternion q = Angles.FromEuler(new Vector3(x, y, z));
        Approx.SameRotation(q, Angles.FromEuler(Angles.ToEuler(q)), 0.05f);
    }

    [Fact]
    public void FromEuler_OfToEuler_ReproducesArbitraryRotations()
    {
        for (int i = 0; i < 200; i++)
        {
            // Fixed, well-spread rotations without touching the shared generator.
            var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 1.3f), MathF.Cos(i * 0.7f), MathF.Sin(i * 2.9f + 1f)));
            // The angle grows by 0.37 radians a step, up to about 73.6, so it passes through many
            // full turns; step 0 is the identity.
            Quaternion q = Quaternion.CreateFromAxisAngle(axis, i * 0.37f);
            Approx.SameRotation(q, Angles.FromEuler(Angles.ToEuler(q)), 0.05f);
        }
    }

    [Fact]
    public void ToEuler_OfIdentity_IsZero()
    {
        Assert.Equal(Vector3.Zero, Angles.ToEuler(Quaternion.Identity));
    }
}
