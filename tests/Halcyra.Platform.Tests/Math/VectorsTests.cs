/*
 * Checks the Vector3 helpers in Vectors: stepping towards a point, signed angles about an axis and
 * angles with a zero vector. The cases fix the sign conventions that callers depend on.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

public class VectorsTests
{
    /// <summary>
    /// The second target is 5 away, so a step of 10 stops on it. With current equal to target there
    /// is no direction to move in, and even a negative step must stay put.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> MoveCases => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 3f, new Vector3(3f, 0f, 0f) },
        { Vector3.Zero, new Vector3(3f, 4f, 0f), 10f, new Vector3(3f, 4f, 0f) },
        { Vector3.One, Vector3.One, -5f, Vector3.One },
        { Vector3.Zero, new Vector3(0f, 0f, 2f), -1f, new Vector3(0f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void MoveTowards_StepsByDistanceAndNegativeMovesAway(Vector3 current, Vector3 target, float delta, Vector3 expected)
    {
        Approx.Equal(expected, Vectors.MoveTowards(current, target, delta));
    }

    /// <summary>
    /// Exact opposites have no natural sign; the expected result is +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngle_AboutUp_IsPositiveFromForwardToRight(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        Assert.Equal(expected, Vectors.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitY), 3);
    }

    [Fact]
    public void Angle_WithAZeroVector_IsZero()
    {
        // The dot product divided by a zero length would be NaN, so 0 has to be returned
        // explicitly.
        Assert.Equal(0f, Vectors.Angle(Vector3.Zero, Vector3.UnitX));
    }
}
