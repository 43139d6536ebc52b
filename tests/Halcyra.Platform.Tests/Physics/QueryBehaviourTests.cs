/*
 * Fixes the rules of the physics queries in small scenes with hand-worked distances: touching
 * counts as overlap, hidden colliders are skipped, full buffers are not overrun, and rays treat
 * solids and open meshes differently. Many tests query, change a collider or its object, and query
 * again without running a frame, so the scene has to follow changes by the time of the next query.
 * Destruction is the exception: a frame is run before those checks. The last test repeats moves
 * and queries to verify that they allocate nothing.
 */
using Halcyra.Platform.Tests.Support;
using System.Numerics;

namespace Halcyra.Platform.Tests.Physics;

public sealed class QueryBehaviourTests
{
    /// <summary>
    /// Half extents, not a full size: the query box is one unit wide, the same as the fixture's
    /// default box.
    /// </summary>
    private static readonly Vector3 Half = new(0.5f);

    public static TheoryData<string, Vector3> FaceContacts => new()
    {
        // A unit box at the origin, a unit query box touching it face to face, edge to edge, corner to corner.
        { "face +x", new Vector3(1, 0, 0) },
        { "face -y", new Vector3(0, -1, 0) },
        { "edge", new Vector3(1, 1, 0) },
        { "corner", new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(FaceContacts))]
    public void OverlapBox_TouchingBoxOnly_CountsAsOverlapping(string contact, Vector3 queryCenter)
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);

        Assert.True(f.Overlap(queryCenter, Half).Contains(box), contact);
        // Moving the query out by a factor of 1.001 opens a gap of 0.001, so any contact tolerance
        // has to be smaller than that.
        Assert.Empty(f.Overlap(queryCenter * 1.001f, Half));
    }

    [Fact]
    public void OverlapBox_TouchingSphereAndTriangle_CountAsOverlapping()
    {
        var f = new PhysicsFixture();
        // The sphere ends at x = 1 - 0.5 = 0.5, exactly on the query box's face.
        var sphere = f.Sphere(new Vector3(1, 0, 0), 0.5f);
        // The quad lies in the plane of the query box's -z face, so they share a surface but no
        // volume.
        var quad = f.Quad(new Vector3(0, 0, -0.5f));

        var found = f.Overlap(Vector3.Zero, Half);

        Assert.Contains(sphere, found);
        Assert.Contains(quad, found);
    }

    [Fact]
    public void OverlapBox_RotatedBoxBetweenTwo_FindsOnlyWhatItReaches()
    {
        var f = new PhysicsFixture();
        var near = f.Box(new Vector3(1.2f, 0, 0));
        // Starts at z = 2.5, well beyond the turned query's reach; it is there to be left out.
        f.Box(new Vector3(0, 0, 3f));
        // Turned 45 degrees about y the query's corner reaches 0.707 along x, past the near box's face at 0.7.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        Assert.Equal([near], f.Overlap(Vector3.Zero, Half, rotation));
        // Without the turn the query ends at x = 0.5, short of the face at 0.7, so the match above
        // comes from the rotation.
        Assert.Empty(f.Overlap(Vector3.Zero, Half));
    }

    /// <summary>
    /// Each entry hides a collider that is already in the scene. The parent case attaches the
    /// object first and then deactivates the parent, so the state has to pass down the hierarchy.
    /// The destroyed case runs a frame after Destroy, before any query is made.
    /// </summary>
    public static TheoryData<string, Action<Collider>> Hidden => new()
    {
        { "disabled", c => c.Enabled = false },
        { "inactive", c => c.SceneObject.SetActive(false) },
        { "parent inactive", c => { var parent = c.Engine.CreateObject("parent"); c.Node.SetParent(parent.Node); parent.SetActive(false); } },
        { "masked layer", c => c.SceneObject.Layer = 5 },
        { "ignore-raycast layer", c => c.SceneObject.Layer = LayerMasks.IgnoreRaycastLayer },
        { "destroyed", c => { c.Engine.Destroy(c.SceneObject); c.Engine.Frame(0.01f); } },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Queries_HiddenCollider_NeverReturned(string why, Action<Collider> hide)
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        // Layer 5 is removed for the masked-layer case. The ignore-raycast case relies on the
        // default mask leaving that layer out.
        var mask = LayerMasks.Default & ~LayerMasks.Of(5);
        var origin = new Vector3(0, 0, -5);
        var hits = new RaycastHit[8];

        // Runs after the box has been created and before the first query, so the queries must
        // notice the change by themselves.
        hide(box);

        Assert.DoesNotContain(box, f.Overlap(Vector3.Zero, Half, mask));
        Assert.False(f.Physics.Raycast(origin, Vector3.UnitZ, out _, 100f, mask), why);
        Assert.Equal(0, f.Physics.RaycastAll(origin, Vector3.UnitZ, 100f, hits, mask));
    }

    [Fact]
    public void Queries_ColliderEnabledAndActivatedAgain_FoundAgain()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        box.Enabled = false;
        box.SceneObject.SetActive(false);

        // The object is still inactive at this point, so enabling alone must not be enough; the
        // activation that follows completes the return.
        box.Enabled = true;
        box.SceneObject.SetActive(true);

        Assert.Equal([box], f.Overlap(Vector3.Zero, Half));
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Queries_Triggers_FollowTheSceneSetting()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        box.IsTrigger = true;

        Assert.Single(f.Overlap(Vector3.Zero, Half));
        // Switched after the trigger was created and found once, so the setting has to be applied
        // at query time and not when the collider is added.
        f.Physics.QueriesHitTriggers = false;
        Assert.Empty(f.Overlap(Vector3.Zero, Half));
        Assert.False(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
    }

    [Fact]
    public void OverlapBox_MoreThanTheBuffer_FillsTheBufferWithDistinctColliders()
    {
        var f = new PhysicsFixture();
        for (var i = 0; i < 5; i++)
        {
            // The centres run from 0 to 0.4, so all five boxes overlap the query and exceed the
            // buffer of three.
            f.Box(new Vector3(i * 0.1f, 0, 0));
        }

        var buffer = new Collider[3];

        // The return value is the number written, 3, and not the number of overlaps, 5. Which
        // three are kept is left open.
        Assert.Equal(3, f.Physics.OverlapBox(Vector3.Zero, Half, Quaternion.Identity, buffer));
        Assert.Equal(3, buffer.Distinct().Count());
        // An empty buffer is valid input and gives 0, not an exception.
        Assert.Equal(0, f.Physics.OverlapBox(Vector3.Zero, Half, Quaternion.Identity, []));
    }

    [Fact]
    public void RaycastAll_MoreThanTheBuffer_FillsTheBufferAndStopsAtMaxDistance()
    {
        var f = new PhysicsFixture();
        for (var i = 0; i < 4; i++)
        {
            f.Box(new Vector3(0, 0, i * 2f));
        }

        var two = new RaycastHit[2];
        var all = new RaycastHit[8];
        var origin = new Vector3(0, 0, -5);

        // Four boxes lie on the ray but two fit. Nothing here promises that they are the nearest
        // two, just that they differ.
        Assert.Equal(2, f.Physics.RaycastAll(origin, Vector3.UnitZ, 100f, two));
        Assert.NotSame(two[0].Collider, two[1].Collider);
        // Boxes start at z = -0.5, 1.5, 3.5, 5.5: 7 m from the origin reaches the second only.
        Assert.Equal(2, f.Physics.RaycastAll(origin, Vector3.UnitZ, 7f, all));
        // The near faces are 4.5 and 6.5 from the origin, so a limit of 4.6 leaves the first box
        // alone.
        Assert.Equal(1, f.Physics.RaycastAll(origin, Vector3.UnitZ, 4.6f, all));
        Assert.Equal(4.5f, all[0].Distance, 1e-4f);
    }

    [Fact]
    public void Queries_MeshWithManyTrianglesHit_ReturnItOnce()
    {
        var f = new PhysicsFixture();
        var mesh = f.Octahedron(Vector3.Zero, convex: false);
        var hits = new RaycastHit[8];

        // The query encloses the whole octahedron and so meets its eight triangles, yet the
        // collider must be listed once.
        Assert.Equal([mesh], f.Overlap(Vector3.Zero, new Vector3(2f)));
        // Through the middle: enters one front face; the far faces are seen from behind.
        Assert.Equal(1, f.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.UnitZ, 100f, hits));
        // The ray meets the tip at z = -1, where several front faces join; they still count as one
        // hit, at distance 5 - 1 = 4.
        Assert.Equal(4f, hits[0].Distance, 1e-4f);
    }

    [Fact]
    public void Queries_MovedCollider_FoundAtItsNewPlaceOnly()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        // Querying before the move makes the scene work with the old position first, so a stale
        // entry would be caught below.
        Assert.Single(f.Overlap(Vector3.Zero, Half));

        box.Node.Position = new Vector3(10, 0, 0);

        Assert.Empty(f.Overlap(Vector3.Zero, Half));
        Assert.Equal([box], f.Overlap(new Vector3(10, 0, 0), Half));
        Assert.True(f.Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Queries_ParentMovedAndTurned_ChildColliderFollows()
    {
        var f = new PhysicsFixture();
        var parent = f.Engine.CreateObject("parent");
        var box = f.Box(new Vector3(0, 0, 2), parent: parent.Node);
        // A small query box of half size 0.05 confirms the starting place before the parent moves.
        Assert.Single(f.Overlap(new Vector3(0, 0, 2), Half * 0.1f));

        parent.Node.Position = new Vector3(5, 0, 0);
        // A positive quarter turn about +y takes +z to +x: the child ends at (7, 0, 0).
        parent.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Assert.Empty(f.Overlap(new Vector3(0, 0, 2), Half));
        // The child's offset (0, 0, 2) turns into (2, 0, 0) and is added to the parent's (5, 0,
        // 0). The collider's own object is never touched, so the change has to reach it through
        // the hierarchy.
        Assert.Equal([box], f.Overlap(new Vector3(7, 0, 0), Half * 0.1f));
    }

    /// <summary>
    /// Each change makes the box cover x = 2: a size or scale of 5 reaches 2.5, and a centre of 2
    /// covers 1.5 to 2.5. Before the change the box ends at 0.5.
    /// </summary>
    public static TheoryData<string, Action<Collider>> Growths => new()
    {
        { "box size", c => ((BoxCollider)c).Size = new Vector3(5f) },
        { "box centre", c => ((BoxCollider)c).Center = new Vector3(2f, 0, 0) },
        { "object scale", c => c.Node.LocalScale = new Vector3(5f) },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void Queries_ResizedCollider_FoundByItsNewShape(string change, Action<Collider> grow)
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        var probe = new Vector3(2f, 0, 0);
        // Confirms that the probe misses at first, so the later match comes from the change.
        Assert.Empty(f.Overlap(probe, new Vector3(0.1f)));

        grow(box);

        Assert.True(f.Overlap(probe, new Vector3(0.1f)).Contains(box), change);
        // The bounds must follow as well as the query result.
        Assert.True(box.Bounds.Contains(probe));
    }

    [Fact]
    public void Queries_ResizedSphereAndReplacedMesh_Followed()
    {
        var f = new PhysicsFixture();
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        var mesh = f.Octahedron(new Vector3(10, 0, 0), convex: false);

        sphere.Radius = 3f;
        mesh.ClearMesh();

        // The query spans x from 2.4 to 2.6, outside the old radius of 0.5 and inside the new one
        // of 3.
        Assert.Equal([sphere], f.Overlap(new Vector3(2.5f, 0, 0), new Vector3(0.1f)));
        Assert.Empty(f.Overlap(new Vector3(10, 0, 0), new Vector3(2f)));
        // A collider without a mesh still has bounds: a zero-sized box at its object's position.
        Assert.Equal(new Bounds(new Vector3(10, 0, 0), Vector3.Zero), mesh.Bounds);
    }

    /// <summary>
    /// The open mesh is not in this list because a ray from inside it hits nothing, as
    /// Raycast_OpenMeshFromBehind_Misses shows.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "sphere", "hull" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Raycast_FromInsideASolid_HitsAtDistanceZeroWithoutNormal(string kind)
    {
        var f = new PhysicsFixture();
        Collider solid = kind switch
        {
            "box" => f.Box(Vector3.Zero),
            "sphere" => f.Sphere(Vector3.Zero),
            _ => f.Octahedron(Vector3.Zero, convex: true),
        };
        // Slightly off centre but inside all three shapes; for the octahedron the coordinates sum
        // to 0.15, below 1.
        var origin = new Vector3(0.1f, 0.05f, 0f);

        Assert.True(f.Physics.Raycast(origin, Vector3.UnitX, out var hit));

        Assert.Same(solid, hit.Collider);
        // Distance 0, the ray's own origin and a zero normal together tell a caller that the ray
        // began inside. Code that uses the normal must allow for this, since normalising it gives
        // NaN.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        Assert.Equal(Vector3.Zero, hit.Normal);
    }

    [Fact]
    public void Raycast_OpenMeshFromBehind_Misses()
    {
        var f = new PhysicsFixture();
        var quad = f.Quad(Vector3.Zero);

        // The point (0.1, 0.1) is on the diagonal shared by the quad's two triangles, so the ray
        // must not slip between them.
        Assert.True(f.Physics.Raycast(new Vector3(0.1f, 0.1f, -3), Vector3.UnitZ, out var front));
        Assert.Same(quad, front.Collider);
        Assert.Equal(3f, front.Distance, 1e-5f);
        // The normal points back at the viewer, against the ray's direction.
        Assert.Equal(-1f, front.Normal.Z, 1e-5f);
        Assert.False(f.Physics.Raycast(new Vector3(0.1f, 0.1f, 3), -Vector3.UnitZ, out _));
        // From inside a closed open mesh every face is seen from behind: nothing is hit.
        f.Octahedron(new Vector3(10, 0, 0), convex: false);
        Assert.False(f.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void Raycast_ZeroDirectionOrNegativeDistance_HitsNothing()
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero);

        // A zero direction cannot be normalised, so it has to be rejected as a miss and not
        // produce NaN distances.
        Assert.False(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.Zero, out _));
        // The box lies ahead on this ray, so the negative limit alone causes the miss.
        Assert.False(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, -1f));
        Assert.Equal(0, f.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.Zero, 10f, new RaycastHit[4]));
    }

    [Fact]
    public void Raycast_DirectionNotNormalised_ReportsDistanceInMetres()
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero);

        // The direction has length 10. Both the limit of 4.6 and the reported 4.5 are in world
        // units; measured in multiples of the direction, the hit would be at 0.45.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 10), out var hit, 4.6f));
        Assert.Equal(4.5f, hit.Distance, 1e-5f);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    [Fact]
    public void TemplateCollider_NeverRegistered_ItsClonesAre()
    {
        var f = new PhysicsFixture();
        var template = f.Engine.CreateTemplate("ghost");
        // Size 2 makes a clone centred at x = 5 reach to 6, which the last query relies on.
        template.AddComponent<BoxCollider>().Size = new Vector3(2f);

        // Adding a collider to a template must leave the scene empty; otherwise invisible
        // prototypes would block rays.
        Assert.Equal(0, f.Physics.ColliderCount);
        Assert.Empty(f.Overlap(Vector3.Zero, Half));

        var clone = f.Engine.Clone(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Equal(1, f.Physics.ColliderCount);
        // The query covers 5.85 to 5.95, which a unit box at 5 would not reach, so a match shows
        // that the size was cloned too.
        Assert.Equal([clone.GetComponent<Collider>()!], f.Overlap(new Vector3(5.9f, 0, 0), new Vector3(0.05f)));
    }

    [Fact]
    public void DestroyedCollider_LeavesTheScene()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        f.Box(new Vector3(3, 0, 0));

        // Destroys the collider component and not its object, unlike the destroyed case in Hidden.
        f.Engine.Destroy(box);
        f.Engine.Frame(0.01f);

        // The count shows that the collider was really removed, since a query could also miss one
        // that was just skipped. The other box must stay.
        Assert.Equal(1, f.Physics.ColliderCount);
        Assert.Empty(f.Overlap(Vector3.Zero, Half));
        Assert.Single(f.Overlap(new Vector3(3, 0, 0), Half));
    }

    [Fact]
    public void Queries_SteadyState_AllocateNothing()
    {
        var scene = new RandomScene(9, 500, 20f);
        var colliders = new Collider[16];
        var hits = new RaycastHit[16];
        // One collider is moved in every pass, so the cost of updating the scene after a move is
        // measured along with the queries.
        var moved = scene.Colliders[0].Node;
        void Run()
        {
            for (var i = 0; i < 50; i++)
            {
                moved.Position = new Vector3(i * 0.01f, 0, 0);
                scene.Engine.Physics.OverlapBox(new Vector3(i * 0.1f, 0, 0), new Vector3(2f), Quaternion.Identity, colliders);
                scene.Engine.Physics.Raycast(new Vector3(-15, i * 0.1f, 0), Vector3.UnitX, out _);
                scene.Engine.Physics.RaycastAll(new Vector3(-15, 0, i * 0.1f), Vector3.UnitX, 30f, hits);
            }
        }

        // A first run gets one-time work out of the way, such as JIT compilation and buffers
        // growing to size, before allocations are measured.
        Run();

        Assert.Equal(0, Allocations.Steady(Run));
    }
}
