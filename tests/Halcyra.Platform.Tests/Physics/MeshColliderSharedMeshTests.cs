/*
 * Assigns a render mesh to a convex MeshCollider, finds it with a ray, then assigns null and
 * expects both the geometry and the hit to be gone.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

public sealed class MeshColliderSharedMeshTests
{
    [Fact]
    public void SharedMesh_SetFromRenderMesh_IsFoundAndClearedWithIt()
    {
        var world = new PhysicsFixture();
        var mesh = new Mesh { Name = "hull" };
        mesh.Vertices = [.. RandomScene.OctahedronVertices];
        mesh.SetTriangles(RandomScene.OctahedronTriangles, 0);

        var obj = world.Engine.CreateObject("part");
        obj.Node.Position = new Vector3(0, 0, 5);
        var collider = obj.AddComponent<MeshCollider>();
        // Convex is set before the mesh here, the reverse of PhysicsFixture.Octahedron, so the
        // collider has to cope with either order.
        collider.Convex = true;
        collider.SharedMesh = mesh;

        Assert.Same(mesh, collider.SharedMesh);
        Assert.Equal(RandomScene.OctahedronTriangles.Length / 3, collider.TriangleCount);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        // The centre is at z = 5 and the radius is 1, so the near tip is 4 away.
        Assert.Equal(4f, hit.Distance, 3);

        collider.SharedMesh = null;
        Assert.False(collider.HasMesh);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
