namespace Halcyra.Platform.Tests.Support;

internal static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="action"/> allocates on this thread, the least over a few runs: a
    /// one-off runtime allocation (tiered compilation, a first-use cache) shows in one run only,
    /// an allocation of the code under test in every run.
    /// </summary>
    public static long Steady(Action action, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
