/*
 * Runs the physics queries in changing scenes and compares them with answers found without the
 * trees. The two random tests alternate a round of Disturb with sixty queries, so each round meets
 * trees that have already been queried and then changed. The smaller tests fix single rules: a
 * full buffer, a changed layer, a mesh moved through its parent. The last test looks inside a
 * tree, reached by reflection, and walks it node by node.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>
/// The layer trees against the brute-force reference while the scene changes under them, with the
/// long turned boxes the beam casts and meshes under sheared parents; and the trees' own shape.
/// </summary>
public sealed class BroadPhaseTests
{
    /// <summary>
    /// Each row gives a name used in failure messages, a fixed seed so that a failure can be
    /// repeated, and the two flags for RandomScene.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Scenes => new()
    {
        { "mixed", 11, false, false },
        { "sheared parents", 12, true, false },
        { "sheared sheets", 13, true, true },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OverlapBox_AfterRoundsOfChanges_MatchesReference(string kind, int seed, bool sheared, bool sheets)
    {
        var scene = new RandomScene(seed, 300, 20f, sheared, sheets);
        // Has to be long enough for the largest answer, because OverlapBox stops at the buffer's
        // length and cut-off colliders would be reported as missing.
        var buffer = new Collider[300];
        for (var round = 0; round < 6; round++)
        {
            scene.Disturb(60);
            for (var q = 0; q < 60; q++)
            {
                // Every other query is beam-like: a thin box many metres long, turned any way.
                var beam = q % 2 == 0;
                var half = beam
                    ? new Vector3(scene.Range(0.1f, 0.6f), scene.Range(0.1f, 0.6f), scene.Range(5f, 25f))
                    : new Vector3(scene.Range(0.1f, 3f), scene.Range(0.1f, 3f), scene.Range(0.1f, 3f));
                var center = scene.RandomVector(10f);
                var rotation = scene.RandomRotation();
                // Every third query uses all layers, the others a single layer from 0 to 4, as the
                // upper bound of Next is exclusive.
                var mask = q % 3 == 0 ? LayerMasks.All : LayerMasks.Of(scene.Random.Next(0, 5));

                var count = scene.Engine.Physics.OverlapBox(center, half, rotation, buffer, mask);
                var expected = scene.ReferenceOverlap(center, half, rotation, mask);

                var actual = buffer.Take(count).ToList();
                // Checked separately because SetEquals ignores duplicates: a collider reported
                // twice would otherwise pass.
                Assert.Equal(actual.Count, actual.Distinct().Count());
                Assert.True(
                    expected.SetEquals(actual),
                    $"{kind}, round {round}, query {q}: missing [{string.Join(", ", expected.Except(actual).Select(c => c.Name))}], extra [{string.Join(", ", actual.Except(expected).Select(c => c.Name))}]");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Raycasts_AfterRoundsOfChanges_MatchReference(string kind, int seed, bool sheared, bool sheets)
    {
        var scene = new RandomScene(seed + 100, 300, 20f, sheared, sheets);
        var buffer = new RaycastHit[300];
        for (var round = 0; round < 6; round++)
        {
            scene.Disturb(60);
            for (var q = 0; q < 60; q++)
            {
                var origin = scene.RandomVector(12f);
                // An exact zero vector would normalise to NaN; the small nudge turns that case
                // into straight up.
                var direction = Vector3.Normalize(scene.RandomVector(1f) + new Vector3(0, 0.001f, 0));
                var maxDistance = q % 2 == 0 ? float.PositiveInfinity : scene.Range(1f, 20f);
                var mask = q % 3 == 0 ? LayerMasks.Default : LayerMasks.Of(scene.Random.Next(0, 5), scene.Random.Next(0, 5));
                var expected = scene.ReferenceRay(origin, direction, maxDistance, mask);

                var found = scene.Engine.Physics.Raycast(origin, direction, out var hit, maxDistance, mask);
                // The comparison binds tighter than the equality, so this reads (expected.Count >
                // 0) == found.
                Assert.True(expected.Count > 0 == found, $"{kind}, round {round}, query {q}: nearest found {found}, reference {expected.Count}");
                if (found)
                {
                    // Only the distance is compared, since two colliders may be equally near. The
                    // tolerance allows for rounding between two ways of computing it in floats.
                    Assert.Equal(expected.Values.Min(), hit.Distance, 2e-3f);
                }

                var count = scene.Engine.Physics.RaycastAll(origin, direction, maxDistance, buffer, mask);
                // ToDictionary throws on a repeated key, so a collider hit twice fails here.
                var all = buffer.Take(count).ToDictionary(h => h.Collider, h => h.Distance);
                // Both sides are sorted by name, so the order in which RaycastAll fills the buffer
                // plays no part.
                Assert.Equal(expected.Keys.OrderBy(c => c.Name), all.Keys.OrderBy(c => c.Name));
                foreach (var (collider, distance) in expected)
                {
                    Assert.Equal(distance, all[collider], 2e-3f);
                }
            }
        }
    }

    [Fact]
    public void OverlapBox_FullBuffer_StopsAtItsLengthWithDistinctColliders()
    {
        var f = new PhysicsFixture();
        for (var i = 0; i < 40; i++)
        {
            f.Box(new Vector3(i * 0.5f, 0, 0));
        }

        var buffer = new Collider[7];
        // The query spans x from -2 to 22 and the boxes sit from 0 to 19.5, so all 40 match and
        // only the buffer's length limits the count.
        var count = f.Physics.OverlapBox(new Vector3(10, 0, 0), new Vector3(12, 1, 1), Quaternion.Identity, buffer);

        Assert.Equal(7, count);
        Assert.Equal(7, buffer.Distinct().Count());
    }

    [Fact]
    public void Collider_MovedToAnotherLayer_IsFoundOnlyByTheNewLayersMask()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0, 5), layer: 3);
        Assert.Equal([box], f.Overlap(new Vector3(0, 0, 5), new Vector3(0.2f), LayerMasks.Of(3)));

        // Changed after a query has already found the box on layer 3, so the move between layers
        // is tested and not just the first placement.
        box.SceneObject.Layer = 9;

        Assert.Empty(f.Overlap(new Vector3(0, 0, 5), new Vector3(0.2f), LayerMasks.Of(3)));
        Assert.Equal([box], f.Overlap(new Vector3(0, 0, 5), new Vector3(0.2f), LayerMasks.Of(9)));
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, LayerMasks.Of(9)));
        Assert.Same(box, hit.Collider);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, LayerMasks.Of(3)));
    }

    [Fact]
    public void MeshCollider_ParentScaledAndTurnedAfterwards_IsFoundWhereItsTrianglesNowAre()
    {
        // A 128-triangle sheet under a parent whose turn and uneven scale shear it: the tree lives
        // in mesh space, so the query must be carried there, not the triangles here.
        var engine = new PhysicsFixture().Engine;
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("sheet", parent.Node);
        child.Node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f);
        var sheet = child.AddComponent<MeshCollider>();
        // Gives 81 vertices from -1.6 to 1.6 on both axes, with one exactly at the origin.
        sheet.SetTriangles(Grid(8, 0.4f), GridTriangles(8));
        var buffer = new Collider[4];
        // The child turns about the origin, so the centre vertex stays there and is hit. Querying
        // before the parent moves means the later queries must notice the change, not meet the
        // sheet for the first time.
        Assert.Equal(1, engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.05f), Quaternion.Identity, buffer));

        parent.Node.Position = new Vector3(30, 0, 0);
        parent.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        parent.Node.LocalScale = new Vector3(3f, 0.5f, 1.5f);

        Assert.Equal(0, engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.05f), Quaternion.Identity, buffer));
        // A sheet vertex's new place, computed here by hand, is found by a tiny box around it.
        var corner = Vector3.Transform(new Vector3(1.6f, 0, 1.6f), child.Node.LocalToWorld);
        // The corner (1.6, 0, 1.6) is the last vertex of the grid, (8 - 4) * 0.4 on both axes, so
        // the triangle there must touch the box.
        Assert.Equal(1, engine.Physics.OverlapBox(corner, new Vector3(0.01f), Quaternion.Identity, buffer));
        Assert.Same(sheet, buffer[0]);
    }

    [Fact]
    public void BoxTree_CollidersAddedInOrderThenHalfRemoved_StaysShallowAndWellFormed()
    {
        // Parts of a building come floor by floor, in order: without balancing the tree would be a list.
        var f = new PhysicsFixture();
        var boxes = new List<BoxCollider>();
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                for (var z = 0; z < 16; z++)
                {
                    boxes.Add(f.Box(new Vector3(x * 3, y * 3, z * 3), layer: 4));
                }
            }
        }

        // The result is discarded: the query is run for its effect on the trees, which are read
        // straight afterwards.
        _ = f.Overlap(Vector3.Zero, Vector3.One);
        var tree = TreeOf(f.Physics, 4);
        AssertWellFormed(tree, 4096);
        // A binary tree with 4096 = 2^12 leaves needs at least 12 levels below its root. The upper
        // bound of 26 leaves slack for imperfect balance, while a list would be thousands deep.
        Assert.InRange(tree.Height, 12, 2 * 13);

        // Takes out every other box, which is every second one along z, and leaves 2048 spread
        // over the whole building.
        for (var i = 0; i < boxes.Count; i += 2)
        {
            boxes[i].SceneObject.SetActive(false);
        }

        _ = f.Overlap(Vector3.Zero, Vector3.One);
        AssertWellFormed(tree, 2048);
    }

    /// <summary>
    /// Reads a private array indexed by layer. The field is looked up by name, so renaming m_trees
    /// compiles but breaks this test when it runs.
    /// </summary>
    private static BoxTree TreeOf(PhysicsScene physics, int layer)
    {
        var field = typeof(PhysicsScene).GetField("m_trees", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return ((BoxTree[])field.GetValue(physics)!)[layer];
    }

    // Every inner box holds its children's, parents and children agree, and every leaf holds its collider's box.
    private static void AssertWellFormed(BoxTree tree, int leaves)
    {
        var seen = 0;
        var stack = new Stack<int>();
        stack.Push(tree.Root);
        Assert.Equal(-1, tree[tree.Root].Parent);
        while (stack.Count > 0)
        {
            var index = stack.Pop();
            var node = tree[index];
            if (node.IsLeaf)
            {
                seen++;
                var bounds = node.Item!.BroadBounds;
                // If the minimum of both corners is still the node's own, the collider's box does
                // not stick out. The node may be larger than the collider, but never smaller.
                Assert.True(Vector3.Min(bounds.Min, node.Min) == node.Min && Vector3.Max(bounds.Max, node.Max) == node.Max, node.Item.Name);
                // The link must hold both ways: the collider stores the index of the leaf that
                // holds it.
                Assert.Equal(index, node.Item.TreeLeaf);
                continue;
            }

            foreach (var child in new[] { node.Left, node.Right })
            {
                var c = tree[child];
                Assert.Equal(index, c.Parent);
                Assert.True(Vector3.Min(c.Min, node.Min) == node.Min && Vector3.Max(c.Max, node.Max) == node.Max);
                // Heights must shrink strictly on the way down, so a cycle would fail here instead
                // of keeping the walk going forever.
                Assert.True(node.Height > c.Height);
                stack.Push(child);
            }
        }

        // Catches leaves that were lost as well as leaves left behind after their collider was
        // removed.
        Assert.Equal(leaves, seen);
    }

    /// <summary>
    /// Builds a flat sheet in the y = 0 plane, centred on the origin, with (n + 1)² vertices stored
    /// row by row, so vertex (x, z) has index z * (n + 1) + x.
    /// </summary>
    private static Vector3[] Grid(int n, float step)
    {
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                vertices[(z * (n + 1)) + x] = new Vector3((x - (n / 2f)) * step, 0, (z - (n / 2f)) * step);
            }
        }

        return vertices;
    }

    /// <summary>
    /// Relies on the numbering in Grid. Each cell gives two triangles with the same winding: for n
    /// = 8 the first cell gives 0, 9, 1 and 1, 9, 10, and the whole sheet 2 * 64 = 128.
    /// </summary>
    private static int[] GridTriangles(int n)
    {
        var triangles = new List<int>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (z * (n + 1)) + x;
                triangles.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        }

        return [.. triangles];
    }
}
