/*
 * Checks closest-point queries on boxes, spheres, hulls and open meshes against positions worked
 * out by hand. Three questions are kept apart: the nearest point of the solid, where an inside
 * point is its own answer; the nearest point of the surface, where an inside point is pushed out;
 * and the nearest point of the world-aligned bounds. PhysicsFixture builds the shapes, and poses
 * are changed after creation to show that the answers are in world space.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

public sealed class ClosestPointTests
{
    /// <summary>
    /// Points are relative to the centre of a unit box, whose faces lie at 0.5. Clamping each axis
    /// gives the expected value: (3, 3, -3) becomes (0.5, 0.5, -0.5).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoxCases => new()
    {
        { "outside a face", new Vector3(3, 0.2f, 0), new Vector3(0.5f, 0.2f, 0) },
        { "outside a corner", new Vector3(3, 3, -3), new Vector3(0.5f, 0.5f, -0.5f) },
        { "inside", new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.1f, 0.2f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void ClosestPoint_Box_NearestPointOfTheSolid(string where, Vector3 point, Vector3 expected)
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(10, 0, 0));

        // Point and expectation are both shifted by the box's position, so an answer left in local
        // space would be 10 units off.
        var closest = f.Physics.ClosestPoint(box, point + new Vector3(10, 0, 0));

        Assert.True(Vector3.Distance(expected + new Vector3(10, 0, 0), closest) < 1e-5f, where);
    }

    [Fact]
    public void ClosestPoint_TurnedBox_UsesItsPose()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(4, 1, 1));
        box.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Turned a quarter about y the long side lies along z.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), box.ClosestPoint(new Vector3(0, 0, 5))) < 1e-5f);
        // The short side now lies along x, so its half size of 0.5 limits the answer instead of 2.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), box.ClosestPoint(new Vector3(5, 0, 0))) < 1e-5f);
    }

    [Fact]
    public void ClosestPointOnSurface_FromInside_ReachesTheNearestFace()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2f));
        var sphere = f.Sphere(new Vector3(10, 0, 0), 1f);

        // The +x face at 1 is 0.3 away, against 0.8 and 0.9 for the nearest y and z faces, so x
        // alone changes.
        Assert.Equal(new Vector3(1f, 0.2f, 0.1f), box.ClosestPointOnSurface(new Vector3(0.7f, 0.2f, 0.1f)));
        // The point is 0.2 from the centre along z and is pushed out along that line to the radius
        // of 1.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 1), sphere.ClosestPointOnSurface(new Vector3(10, 0, 0.2f))) < 1e-5f);
    }

    [Fact]
    public void ClosestPoint_SphereHullAndMesh_NearestOnEach()
    {
        var f = new PhysicsFixture();
        var sphere = f.Sphere(Vector3.Zero, 1f);
        var hull = f.Octahedron(new Vector3(10, 0, 0), convex: true);
        // The same shape as the hull, placed 10 units further on, so the differing answers below
        // come from the convex flag.
        var mesh = f.Octahedron(new Vector3(20, 0, 0), convex: false);

        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), sphere.ClosestPoint(new Vector3(0, 4, 0))) < 1e-5f);
        // Along a vertex axis the nearest point is the vertex.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), hull.ClosestPoint(new Vector3(14, 0, 0))) < 1e-3f);
        // Inside the hull the point is its own answer; inside the open mesh the answer is on a face.
        Assert.Equal(new Vector3(10.1f, 0, 0), hull.ClosestPoint(new Vector3(10.1f, 0, 0)));
        var onFace = mesh.ClosestPoint(new Vector3(20, 0, 0));
        // The eight faces are equally far from the centre, so any of them may be returned and just
        // the distance is checked: 1 / sqrt(3), about 0.577.
        Assert.Equal(1f / MathF.Sqrt(3f), Vector3.Distance(onFace, new Vector3(20, 0, 0)), 1e-4f);
    }

    [Fact]
    public void ClosestPointOnBounds_TurnedBox_UsesTheWorldBox()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        box.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // Turned by 45 degrees, the cube's half diagonal of sqrt(1 + 1), about 1.414, points along
        // x.
        var reach = MathF.Sqrt(2f);

        Assert.Equal(reach, box.Bounds.Extents.X, 1e-5f);
        Assert.Equal(1f, box.Bounds.Extents.Y, 1e-5f);
        // Clamping to the bounds takes x from 5 to 1.414 and y from 5 to 1, and leaves z at 0.
        Assert.True(Vector3.Distance(new Vector3(reach, 1, 0), f.Physics.ClosestPointOnBounds(box, new Vector3(5, 5, 0))) < 1e-5f);
    }
}
