using System.Numerics;
using Halcyra.Platform;

namespace Utility;

/// <summary>
/// Seedable subtractive generator (55-entry lag table). A seed fully determines the sequence,
/// so anything drawn from it can be replayed. Not thread-safe: one instance per thread.
/// </summary>
public class CRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    // 14-digit rounding of 1 / MBIG, deliberately not the exact double: sequences depend on it.
    private static readonly double SampleScale = BitConverter.Int64BitsToDouble(0x3E00000000200003);

    private readonly int[] _seedArray = new int[56];
    private int _seed;
    private int _inext;
    private int _inextp;

    public CRandom()
        : this(Environment.TickCount)
    {
    }

    public CRandom(int seed) => SetSeed(seed);

    public int Seed => _seed;

    public void SetSeed(int seed)
    {
        unchecked
        {
            _seed = seed;
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = MSEED - subtraction;
            _seedArray[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                int ii = 21 * i % 55;
                _seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                {
                    mk += MBIG;
                }

                mj = _seedArray[ii];
            }

            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    _seedArray[i] -= _seedArray[1 + ((i + 30) % 55)];
                    if (_seedArray[i] < 0)
                    {
                        _seedArray[i] += MBIG;
                    }
                }
            }

            _inext = 0;
            _inextp = 21;
        }
    }

    /// <summary>Next raw value in [0, 2147483646].</summary>
    public int InternalSample()
    {
        unchecked
        {
            int locINext = _inext + 1;
            if (locINext >= 56)
            {
                locINext = 1;
            }

            int locINextp = _inextp + 1;
            if (locINextp >= 56)
            {
                locINextp = 1;
            }

            int value = _seedArray[locINext] - _seedArray[locINextp];
            if (value == MBIG)
            {
                value--;
            }

            if (value < 0)
            {
                value += MBIG;
            }

            _seedArray[locINext] = value;
            _inext = locINext;
            _inextp = locINextp;
            return value;
        }
    }

    /// <summary>Double in [0, 1).</summary>
    public double Sample() => InternalSample() * SampleScale;

    public int Next() => InternalSample();

    /// <summary>Sample() × maxValue truncated; unchecked, so a negative maxValue gives maxValue + 1 to 0.</summary>
    public int Next(int maxValue) => (int)(Sample() * maxValue);

    public double NextDouble() => Sample();

    /// <summary>Two raw values combined into a double in [0, 1) with finer steps, for spans above int.MaxValue.</summary>
    public double GetSampleForLargeRange()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0)
        {
            result = -result;
        }

        double d = result;
        d += MBIG - 1;
        d /= (2.0 * MBIG) - 1.0;
        return d;
    }

    /// <summary>Integer from minValue up to but not including maxValue; not checked, see Next(int).</summary>
    public int Range(int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue)
        {
            return (int)(Sample() * range) + minValue;
        }

        return unchecked((int)((long)(GetSampleForLargeRange() * range) + minValue));
    }

    /// <summary>Float in [min, max]; max itself can come out through rounding.</summary>
    public float Range(float min, float max)
    {
        float difference = max - min;
        return (float)((Sample() * difference) + min);
    }

    /// <summary>Each component from the engine's shared generator, x then y then z.</summary>
    public static Vector3 Range(Vector3 min, Vector3 max)
    {
        float x = GlobalRandom.Range(min.X, max.X);
        float y = GlobalRandom.Range(min.Y, max.Y);
        float z = GlobalRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
