/*
 * Checks the ids ShortId builds: their pool of characters, their length and their repeatability
 * for a seed. The pool and the generator are static, so tests seed or replace them first and the
 * class resets them around each test. Pool contents are proved by drawing thousands of characters
 * and comparing the set that turns up with the expected one. One test rebuilds an id with a
 * CRandom of the same seed, which ties ShortId to that generator's order of draws.
 */
using Utility;

namespace Halcyra.Utility.Tests.Random;

[Collection(SharedGeneratorCollection.Name)]
public sealed class ShortIdTests : IDisposable
{
    /// <summary>
    /// Without i and Z this holds 25 lower-case and 25 upper-case letters. The order matters, with
    /// l before k, because the seeded test below indexes into this string.
    /// </summary>
    private const string Letters = "abcdefghjlkmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXY";
    private const string Digits = "0123456789";
    private const string Specials = "-_";

    /// <summary>
    /// The test framework creates a new instance for each test, so this and Dispose run before and
    /// after each one and keep a custom pool or seed from leaking.
    /// </summary>
    public ShortIdTests() => ShortId.Reset();

    public void Dispose() => ShortId.Reset();

    [Theory]
    [InlineData(false, false, Letters)]
    [InlineData(true, false, Letters + Digits)]
    [InlineData(false, true, Letters + Specials)]
    [InlineData(true, true, Letters + Digits + Specials)]
    public void Generate_DrawsFromExactlyTheChosenPool(bool useNumbers, bool useSpecial, string pool)
    {
        ShortId.SetSeed(1);
        var seen = new HashSet<char>();
        for (int i = 0; i < 1000; i++)
        {
            string id = ShortId.Generate(useNumbers, useSpecial, 8);
            Assert.Equal(8, id.Length);
            seen.UnionWith(id);
        }

        // 8000 draws over at most 62 characters give about 129 of each, so a character missing
        // from the set means it is not in the pool.
        Assert.Equal(pool.ToHashSet(), seen);
    }

    [Fact]
    public void DefaultPool_HasNoLowerIOrCapitalZ()
    {
        Assert.Equal(50, Letters.Distinct().Count());
        string ids = string.Concat(Enumerable.Range(0, 500).Select(_ => ShortId.Generate(true, true, 14)));
        Assert.DoesNotContain('i', ids);
        Assert.DoesNotContain('Z', ids);
    }

    [Fact]
    public void GenerateWithoutLength_IsSevenToFourteenLong()
    {
        ShortId.SetSeed(3);
        var lengths = Enumerable.Range(0, 2000).Select(_ => ShortId.Generate(false, false).Length).ToHashSet();
        // The second argument of Enumerable.Range is a count, so this is 7 to 14 inclusive.
        Assert.Equal(Enumerable.Range(7, 8).ToHashSet(), lengths);
    }

    [Fact]
    public void GenerateWithLengthOnly_UsesSpecialsButNoDigits()
    {
        ShortId.SetSeed(4);
        // With one argument the call takes the length, and the flags get that overload's own
        // defaults.
        string ids = string.Concat(Enumerable.Range(0, 500).Select(_ => ShortId.Generate(9)));
        Assert.Contains('-', ids);
        Assert.Contains('_', ids);
        Assert.DoesNotContain(ids, char.IsDigit);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Generate_BelowSeven_FailsNamingTheLength(int length)
    {
        // The check is on the length asked for, so zero and negative values fail in the same way
        // as 6.
        var error = Assert.Throws<ArgumentException>(() => ShortId.Generate(true, true, length));
        Assert.Equal($"The specified length of {length} is less than the lower limit of 7.", error.Message);
    }

    [Fact]
    public void SetSeed_RepeatsTheSameIds_AndIdsMatchTheSeededGenerator()
    {
        ShortId.SetSeed(2024);
        string[] first = Sequence();
        ShortId.SetSeed(2024);
        Assert.Equal(first, Sequence());

        // Length first, then one draw over the pool per character.
        var random = new CRandom(2024);
        string pool = Letters + Digits + Specials;
        // The upper bound is exclusive, so 15 allows a length of 14. Drawing the length after the
        // characters would change the id for a given seed.
        int length = random.Range(7, 15);
        string expected = string.Concat(Enumerable.Range(0, length).Select(_ => pool[random.Range(0, pool.Length)]));
        Assert.Equal(expected, first[0]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \t\n ")]
    public void SetCharacters_NullOrBlank_FailsWithArgumentError(string? characters)
    {
        var error = Assert.Throws<ArgumentException>(() => ShortId.SetCharacters(characters!));
        Assert.Equal("The replacement characters must not be null or empty.", error.Message);
    }

    /// <summary>
    /// Both inputs hold 19 letters. The second is far longer than 20 with its spaces, so the count
    /// must be taken after they are stripped.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrs")]
    [InlineData("a b c d e f g h i j k l m n o p q r s          ")]
    public void SetCharacters_FewerThanTwentyAfterStripping_Fails(string characters)
    {
        var error = Assert.Throws<InvalidOperationException>(() => ShortId.SetCharacters(characters));
        Assert.Equal("The replacement characters must be at least 20 letters in length and without whitespace.", error.Message);
    }

    [Fact]
    public void SetCharacters_TwentyWithSpaces_DropsTheSpaces_AndResetRestoresDefaultPool()
    {
        // Exactly 20 letters remain once the spaces and the tab are gone, the smallest pool
        // accepted.
        ShortId.SetCharacters("A B C D E F G H I J\tK L M N O P Q R S T");
        ShortId.SetSeed(8);
        string ids = string.Concat(Enumerable.Range(0, 300).Select(_ => ShortId.Generate(false, false, 10)));
        Assert.Equal("ABCDEFGHIJKLMNOPQRST".ToHashSet(), ids.ToHashSet());

        ShortId.Reset();
        // The seed is not set again, so this compares only which characters appear and not their
        // order.
        string after = string.Concat(Enumerable.Range(0, 300).Select(_ => ShortId.Generate(false, false, 10)));
        Assert.Equal(Letters.ToHashSet(), after.ToHashSet());
    }

    [Fact]
    public void SetCharacters_KeepsDuplicates_SoRepeatedCharactersComeUpMoreOften()
    {
        // Only two different characters are present, so the minimum of 20 counts repeats. Removing
        // duplicates would both reject this pool and even out the odds checked below.
        ShortId.SetCharacters("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaab");
        ShortId.SetSeed(12);
        string ids = string.Concat(Enumerable.Range(0, 200).Select(_ => ShortId.Generate(false, false, 10)));
        Assert.True(ids.Count(c => c == 'a') > 30 * ids.Count(c => c == 'b'));
    }

    /// <summary>
    /// Mixes the overloads so that a repeat covers the drawn and the fixed lengths. The first entry
    /// must keep both flags on, since the seeded test rebuilds it from the full pool.
    /// </summary>
    private static string[] Sequence() =>
    [
        ShortId.Generate(true, true),
        ShortId.Generate(12),
        ShortId.Generate(false, false, 7),
        ShortId.Generate(true, false),
    ];
}
