/*
 * Fixes the number sequences of CRandom, so that a change to the algorithm, its scaling or its
 * rounding shows up as a failure. InternalSample yields the raw integers, and the other draws are
 * checked as results derived from them. A generator's draws share one state, so the number of raw
 * values an operation consumes matters as much as its result. Many expected values come from seed
 * 42, whose first raw values are 1434747710 and 302596119.
 */
using Utility;

namespace Halcyra.Utility.Tests.Random;

public class CRandomTests
{
    /// <summary>
    /// Seeds 0 and int.MaxValue differ only in the third value listed, so a check of the first two
    /// alone would not tell them apart.
    /// </summary>
    public static TheoryData<int, int[]> KnownSequences => new()
    {
        { 0, [1559595546, 1755192844, 1649316166, 1198642031, 442452829] },
        { 1, [534011718, 237820880, 1002897798, 1657007234, 1412011072] },
        { 42, [1434747710, 302596119, 269548474, 1122627734, 361709742] },
        { 123456789, [1091672793, 381850644, 1335622286, 865414785, 1968738143] },
        { int.MaxValue, [1559595546, 1755192844, 1649316172, 1198642031, 442452829] },
    };

    [Theory]
    [MemberData(nameof(KnownSequences))]
    public void InternalSample_FromSeed_GivesTheKnownSequence(int seed, int[] expected)
    {
        var random = new CRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.InternalSample()).ToArray());
    }

    [Fact]
    public void SameSeed_SameSequenceFromEveryOperation_AndReseedRestarts()
    {
        var a = new CRandom(99);
        var b = new CRandom(99);
        double[] first = Mixed(a);
        Assert.Equal(first, Mixed(b));
        a.SetSeed(99);
        // Reseeding must restore the complete state, including any position within it, or this
        // replay would drift from the first.
        Assert.Equal(first, Mixed(a));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so it shares the magnitude of
    /// int.MaxValue. Seed must still report the number that was passed in.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(42, -42)]
    [InlineData(7, -7)]
    public void SeedsWithTheSameMagnitude_GiveTheSameSequence_ButReportTheirOwnSeed(int seed, int twin)
    {
        var a = new CRandom(seed);
        var b = new CRandom(twin);
        Assert.Equal(Mixed(a), Mixed(b));
        Assert.Equal(seed, a.Seed);
        Assert.Equal(twin, b.Seed);
    }

    [Fact]
    public void Sample_UsesTheFourteenDigitScale_NotExactOneOverMax()
    {
        var random = new CRandom(42);
        double sample = random.Sample();
        // The comparison is exact on purpose: a more precise scale would alter the last bits of
        // the sample and everything computed from it.
        Assert.Equal(1434747710 * 4.6566128752458E-10, sample);
        Assert.NotEqual(1434747710 / 2147483647.0, sample);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(31337)]
    public void InternalSample_NeverReturnsMax_AndSampleStaysBelowOne(int seed)
    {
        var random = new CRandom(seed);
        for (int i = 0; i < 200_000; i++)
        {
            // A raw value of int.MaxValue would scale to about 1 and break the rule that a sample
            // stays below 1.
            Assert.InRange(random.InternalSample(), 0, int.MaxValue - 1);
        }

        for (int i = 0; i < 10_000; i++)
        {
            double s = random.Sample();
            Assert.True(s >= 0.0 && s < 1.0);
        }
    }

    [Fact]
    public void RangeInt_KnownValues()
    {
        var random = new CRandom(42);
        // The first raw value scales to about 0.668 and the second to about 0.141. Times 100 and
        // truncated, they give 66 and 14.
        Assert.Equal(new[] { 66, 14, 12, 52, 16, 26, 72, 51 }, Enumerable.Range(0, 8).Select(_ => random.Range(0, 100)).ToArray());
    }

    [Fact]
    public void RangeInt_EqualBoundsAndUnitSpan_AreConstant()
    {
        var random = new CRandom(5);
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(5, random.Range(5, 5));
            Assert.Equal(0, random.Range(0, 1));
        }
    }

    [Fact]
    public void RangeInt_ReversedBounds_FallBetweenMaxPlusOneAndMin()
    {
        var random = new CRandom(42);
        // The span is -20, so 0.668 gives -13.36, truncated towards zero to -13, and 10 - 13 = -3.
        // Truncation also explains why 10 can occur but -10 cannot.
        Assert.Equal(new[] { -3, 8, 8, 0, 7, 5 }, Enumerable.Range(0, 6).Select(_ => random.Range(10, -10)).ToArray());
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(10, -10), -9, 10);
        }
    }

    [Fact]
    public void RangeInt_FullIntSpan_TakesTheLargeRangePathOfTwoRawValues()
    {
        var random = new CRandom(7);
        // The span of 4294967295 does not fit in an int, and one raw value of 31 bits could not
        // reach every result in it.
        int[] values = Enumerable.Range(0, 5).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Equal(new[] { 822959690, -1419354886, -786909591, -91104739, 1811545598 }, values);

        // Each draw consumed two raw values: the 11th raw value is next.
        var reference = new CRandom(7);
        for (int i = 0; i < 10; i++)
        {
            reference.InternalSample();
        }

        Assert.Equal(reference.InternalSample(), random.InternalSample());
    }

    [Fact]
    public void GetSampleForLargeRange_NegatesOnAnEvenSecondValue()
    {
        // Raw values for seed 7: 822959691 then 1871007331 (odd, kept), 1419354884 then 112231158 (even, negated).
        var random = new CRandom(7);
        // Adding int.MaxValue - 1 moves the signed value to zero or above, and dividing by 2 *
        // int.MaxValue - 1 brings it below 1.
        Assert.Equal((822959691 + 2147483646.0) / 4294967293.0, random.GetSampleForLargeRange());
        Assert.Equal((-1419354884 + 2147483646.0) / 4294967293.0, random.GetSampleForLargeRange());
    }

    [Fact]
    public void Next_KnownValues_IncludingUncheckedNegativeMax()
    {
        var random = new CRandom(42);
        Assert.Equal(new[] { 66, 14, 12 }, new[] { random.Next(100), random.Next(100), random.Next(100) });
        random.SetSeed(42);
        // A negative maximum scales like a positive one: 0.668 * -5 is -3.34, which truncates to
        // -3, and 0.141 * -5 truncates to 0.
        Assert.Equal(new[] { -3, 0, 0, -2, 0, -1 }, Enumerable.Range(0, 6).Select(_ => random.Next(-5)).ToArray());
        random.SetSeed(42);
        Assert.Equal(1434747710, random.Next());
        // The integer draw used up the first raw value, so the double comes from the second.
        Assert.Equal(302596119 * 4.6566128752458E-10, random.NextDouble());
    }

    [Fact]
    public void RangeFloat_RoundsTheDoubleResultToSingle()
    {
        var random = new CRandom(42);
        // -1.25 plus 0.668 of the span of 4.75 gives about 1.9235.
        Assert.Equal(1.9235056638717651f, random.Range(-1.25f, 3.5f));
        Assert.Equal(-0.580690324306488f, random.Range(-1.25f, 3.5f));
        Assert.Equal(-0.653788149356842f, random.Range(-1.25f, 3.5f));
    }

    [Fact]
    public void DefaultConstructor_IsSeededAndUsable()
    {
        var random = new CRandom();
        Assert.InRange(random.Range(0, 10), 0, 9);
    }

    /// <summary>
    /// Interleaves the kinds of draw on one generator, so an operation that consumes a different
    /// number of raw values shifts the results after it. The order of the calls is therefore part
    /// of the comparison.
    /// </summary>
    private static double[] Mixed(CRandom random)
    {
        var values = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            values.Add(random.InternalSample());
            values.Add(random.Sample());
            values.Add(random.Next(1000));
            values.Add(random.Range(-50, 50));
            values.Add(random.Range(int.MinValue, int.MaxValue));
            values.Add(random.Range(0.5f, 2f));
            values.Add(random.GetSampleForLargeRange());
        }

        return [.. values];
    }
}
