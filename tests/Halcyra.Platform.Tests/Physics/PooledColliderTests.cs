/*
 * Switches colliders off, changes their shape or position while they are off, and switches them on
 * again, as happens when objects are reused. After each round a query must find the new state once
 * and nothing of the old one. The same collider goes through several rounds, so anything left
 * behind by an earlier round would show up in a later one.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>Colliders switched off and on with other shapes in between, as pooled objects are.</summary>
public sealed class PooledColliderTests
{
    /// <summary>
    /// Wound to face -z, towards rays that travel along +z.
    /// </summary>
    private static readonly Vector3[] s_quad = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
    private static readonly int[] s_quadTriangles = [0, 2, 1, 0, 3, 2];

    [Fact]
    public void MeshCollider_SwitchedOffReshapedAndOn_IsFoundByItsNewShapeOnly()
    {
        var world = new PhysicsFixture();
        var mesh = world.Octahedron(new Vector3(0, 0, 5), convex: false);
        var obj = mesh.SceneObject;

        // Octahedron (8 triangles) -> quad (2) -> octahedron again, each time through a switch-off.
        for (var round = 0; round < 3; round++)
        {
            // Rounds 0 and 2 use the octahedron and round 1 the quad, so the triangle count both
            // shrinks and grows again.
            var octahedron = round % 2 == 0;
            obj.SetActive(false);
            // Querying while the object is off checks that it has left the scene before the new
            // shape is set.
            Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
            if (octahedron)
            {
                mesh.SetTriangles(RandomScene.OctahedronVertices, RandomScene.OctahedronTriangles);
            }
            else
            {
                mesh.SetTriangles(s_quad, s_quadTriangles);
            }

            // The new triangles were set while the object was inactive, so activation has to bring
            // them into the scene.
            obj.SetActive(true);

            Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), $"round {round}");
            Assert.Same(mesh, hit.Collider);
            // The octahedron's near tip is at 5 - 1 = 4, while the flat quad lies in its object's
            // plane at 5.
            Assert.Equal(octahedron ? 4f : 5f, hit.Distance, 3);
            // Off the quad, within the octahedron: only the octahedron's triangles answer there.
            var side = world.Physics.Raycast(new Vector3(0.8f, 0, 0), Vector3.UnitZ, out _);
            // At x = 0.8 the ray is past the quad's edge at 0.5 but within the octahedron's reach
            // of 1, so a hit in round 1 would come from old triangles.
            Assert.Equal(octahedron, side);
        }
    }

    [Fact]
    public void Collider_SwitchedOffAndOnManyTimes_IsFoundOnceAndMovesWithItsObject()
    {
        var world = new PhysicsFixture();
        var box = world.Box(new Vector3(0, 0, 5));
        for (var i = 0; i < 5; i++)
        {
            box.SceneObject.SetActive(false);
            // Moved while inactive, so the collider must take up its current position when it
            // comes back, not the one it had when it left.
            box.Node.Position = new Vector3(i, 0, 5);
            box.SceneObject.SetActive(true);

            var found = world.Overlap(new Vector3(i, 0, 5), new Vector3(0.1f));
            // An exact one-element match: a collider registered again without being removed first
            // would appear twice.
            Assert.Equal([box], found);
            // The box now starts at i - 0.5 and this query ends at i - 0.9, so a match would mean
            // the previous place is still recorded.
            Assert.Empty(world.Overlap(new Vector3(i - 1, 0, 5), new Vector3(0.1f)));
        }
    }
}
