namespace Halcyra.TestSupport;

/// <summary>Measures what code allocates on the current thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="action"/> allocates on this thread, the least over a few runs: a
    /// one-off runtime allocation (tiered compilation, a first-use cache) shows in one run only,
    /// an allocation of the code under test in every run.
    /// </summary>
    public static long Steady(Action action, int runs = 3)
    {
        ArgumentNullException.ThrowIfNull(action);
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>Fails the test if <paramref name="action"/> allocates in every one of <paramref name="runs"/> runs.</summary>
    public static void AssertNone(Action action, string what, int runs = 3)
    {
        var allocated = Steady(action, runs);
        if (allocated != 0)
        {
            throw new Xunit.Sdk.XunitException($"{what} allocated {allocated} bytes in each of {runs} runs; expected none");
        }
    }
}
