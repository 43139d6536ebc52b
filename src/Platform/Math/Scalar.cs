namespace Halcyra.Platform;

/// <summary>Small float helpers the game's per-frame code leans on.</summary>
public static class Scalar
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float value) => value < 0f ? 0f : (value <= 1f ? value : 1f);

    public static float Clamp(float value, float min, float max) =>
        value < min ? min : (value > max ? max : value);

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps current towards target by at most maxDelta without overshooting.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float d = target - current;
        if (MathF.Abs(d) <= maxDelta)
        {
            return target;
        }

        return current + (d > 0f ? maxDelta : (d < 0f ? -maxDelta : 0f));
    }

    /// <summary>Wraps t into [0, length); also for negative t.</summary>
    public static float Repeat(float t, float length)
    {
        float r = t - (MathF.Floor(t / length) * length);
        // Float rounding can land exactly on length for tiny negative t.
        return r >= length ? 0f : Clamp(r, 0f, length);
    }

    /// <summary>Shortest signed difference from current to target in degrees, in [-180, 180).</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta >= 180f ? delta - 360f : delta;
    }

    /// <summary>Like MoveTowards, but going the short way round the circle (degrees).</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Equality up to a tolerance that scales with the magnitude of the operands.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
