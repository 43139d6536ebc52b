/*
 * Runs overlap, ray and closest-point queries on randomly filled scenes and compares the answers
 * with slower reference results from RandomScene, or with independent ray probes. The seed fixes
 * the scene and the sequence of queries, so a failure can be repeated with the same seed. Queries
 * draw from the same random source in order, so adding or moving a draw changes the later ones.
 * Results are matched by collider, sorted by name where order is not part of the contract, and
 * distances are compared with a tolerance.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>Every query against a brute-force reference on seeded scenes of 500 colliders.</summary>
public sealed class BruteForceTests
{
    private const int Queries = 300;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlapBox_RandomScene_MatchesReference(int seed)
    {
        var scene = new RandomScene(seed, 500, 20f);
        // As large as the number of colliders asked for, so a full buffer cannot cut the answer
        // short and cause a false mismatch.
        var buffer = new Collider[500];
        for (var q = 0; q < Queries; q++)
        {
            var center = scene.RandomVector(10f);
            var half = new Vector3(scene.Range(0.1f, 3f), scene.Range(0.1f, 3f), scene.Range(0.1f, 3f));
            var rotation = scene.RandomRotation();
            // Two of three queries use random bits as the mask, which exercises the layer filter
            // together with the geometry.
            var mask = q % 3 == 0 ? LayerMasks.All : scene.Random.Next();

            var count = scene.Engine.Physics.OverlapBox(center, half, rotation, buffer, mask);
            var expected = scene.ReferenceOverlap(center, half, rotation, mask);

            var actual = buffer.Take(count).ToList();
            // A collider reported twice would fail here, before the lists are compared.
            Assert.Equal(actual.Count, actual.Distinct().Count());
            // Sorting by name removes the traversal order from the comparison; it relies on
            // distinct names within the scene.
            Assert.Equal(expected.OrderBy(c => c.Name), actual.OrderBy(c => c.Name));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Raycast_RandomScene_NearestMatchesReference(int seed)
    {
        var scene = new RandomScene(seed, 500, 20f);
        for (var q = 0; q < Queries; q++)
        {
            var origin = scene.RandomVector(12f);
            // The small offset covers a random vector of exactly zero, which Normalize would turn
            // into NaN.
            var direction = Vector3.Normalize(scene.RandomVector(1f) + new Vector3(0, 0, 0.001f));
            var maxDistance = q % 2 == 0 ? float.PositiveInfinity : scene.Range(1f, 20f);
            var mask = q % 3 == 0 ? LayerMasks.Default : scene.Random.Next();

            var found = scene.Engine.Physics.Raycast(origin, direction, out var hit, maxDistance, mask);
            var expected = scene.ReferenceRay(origin, direction, maxDistance, mask);

            Assert.Equal(expected.Count > 0, found);
            if (found)
            {
                var nearest = expected.Values.Min();
                Assert.Equal(nearest, hit.Distance, 2e-3f);
                // The distance alone could be right for the wrong collider, so the reported
                // collider's own reference distance must agree as well. Two colliders at nearly
                // the same distance are both accepted, and a collider outside the reference set
                // throws on the lookup.
                Assert.Equal(expected[hit.Collider], hit.Distance, 2e-3f);
                // The hit point must lie on the ray at the reported distance, which ties the two
                // fields of the result together.
                Assert.True(Vector3.Distance(origin + (direction * hit.Distance), hit.Point) < 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void RaycastAll_RandomScene_MatchesReference(int seed)
    {
        var scene = new RandomScene(seed, 500, 20f);
        var buffer = new RaycastHit[500];
        for (var q = 0; q < Queries; q++)
        {
            var origin = scene.RandomVector(12f);
            var direction = Vector3.Normalize(scene.RandomVector(1f) + new Vector3(0.001f, 0, 0));
            var maxDistance = q % 2 == 0 ? float.PositiveInfinity : scene.Range(1f, 20f);
            var mask = q % 3 == 0 ? LayerMasks.Default : scene.Random.Next();

            var count = scene.Engine.Physics.RaycastAll(origin, direction, maxDistance, buffer, mask);
            var expected = scene.ReferenceRay(origin, direction, maxDistance, mask);

            // ToDictionary throws on a repeated key, so this also checks that no collider is
            // returned twice.
            var actual = buffer.Take(count).ToDictionary(h => h.Collider, h => h.Distance);
            foreach (var h in buffer.Take(count))
            {
                // Tested before the full comparison so that an unexpected hit is reported with its
                // distance, its reference distance and whether the mask lets it be queried.
                Assert.True(expected.ContainsKey(h.Collider), $"{h.Collider.Name} {h.Collider.GetType().Name} d={h.Distance} max={maxDistance} ref={RandomScene.ReferenceRayDistance(h.Collider, origin, direction)} q={RandomScene.Queryable(h.Collider, mask)}");
            }

            Assert.Equal(expected.Keys.OrderBy(c => c.Name), actual.Keys.OrderBy(c => c.Name));
            foreach (var (collider, distance) in expected)
            {
                Assert.Equal(distance, actual[collider], 2e-3f);
            }
        }
    }

    [Fact]
    public void ClosestPoint_RandomScene_NoSurfacePointIsNearer()
    {
        var scene = new RandomScene(8, 200, 20f);
        foreach (var collider in scene.Colliders)
        {
            // The offset from the node's position is random, so the point can fall inside the
            // shape as well as outside.
            var point = collider.Node.Position + scene.RandomVector(3f);
            var closest = collider.ClosestPoint(point);
            var best = Vector3.Distance(point, closest);

            // The answer lies on (or in) the shape: a ray from the point towards it stops there.
            if (best > 1e-3f && collider is not MeshCollider { Convex: false })
            {
                // The ray may run 0.01 past the expected distance to absorb rounding. Non-convex
                // meshes are left out because their faces answer from the front alone, and the
                // point may be behind them.
                Assert.True(collider.Raycast(new Ray(point, closest - point), out var hit, best + 1e-2f), collider.Name);
                Assert.Equal(best, hit.Distance, 2e-2f);
            }

            // And no sampled surface point is nearer: rays from the point in many directions hit no closer.
            for (var k = 0; k < 64; k++)
            {
                // A ray that starts inside a solid reports distance 0, which says nothing about
                // the surface, so such probes are skipped.
                if (collider.Raycast(new Ray(point, scene.RandomVector(1f)), out var probe) && probe.Distance > 0f)
                {
                    // The probes can disprove the answer but not prove it: a hit at 0.8 when the
                    // claimed nearest distance is 1 is a failure.
                    Assert.True(probe.Distance >= best - 1e-3f, $"{collider.Name}: {probe.Distance} < {best}");
                }
            }
        }
    }
}
