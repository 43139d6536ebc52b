/*
 * Checks that pitch clamping on quaternions, colour stepping and NaN removal give exact
 * components. The clamp tests expect a result scaled so that W is 1, which is not unit length, so
 * they compare X with the tangent of half the angle instead of reading an angle back.
 */
using System.Numerics;
using Utility;

namespace Halcyra.Utility.Tests;

public class EngineExtMathTests
{
    [Theory]
    [InlineData(60f, -30f, 30f, 30f)]
    [InlineData(-60f, -30f, 30f, -30f)]
    [InlineData(20f, -30f, 30f, 20f)]
    [InlineData(10f, 15f, 40f, 15f)]
    public void ClampXAxis_ClampsTheTurnAboutX_AndLeavesWAtOne(float degrees, float min, float max, float expected)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        Quaternion result = q.ClampXAxis(min, max);
        Assert.Equal(1f, result.W);
        // With W at 1, X is sin over cos of the half angle. A 60 degree turn limited to 30
        // therefore gives tan 15, about 0.268.
        Assert.Equal(MathF.Tan(expected * MathF.PI / 360f), result.X, 4);
    }

    [Fact]
    public void ClampXAxis_SixtyDegreesWithinThirty_GivesTanFifteen()
    {
        Quaternion result = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f).ClampXAxis(-30f, 30f);
        Assert.Equal(0.26795f, result.X, 4);
        Assert.Equal(1f, result.W);
    }

    [Fact]
    public void ClampXAxis_DividesYAndZByW_WithoutNormalising()
    {
        var q = new Quaternion(0.1f, 0.2f, 0.4f, 0.5f);
        Quaternion result = q.ClampXAxis(-90f, 90f);
        Assert.Equal(0.4f, result.Y, 5);
        Assert.Equal(0.8f, result.Z, 5);
        // 0.1 / 0.5 is 0.2, a turn of about 22.6 degrees, so the 90 degree limits leave it alone.
        Assert.Equal(0.2f, result.X, 4);
    }

    [Fact]
    public void MoveTowardsColor_StepsEachChannelOnItsOwn()
    {
        var current = new Vector4(0f, 1f, 0.5f, 0.5f);
        var desired = new Vector4(1f, 0f, 0.55f, 0.5f);
        Vector4 result = current.MoveTowards(desired, 0.1f);
        Assert.Equal(0.1f, result.X, 6);
        Assert.Equal(0.9f, result.Y, 6);
        // The gap of 0.05 is smaller than the step, so the channel lands exactly on the target.
        Assert.Equal(0.55f, result.Z);
        Assert.Equal(0.5f, result.W);
    }

    [Fact]
    public void FixNaNs_ZeroesNaNs_AndKeepsInfinities()
    {
        var value = new Vector3(float.NaN, 1f, float.PositiveInfinity);
        value.FixNaNs();
        Assert.Equal(new Vector3(0f, 1f, float.PositiveInfinity), value);
    }
}
