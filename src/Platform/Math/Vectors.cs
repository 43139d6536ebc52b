using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Vector helpers that System.Numerics leaves out.</summary>
public static class Vectors
{
    /// <summary>Steps current towards target by at most maxDistanceDelta; a negative delta moves away.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sqr = d.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (d / MathF.Sqrt(sqr) * maxDistanceDelta);
    }

    /// <summary>Unsigned angle between two directions in degrees; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Scalar.Rad2Deg;
    }

    /// <summary>
    /// Angle in degrees from one direction to another, positive when the turn is a positive
    /// rotation about axis (so about +y, +z to +x is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = Vector3.Dot(axis, Vector3.Cross(from, to));
        return sign < 0f ? -angle : angle;
    }
}
