/*
 * Checks that StringCache turns whole numbers into plain decimal text and hands back the same
 * string object when a value comes again. The cache is static and outlives each test, so tests
 * that look at its entries or its memory figure call PurgeCache before filling it.
 */
using Utility;

namespace Halcyra.Utility.Tests.Text;

public class StringCacheTests
{
    [Fact]
    public void CachedString_SameValueTwice_ReturnsTheSameTextObject()
    {
        var first = StringCache.CachedString(7);
        var second = 7.CachedString();

        Assert.Equal("7", first);
        Assert.Same(first, second);
    }

    [Fact]
    public void CachedString_IntAndLongMinusOne_ShareOneEntry()
    {
        StringCache.PurgeCache();

        var narrow = StringCache.CachedString(-1);
        var wide = StringCache.CachedString(-1L);

        Assert.Equal("-1", narrow);
        Assert.Same(narrow, wide);
        // Holds just because of the purge above; entries left by other tests would be counted too.
        Assert.Single(StringCache.Cache);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1234567L, "1234567")]
    [InlineData(-42L, "-42")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void GetString_Value_IsPlainDecimalText(long value, string expected)
    {
        Assert.Equal(expected, StringCache.GetString(value));
    }

    [Fact]
    public void CalculateMemory_TwoEntries_CountsFourPerEntryAndTwoPerCharacter()
    {
        StringCache.PurgeCache();
        Assert.Equal(0, StringCache.CalculateMemory());

        StringCache.GetString(5);
        StringCache.GetString(123);
        StringCache.GetString(123);

        // Two entries cost 2 × 4 and their 1 + 3 characters 4 × 2, 16 in all. The repeated 123
        // adds nothing.
        Assert.Equal(16, StringCache.CalculateMemory());
    }

    [Fact]
    public void PurgeCache_ThenSameValue_ConvertsAgain()
    {
        var before = StringCache.GetString(99);

        StringCache.PurgeCache();
        var after = StringCache.GetString(99);

        Assert.Equal(before, after);
        // One entry of two characters: 4 + 2 × 2 = 8.
        Assert.Equal(8, StringCache.CalculateMemory());
    }
}
