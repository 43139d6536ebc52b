using System.Numerics;

namespace Utility;

/// <summary>Engine value helpers: quaternion pitch clamp, colour step, NaN cleaning.</summary>
public static partial class EngineExt
{
    /// <summary>
    /// Clamps the rotation about x to [minX, maxX] degrees. The result is scaled so w = 1 and is
    /// not normalised; callers normalise if they need a unit quaternion.
    /// </summary>
    public static Quaternion ClampXAxis(this Quaternion q, float minX, float maxX)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;

        float angleX = 114.59156f * MathF.Atan(q.X);
        if (angleX < minX)
        {
            angleX = minX;
        }
        else if (angleX > maxX)
        {
            angleX = maxX;
        }

        q.X = MathF.Tan(0.008726646f * angleX);
        return q;
    }

    /// <summary>Steps each of r, g, b, a towards the desired colour by at most speed.</summary>
    public static Vector4 MoveTowards(this Vector4 currentColor, Vector4 desiredColor, float speed) => new(
        Channel(currentColor.X, desiredColor.X, speed),
        Channel(currentColor.Y, desiredColor.Y, speed),
        Channel(currentColor.Z, desiredColor.Z, speed),
        Channel(currentColor.W, desiredColor.W, speed));

    /// <summary>Zeroes NaN components; infinities are left alone.</summary>
    public static void FixNaNs(this ref Vector3 value)
    {
        if (float.IsNaN(value.X))
        {
            value.X = 0f;
        }

        if (float.IsNaN(value.Y))
        {
            value.Y = 0f;
        }

        if (float.IsNaN(value.Z))
        {
            value.Z = 0f;
        }
    }

    private static float Channel(float current, float desired, float speed)
    {
        float difference = desired - current;
        if (speed >= MathF.Abs(difference))
        {
            return desired;
        }

        return current + ((difference >= 0f ? 1f : -1f) * speed);
    }
}
