/*
 * Turns and measures rotations in radians and hands float and vector stepping to Scalar and
 * Vectors. RotateTowards uses Angle to turn a radian step into a fraction of the way, then
 * interpolates by it. Inputs must be unit quaternions, since their dot product is read as a
 * cosine.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Utility;

/// <summary>Math helpers of the utility library; angles in radians.</summary>
#pragma warning disable CS8981 // the lower-case name is part of the library surface
public static class mathx
{
    public static readonly Vector3 up = new(0f, 1f, 0f);
    public static readonly Vector3 one = new(1f, 1f, 1f);

    // The threshold as the single-precision literal it has always been compared against.
    private const float DotThreshold = 0.999999f;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        Scalar.MoveTowards(current, target, maxDelta);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta) =>
        Vectors.MoveTowards(current, target, maxDistanceDelta);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>NaN counts as above 1.</summary>
    public static float Clamp01(float value) => Scalar.Clamp01(value);

    /// <summary>Angle between two rotations in radians.</summary>
    public static float Angle(Quaternion q1, Quaternion q2)
    {
        float dot = Quaternion.Dot(q1, q2);
        // q and -q are the same rotation, hence Abs; Min keeps rounding above 1 from making Acos
        // NaN. A dot of 0.7071 gives 2 × 0.785 = 1.571, a quarter turn.
        return dot > DotThreshold ? 0f : 2f * MathF.Acos(MathF.Min(MathF.Abs(dot), 1f));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadiansDelta)
    {
        float angle = Angle(from, to);
        // The zero test also catches to = -from, and keeps the division below from dividing by
        // zero.
        if (Quaternion.Dot(from, to) > DotThreshold || angle == 0f)
        {
            return to;
        }

        float t = maxRadiansDelta / angle;
        if (t > 1f || float.IsNaN(t))
        {
            t = 1f;
        }

        float dot = Quaternion.Dot(from, to);
        // Negating one end takes the shorter arc; dot must change sign with it.
        if (dot < 0f)
        {
            to = -to;
            dot = -dot;
        }

        // Nearer than this, the sine divisor approaches zero, so a normalised linear blend
        // replaces it.
        if (dot < 0.9995f)
        {
            float theta = (float)Math.Acos(dot);
            float s = 1f / MathF.Sqrt(1f - (dot * dot));
            return (from * MathF.Sin((1f - t) * theta) * s) + (to * MathF.Sin(t * theta) * s);
        }

        return Quaternion.Normalize(from + ((to - from) * t));
    }

    /// <summary>Roll about x, pitch about y, yaw about z, in radians.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double ex = Math.Atan2(2.0 * ((w * x) + (y * z)), 1.0 - (2.0 * ((x * x) + (y * y))));
        double sinY = 2.0 * ((w * y) - (z * x));
        // Rounding can push sinY past 1, where Asin gives NaN, so the pitch is pinned to a quarter
        // turn.
        double ey = Math.Abs(sinY) >= 1.0 ? Math.CopySign(1.5707963705062866, sinY) : Math.Asin(sinY);
        double ez = Math.Atan2(2.0 * ((w * z) + (x * y)), 1.0 - (2.0 * ((y * y) + (z * z))));
        return new Vector3((float)ex, (float)ey, (float)ez);
    }

    /// <summary>A fresh xorshift generator seeded from the engine's shared generator.</summary>
    public static XorShiftRandom GenerateNewRandom()
    {
        int seed = GlobalRandom.Range(int.MinValue, int.MaxValue);
        // A seed of 0 steps to 0, which the constructor replaces.
        return new XorShiftRandom(XorShiftRandom.Step(unchecked((uint)seed)));
    }
}
#pragma warning restore CS8981
