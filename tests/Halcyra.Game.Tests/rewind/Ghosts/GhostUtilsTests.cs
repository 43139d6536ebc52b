/*
 * Checks the search for the ghost nearest to a point. GetClosestGhost looks at no more than the
 * first count entries, keeps the earlier of two equally near ghosts and returns null when there is
 * nothing to look at. Ghosts creates one ghost for each given position, in the same order.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.rewind.Ghosts;

public class GhostUtilsTests
{
    private static WreckGhostBase[] Ghosts(params Vector3[] positions)
    {
        var engine = new Engine();
        var ghosts = new WreckGhostBase[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            ghosts[i] = engine.CreateObject($"ghost {i}").AddComponent<WreckGhost>();
            ghosts[i].Node.Position = positions[i];
        }

        return ghosts;
    }

    /// <summary>
    /// The distances are 5, 1 and 2. A count of 1 hides the nearer ghosts behind the first, and a
    /// count of 9 must stop at the array's end.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    [InlineData(9, 1)]
    public void GetClosestGhost_PicksTheNearestAmongTheFirstCount(int count, int expected)
    {
        var ghosts = Ghosts(new Vector3(5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-2f, 0f, 0f));

        Assert.Same(ghosts[expected], GhostUtils.GetClosestGhost(ghosts, count, Vector3.Zero));
    }

    [Fact]
    public void GetClosestGhost_EqualDistances_TheEarlierWins()
    {
        // Both stand 2 away from the point.
        var ghosts = Ghosts(new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 0f));

        Assert.Same(ghosts[0], GhostUtils.GetClosestGhost(ghosts, 2, Vector3.Zero));
    }

    [Fact]
    public void GetClosestGhost_NothingToPick_YieldsNothing()
    {
        var ghosts = Ghosts(Vector3.One);

        // A count of zero gives null even though a ghost exists, and an empty or missing array
        // gives null even though the count is 1.
        Assert.Null(GhostUtils.GetClosestGhost(ghosts, 0, Vector3.Zero));
        Assert.Null(GhostUtils.GetClosestGhost([], 1, Vector3.Zero));
        Assert.Null(GhostUtils.GetClosestGhost(null, 1, Vector3.Zero));
    }
}
