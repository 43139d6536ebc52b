/*
 * Picks the nearest live ghost from an array in one linear pass, and returns null when none of the
 * entries it looks at is alive.
 */
using System.Numerics;
using Halcyra.Platform;

#pragma warning disable CA1050 // a global helper in the game's scenes
public static class GhostUtils
{
    /// <summary>The ghost among the first <paramref name="count"/> nearest to <paramref name="point"/>; the earlier one on ties.</summary>
    public static WreckGhostBase? GetClosestGhost(WreckGhostBase?[]? ghosts, int count, Vector3 point)
    {
        if (ghosts is null || ghosts.Length == 0 || count < 1)
        {
            return null;
        }

        WreckGhostBase? best = null;
        float bestDistance = float.MaxValue;
        // The count may exceed the array: 5 asked of 3 slots looks at 3.
        int n = Math.Min(count, ghosts.Length);
        for (int i = 0; i < n; i++)
        {
            var ghost = ghosts[i];
            if (!ghost.IsAlive())
            {
                continue;
            }

            // Squared distances keep the order without a square root: 3 and 4 units away compare
            // as 9 and 16.
            float distance = Vector3.DistanceSquared(ghost!.Node.Position, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = ghost;
            }
        }

        return best;
    }
}
#pragma warning restore CA1050
