/*
 * Builds ids by drawing one pool character per position from a CRandom held in static state. The
 * overloads all end in the three-argument Generate, which adds digits and symbols to a local copy
 * of the pool, so the stored pool keeps only its base characters. SetSeed makes later ids
 * repeatable as long as the pool and the sequence of calls are the same too.
 */
namespace Utility;

/// <summary>Short random identifiers for object ids. Draws share one unsynchronised generator.</summary>
public static class ShortId
{
    /// <summary>
    /// Draws are positions in the pool, so reordering or resizing these strings changes the ids a
    /// seed produces.
    /// </summary>
    private const string Bigs = "ABCDEFGHIJKLMNOPQRSTUVWXY";
    private const string Smalls = "abcdefghjlkmnopqrstuvwxyz";
    private const string Numbers = "0123456789";
    private const string Specials = "-_";
    private const int MinimumLength = 7;
    private const int MinimumPoolLength = 20;

    private static readonly Lock threadLock = new();
    private static CRandom _random = new();
    private static string _pool = Smalls + Bigs;

    /// <summary>An id of 7 to 14 characters.</summary>
    public static string Generate(bool useNumbers, bool useSpecial)
    {
        // The upper bound is exclusive, hence 14 at most; this draw comes before those for the
        // characters and shifts them.
        int length = _random.Range(MinimumLength, 15);
        return Generate(useNumbers, useSpecial, length);
    }

    public static string Generate(int length) => Generate(false, true, length);

    public static string Generate(bool useNumbers, bool useSpecial, int length)
    {
        if (length < MinimumLength)
        {
            throw new ArgumentException(
                $"The specified length of {length} is less than the lower limit of {MinimumLength}.");
        }

        CRandom random;
        string pool;
        lock (threadLock)
        {
            random = _random;
            pool = _pool;
        }

        if (useNumbers)
        {
            pool += Numbers;
        }

        if (useSpecial)
        {
            pool += Specials;
        }

        return string.Create(length, (random, pool), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                // With both flags the default pool has 62 characters, so a sample of 0.5 gives
                // index 31, which is 'G'.
                span[i] = state.pool[state.random.Range(0, state.pool.Length)];
            }
        });
    }

    /// <summary>Replaces the letter pool; whitespace is dropped and duplicates are kept.</summary>
    public static void SetCharacters(string characters)
    {
        if (string.IsNullOrWhiteSpace(characters))
        {
            throw new ArgumentException("The replacement characters must not be null or empty.");
        }

        string stripped = string.Concat(characters.Where(c => !char.IsWhiteSpace(c)));
        // The minimum counts what is left after stripping, repeats included; a throw here leaves
        // the current pool in place.
        if (stripped.Length < MinimumPoolLength)
        {
            throw new InvalidOperationException(
                "The replacement characters must be at least 20 letters in length and without whitespace.");
        }

        _pool = stripped;
    }

    /// <summary>
    /// Restarts the sequence but keeps a pool set through SetCharacters; Reset restores the default
    /// letters and takes a time-based seed.
    /// </summary>
    public static void SetSeed(int seed)
    {
        lock (threadLock)
        {
            _random = new CRandom(seed);
        }
    }

    public static void Reset()
    {
        lock (threadLock)
        {
            _random = new CRandom();
            _pool = Smalls + Bigs;
        }
    }
}
