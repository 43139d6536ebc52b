using System.Globalization;

namespace Utility;

/// <summary>
/// Number-to-text conversions made once per distinct value, so repeated events reuse their
/// strings. Grows until purged. Main thread only.
/// </summary>
public static class StringCache
{
    private static readonly Dictionary<long, string> s_cache = [];

    /// <summary>Every number converted so far and its text.</summary>
    public static IReadOnlyDictionary<long, string> Cache => s_cache;

    public static string CachedString(this int value) => GetString(value);

    public static string CachedString(this long value) => GetString(value);

    /// <summary>The decimal text of the value (leading "-" for negatives, no grouping), the same object every time.</summary>
    public static string GetString(long value)
    {
        if (!s_cache.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            s_cache.Add(value, text);
        }

        return text;
    }

    public static void PurgeCache() => s_cache.Clear();

    /// <summary>A size estimate in bytes: 4 per entry plus 2 per UTF-16 unit of every text.</summary>
    public static int CalculateMemory()
    {
        var bytes = 0;
        foreach (var text in s_cache.Values)
        {
            bytes += 4 + (2 * text.Length);
        }

        return bytes;
    }
}
