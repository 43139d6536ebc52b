using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The engine's shared generator (xorshift128). Main thread only. Seeded from the tick count at
/// start; tests and replays call InitState for a fixed sequence.
/// </summary>
public static class GlobalRandom
{
    private static uint s0, s1, s2, s3;

    static GlobalRandom() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        // Spread the seed over the four words; splitmix-style mixing never leaves them all zero.
        uint z = unchecked((uint)seed);
        s0 = Mix(ref z);
        s1 = Mix(ref z);
        s2 = Mix(ref z);
        s3 = Mix(ref z);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>Next raw 32-bit word.</summary>
    public static uint NextUInt()
    {
        uint t = s0 ^ (s0 << 11);
        s0 = s1;
        s1 = s2;
        s2 = s3;
        s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
        return s3;
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 9) / 8388607f;

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>Integer from min up to but not including max; min when they are equal.</summary>
    public static int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        ulong span = (ulong)Math.Abs((long)max - min);
        long offset = (long)(NextUInt() % span);
        return (int)(min < max ? min + offset : min - offset);
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * 2f * MathF.PI;
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Value * 2f * MathF.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 direction = OnUnitSphere;
            return direction * MathF.Cbrt(Value);
        }
    }

    private static uint Mix(ref uint z)
    {
        z = unchecked(z + 0x9E3779B9u);
        uint r = z;
        r = unchecked((r ^ (r >> 16)) * 0x85EBCA6Bu);
        r = unchecked((r ^ (r >> 13)) * 0xC2B2AE35u);
        return r ^ (r >> 16);
    }
}
