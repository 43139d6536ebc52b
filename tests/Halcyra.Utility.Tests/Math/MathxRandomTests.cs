/*
 * Checks the xorshift step and how a new generator takes its seed from the shared one. The shared
 * state is global, so the class joins the collection that does not run in parallel.
 */
using Utility;

namespace Halcyra.Utility.Tests.Math;

[Collection(SharedGeneratorCollection.Name)]
public class MathxRandomTests
{
    [Fact]
    public void GenerateNewRandom_SeedsFromSharedGeneratorAdvancedOnce()
    {
        Halcyra.Platform.GlobalRandom.InitState(31);
        int seed = Halcyra.Platform.GlobalRandom.Range(int.MinValue, int.MaxValue);
        // Seeding again rewinds the shared generator, so the call below draws the same value as
        // seed.
        Halcyra.Platform.GlobalRandom.InitState(31);

        XorShiftRandom random = mathx.GenerateNewRandom();

        Assert.Equal(XorShiftRandom.Step(unchecked((uint)seed)), random.State);
    }

    [Fact]
    public void XorShift_Step_IsThe13_17_5Shift()
    {
        Assert.Equal(270369u, XorShiftRandom.Step(1u));
        // The right shift is logical: a high bit must not smear.
        Assert.Equal(0x80000000u ^ 0x4000u, XorShiftRandom.Step(0x80000000u) & 0x80004000u);
    }

    [Fact]
    public void XorShift_ZeroState_DoesNotStickAtZero_AndFloatsStayBelowOne()
    {
        // Shifts and xors of zero stay zero, so a zero seed needs special handling or the output
        // would never change.
        var random = new XorShiftRandom(0u);
        var seen = new HashSet<uint>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(random.NextUInt());
            float f = random.NextFloat();
            Assert.True(f >= 0f && f < 1f);
        }

        Assert.Equal(1000, seen.Count);
    }
}
