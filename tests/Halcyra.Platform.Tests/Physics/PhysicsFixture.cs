/*
 * Builds small scenes for the physics tests: an engine, factory methods that create an object with
 * one collider at a given position, and overlap helpers that return an array of exact length.
 * Colliders can be queried straight after creation, as no frame has to run first. Tests keep the
 * returned collider and compare it by reference with what a query finds.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

/// <summary>Small scenes built by hand.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Each fixture creates its own engine, so colliders from one test cannot appear in the queries
    /// of another.
    /// </summary>
    public Engine Engine { get; } = new();

    public PhysicsScene Physics => Engine.Physics;

    /// <summary>
    /// Without a size the box is a unit cube, with faces 0.5 from its centre; many expected
    /// distances in the tests rest on that.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3? size = null, int layer = 0, SceneNode? parent = null)
    {
        var obj = Engine.CreateObject("box", parent);
        obj.Layer = layer;
        obj.Node.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius = 0.5f)
    {
        var obj = Engine.CreateObject("sphere");
        obj.Node.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>The octahedron of the random scenes, radius 1, facing out.</summary>
    public MeshCollider Octahedron(Vector3 position, bool convex)
    {
        var obj = Engine.CreateObject(convex ? "hull" : "mesh");
        obj.Node.Position = position;
        var mesh = obj.AddComponent<MeshCollider>();
        // Both variants get the same triangles; the flag decides whether queries treat them as a
        // solid or as an open surface.
        mesh.SetTriangles(RandomScene.OctahedronVertices, RandomScene.OctahedronTriangles);
        mesh.Convex = convex;
        return mesh;
    }

    /// <summary>A unit square in the plane z = 0 facing -z (towards a viewer looking along +z).</summary>
    public MeshCollider Quad(Vector3 position)
    {
        var obj = Engine.CreateObject("quad");
        obj.Node.Position = position;
        var mesh = obj.AddComponent<MeshCollider>();
        // The index order sets the facing: for 0, 2, 1 the edges (1, 1, 0) and (1, 0, 0) have the
        // cross product (0, 0, -1). Swapping two indices would turn that triangle round, and rays
        // along +z would miss it.
        mesh.SetTriangles(
            [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    public Collider[] Overlap(Vector3 center, Vector3 half, int mask = LayerMasks.All) => Overlap(center, half, Quaternion.Identity, mask);

    public Collider[] Overlap(Vector3 center, Vector3 half, Quaternion rotation, int mask = LayerMasks.All)
    {
        // Holds at most 64 colliders; a test scene with more overlaps than that would get a
        // shortened answer without notice.
        var buffer = new Collider[64];
        var count = Physics.OverlapBox(center, half, rotation, buffer, mask);
        // The range makes a trimmed copy, so tests can compare the whole array without meeting
        // null entries.
        return buffer[..count];
    }
}
