/*
 * Tests the critically damped smoothing in its scalar and Vector3 forms. Each call returns the new
 * value and updates the velocity through a ref argument, which must be carried into the next call.
 * The cases compare one step with a hand calculation, then check the stop at the target, the speed
 * limit and a smooth time of zero. The vector form must agree with the scalar one along a single
 * axis.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

public class DampingTests
{
    [Fact]
    public void SmoothDamp_OneStepFromRest_MatchesHandComputedSpring()
    {
        // omega = 2, x = 0.2, e = 1 / 1.22108; change = -1, temp = -0.2.
        float velocity = 0f;
        float output = Damping.SmoothDamp(0f, 1f, ref velocity, 1f, float.PositiveInfinity, 0.1f);
        double e = 1.0 / 1.22108;
        // The target plus (change + temp) * e gives 1 - 1.2e, about 0.0173. The velocity, (0 - 2 *
        // -0.2) * e, is about 0.3276.
        Assert.Equal(1.0 - (1.2 * e), output, 5);
        Assert.Equal(0.4 * e, velocity, 5);
    }

    /// <summary>
    /// A velocity of 100 over 0.1 s far exceeds the distance of 1. The second row approaches from
    /// above, so the check must work in both directions.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100f)]
    [InlineData(1f, 0f, -100f)]
    public void SmoothDamp_StepThatWouldPassTarget_StopsOnItWithZeroVelocity(float current, float target, float velocity)
    {
        float output = Damping.SmoothDamp(current, target, ref velocity, 0.3f, float.PositiveInfinity, 0.1f);
        Assert.Equal(target, output);
        Assert.Equal(0f, velocity);
    }

    /// <summary>
    /// The distance of 100 is cut to 2 * 1 = 2, so even a step of 10 s can't go beyond 2.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(10f)]
    public void SmoothDamp_MaxSpeed_LimitsTheChangeToSpeedTimesSmoothTime(float deltaTime)
    {
        float velocity = 0f;
        float output = Damping.SmoothDamp(0f, 100f, ref velocity, 1f, 2f, deltaTime);
        Assert.InRange(output, 0f, 2f);
        Assert.True(output > 0f);
    }

    [Fact]
    public void SmoothDamp_RepeatedSteps_SettleOnTargetWithoutPassingIt()
    {
        float velocity = 0f;
        float value = 0f;
        // 300 steps at 60 per second are 5 s, or 20 smooth times, ample for settling.
        for (int i = 0; i < 300; i++)
        {
            value = Damping.SmoothDamp(value, 5f, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value <= 5f, $"passed the target at step {i}: {value}");
        }

        Assert.Equal(5f, value, 3);
    }

    [Fact]
    public void SmoothDamp_ZeroSmoothTime_IsTreatedAsTinyAndDoesNotBlowUp()
    {
        float velocity = 0f;
        float output = Damping.SmoothDamp(0f, 1f, ref velocity, 0f, float.PositiveInfinity, 0.02f);
        Assert.True(float.IsFinite(output) && float.IsFinite(velocity));
        Assert.Equal(1f, output, 3);
    }

    /// <summary>
    /// The speed limit is active here: the distance is 3, but only 3 * 0.4 = 1.2 is allowed, so
    /// both forms must clamp alike.
    /// </summary>
    [Fact]
    public void SmoothDamp3_AlongOneAxis_MatchesScalarForm()
    {
        float scalarVelocity = 0.7f;
        var velocity = new Vector3(0f, 0.7f, 0f);
        float scalar = Damping.SmoothDamp(1f, 4f, ref scalarVelocity, 0.4f, 3f, 0.05f);
        Vector3 vector = Damping.SmoothDamp(new Vector3(0f, 1f, 0f), new Vector3(0f, 4f, 0f), ref velocity, 0.4f, 3f, 0.05f);
        Assert.Equal(scalar, vector.Y, 5);
        Assert.Equal(scalarVelocity, velocity.Y, 5);
        Assert.Equal(0f, vector.X);
    }

    [Fact]
    public void SmoothDamp3_MaxSpeed_ClampsLengthNotEachAxis()
    {
        var velocity = Vector3.Zero;
        // The long step of 100 s brings the output close to the limit, about 0.707 on each axis.
        Vector3 output = Damping.SmoothDamp(Vector3.Zero, new Vector3(100f, 100f, 0f), ref velocity, 1f, 1f, 100f);
        // Per-axis clamping would reach (1, 1, 0), length about 1.41.
        Assert.InRange(output.Length(), 0.9f, 1.0001f);
        Assert.Equal(output.X, output.Y, 5);
    }

    [Fact]
    public void SmoothDamp3_StepThatWouldPassTarget_StopsOnItWithZeroVelocity()
    {
        var velocity = new Vector3(100f, 0f, 100f);
        var target = new Vector3(1f, 0f, 1f);
        Vector3 output = Damping.SmoothDamp(Vector3.Zero, target, ref velocity, 0.3f, float.PositiveInfinity, 0.1f);
        Assert.Equal(target, output);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
