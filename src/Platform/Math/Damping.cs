using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The critically damped spring step: eases in and out towards a moving target.
/// The caller owns the velocity and passes it back every step.
/// </summary>
public static class Damping
{
    /// <summary>One spring step of a scalar; maxSpeed may be +infinity for no limit.</summary>
    public static float SmoothDamp(
        float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float exp = Decay(ref smoothTime, deltaTime, out float omega);

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = current - target;
        if (change > maxChange)
        {
            change = maxChange;
        }
        else if (change < -maxChange)
        {
            change = -maxChange;
        }

        target = current - change;

        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);

        // The polynomial can carry the output past the target; never let it.
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>One spring step of a point; the change is limited by length, not per axis.</summary>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float exp = Decay(ref smoothTime, deltaTime, out float omega);

        Vector3 originalTarget = target;
        Vector3 change = current - target;
        float maxChange = maxSpeed * smoothTime;
        float sqrLength = change.LengthSquared();
        if (sqrLength > maxChange * maxChange)
        {
            change *= maxChange / MathF.Sqrt(sqrLength);
        }

        target = current - change;

        Vector3 temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        Vector3 output = target + ((change + temp) * exp);

        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>Clamps the smooth time and gives the spring's rate and this step's decay (a cheap stand-in for e^-x).</summary>
    private static float Decay(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        float x = omega * deltaTime;
        return 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
    }
}
