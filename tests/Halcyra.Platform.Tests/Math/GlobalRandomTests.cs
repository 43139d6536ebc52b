/*
 * Tests the global random generator: repeatable sequences, ranges and unit shapes. Its state is
 * shared by the whole process, so the class joins a collection that doesn't run in parallel, and
 * each test seeds the generator before drawing. Fixed seeds also make the statistical checks
 * repeatable: they give the same result on every run.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

[Collection(GlobalRandomCollection.Name)]
public class GlobalRandomTests
{
    private const int Draws = 20_000;

    [Fact]
    public void InitState_SameSeed_GivesSameSequenceFromEveryOperation()
    {
        float[] first = Draw(1234);
        float[] second = Draw(1234);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Draw(1235));
    }

    [Fact]
    public void InitState_SeedZeroAndNegativeSeeds_StillProduceVariedValues()
    {
        // Zero can trap some kinds of generator in a constant output, and int.MinValue has no
        // positive counterpart. At least 96 of the 100 draws must differ.
        foreach (int seed in new[] { 0, -1, int.MinValue })
        {
            GlobalRandom.InitState(seed);
            var seen = new HashSet<uint>();
            for (int i = 0; i < 100; i++)
            {
                seen.Add(GlobalRandom.NextUInt());
            }

            Assert.True(seen.Count > 95, $"seed {seed} repeats");
        }
    }

    [Fact]
    public void Value_StaysInUnitRange_AndCoversIt()
    {
        GlobalRandom.InitState(7);
        // Both start at the opposite end of the range so that the first draw replaces them. Among
        // 20,000 even draws, about 20 fall in each outer thousandth.
        float min = 1f, max = 0f;
        for (int i = 0; i < Draws; i++)
        {
            float v = GlobalRandom.Value;
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        Assert.True(min < 0.001f && max > 0.999f, $"covered only {min}..{max}");
    }

    /// <summary>
    /// Equal bounds must give exactly that value, and reversed bounds are accepted, so the
    /// assertion sorts them first.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 4f)]
    [InlineData(3f, 3f)]
    [InlineData(5f, -5f)]
    public void RangeFloat_IsInsideTheClosedInterval(float a, float b)
    {
        GlobalRandom.InitState(11);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(GlobalRandom.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    /// <summary>
    /// The upper bound is excluded: -3 and 2 give -3 to 1, and 10 and 11 give just 10. With at most
    /// five values, 2000 draws are plenty to hit each one.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void RangeInt_HitsEveryValueFromMinToBelowMax(int min, int max)
    {
        GlobalRandom.InitState(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(GlobalRandom.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void RangeInt_EqualBoundsGivesMin_AndReversedBoundsStayAboveMax()
    {
        GlobalRandom.InitState(5);
        Assert.Equal(9, GlobalRandom.Range(9, 9));
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // With reversed bounds the first is still included and the second still excluded, so 3
            // and 0 give 3, 2 and 1.
            seen.Add(GlobalRandom.Range(3, 0));
        }

        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Fact]
    public void RangeInt_FullIntSpan_DoesNotOverflow()
    {
        GlobalRandom.InitState(9);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            // The span of 4,294,967,295 doesn't fit in an int, so computing it in int arithmetic
            // would overflow.
            int v = GlobalRandom.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }

        Assert.True(negative && positive);
    }

    [Fact]
    public void UnitShapes_StayInsideOrOnTheirShape()
    {
        GlobalRandom.InitState(21);
        // The mean of 5000 evenly spread unit vectors has a length of about 1 / sqrt(5000) =
        // 0.014, well below the 0.05 allowed.
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(GlobalRandom.InsideUnitCircle.Length() <= 1.0001f);
            Assert.True(GlobalRandom.InsideUnitSphere.Length() <= 1.0001f);
            Vector3 on = GlobalRandom.OnUnitSphere;
            Assert.Equal(1f, on.Length(), 3);
            sum += on;
        }

        // Uniform on the sphere: no direction is favoured.
        Assert.True((sum / 5000f).Length() < 0.05f);
    }

    /// <summary>
    /// Seeds the generator, then makes 20 rounds of six draws, 120 values in all. The kinds of draw
    /// are interleaved, so a change in how much state one of them consumes shifts those after it.
    /// </summary>
    private static float[] Draw(int seed)
    {
        GlobalRandom.InitState(seed);
        var values = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            values.Add(GlobalRandom.Value);
            values.Add(GlobalRandom.Range(-3f, 8f));
            values.Add(GlobalRandom.Range(0, 1000));
            Vector2 c = GlobalRandom.InsideUnitCircle;
            values.Add(c.X);
            values.Add(GlobalRandom.OnUnitSphere.Z);
            values.Add(GlobalRandom.InsideUnitSphere.Y);
        }

        return [.. values];
    }
}
