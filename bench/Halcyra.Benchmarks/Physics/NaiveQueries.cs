/*
 * Answers box overlaps and nearest-hit rays by a linear scan over the scene's colliders, keeping
 * no state between calls. Both queries sync the scene first, skip colliders without a shape or
 * ruled out by layer mask and trigger setting, and then run the exact test on every piece.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Physics;

/// <summary>
/// The physics queries without any tree: every collider tested in turn, each mesh triangle by
/// triangle. The baseline the benchmarks hold the real queries against.
/// </summary>
internal static class NaiveQueries
{
    public static int OverlapBox(PhysicsScene scene, Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = LayerMasks.All)
    {
        scene.Sync();
        var box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var bounds = box.GetBounds();
        var colliders = scene.Colliders;
        var count = 0;
        // The scan stops once the buffer is full, so a return value equal to results.Length may
        // mean that more colliders overlap.
        for (var i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var collider = colliders[i];
            if (collider.HasShape
                && collider.IsQueryable(layerMask, scene.QueriesHitTriggers)
                && collider.BroadBounds.Intersects(bounds)
                && collider.OverlapsBoxEveryPiece(box))
            {
                results[count++] = collider;
            }
        }

        return count;
    }

    public static bool Raycast(PhysicsScene scene, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default)
    {
        scene.Sync();
        // A unit direction makes the distances lengths in world units, as the hit point computed
        // below requires.
        direction = Vector3.Normalize(direction);
        hit = default;
        var found = false;
        // Each accepted hit shortens the ray for the colliders after it: hits at 9, 4 and 6 leave
        // 4. On a tie the earlier collider stays.
        var best = maxDistance;
        var colliders = scene.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.HasShape
                && collider.IsQueryable(layerMask, scene.QueriesHitTriggers)
                && collider.RaycastEveryPiece(origin, direction, best, out var distance, out var normal)
                && (!found || distance < best))
            {
                best = distance;
                found = true;
                hit = new RaycastHit(collider, origin + (direction * distance), normal, distance);
            }
        }

        return found;
    }
}
