/*
 * Checks the allocation helpers both ways: an action allocating on every run is reported under its
 * given name, while one that allocates once counts as zero.
 */
namespace Halcyra.Platform.Tests.Support;

public sealed class AllocationsTests
{
    [Fact]
    public void AssertNone_ActionThatAllocatesEveryRun_FailsNamingIt()
    {
        var kept = new List<int[]>();

        var error = Assert.ThrowsAny<Exception>(() => Allocations.AssertNone(() => kept.Add(new int[16]), "the probe"));

        Assert.Contains("the probe allocated", error.Message);
    }

    [Fact]
    public void Steady_OneOffAllocation_CountsAsNone()
    {
        int[]? once = null;

        Assert.Equal(0, Allocations.Steady(() => once ??= new int[16]));
    }
}
