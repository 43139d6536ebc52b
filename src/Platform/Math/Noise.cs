/*
 * Computes repeatable noise by hashing the four whole-number corners around a point and blending a
 * gradient from each. Perlin looks the corners up in Permutation, which is built once by the
 * static initialiser and only read afterwards. The field repeats every 256 units along x and y.
 */
namespace Halcyra.Platform;

/// <summary>Deterministic 2D gradient (Perlin) noise.</summary>
public static class Noise
{
    // 256 entries, doubled so corner hashes never need a wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Smooth noise in [0, 1], about 0.5 on average, 0.5 at whole-number coordinates.</summary>
    public static float Perlin(float x, float y)
    {
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        // The mask also wraps negative cells into the table: -1 & 255 is 255.
        int xi = (int)((long)fx & 255);
        int yi = (int)((long)fy & 255);
        float dx = x - fx;
        float dy = y - fy;
        float u = Fade(dx);
        float v = Fade(dy);

        byte[] p = Permutation;
        // At most 255 + 255 = 510, so a + 1 and b + 1 stay within the 512 entries.
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float n00 = Gradient(p[a], dx, dy);
        float n10 = Gradient(p[b], dx - 1f, dy);
        float n01 = Gradient(p[a + 1], dx, dy - 1f);
        float n11 = Gradient(p[b + 1], dx - 1f, dy - 1f);

        float n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        return Scalar.Clamp01((n + 1f) * 0.5f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so the field is the same on every machine and every run.
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }

        // The state must start non-zero: the shifts and xors below would keep a zero at zero, and
        // nothing would be shuffled randomly.
        uint state = 0x2545F491u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }

        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
