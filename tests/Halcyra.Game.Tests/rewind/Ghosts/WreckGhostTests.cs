/*
 * Checks that a rewind part's ghost follows its part, shows its tint, and clears and hides itself
 * when it is given up. Each test gets its own engine, while the pooling state is static and
 * therefore reset before and after every test. Most tests build a bare ghost with the Ghost
 * helper, bind it through Init or SetMesh, and read the result back from the ghost, its collider
 * or its renderer. Where a real part is needed, PartRig makes one on the same engine, so that part
 * and ghost share one scene.
 */
using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.rewind.Ghosts;

public sealed class WreckGhostTests : IDisposable
{
    private readonly Engine m_engine = new();

    public WreckGhostTests() => PoolingExt.Reset();

    public void Dispose() => PoolingExt.Reset();

    /// <summary>
    /// A unit square in the plane z = 0 with corners (0, 0) to (1, 1), split along one diagonal
    /// into triangles 0-2-1 and 1-2-3. The surface point test depends on these bounds.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1f, 1f, 0f)]);
        mesh.SetTriangles([0, 2, 1, 1, 2, 3], 0);
        return mesh;
    }

    /// <summary>
    /// Reads the colour from the renderer and not from the ghost's own block, so a colour that was
    /// stored but never applied fails here.
    /// </summary>
    private static Color Outline(Renderer renderer)
    {
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.True(block.TryGetColor("_OutlineColor", out var colour), "no outline colour on the renderer");
        return colour;
    }

    /// <summary>
    /// Wires by hand the fields the ghost works on. Passing false leaves the collider or renderer
    /// null; the mesh holder is present in both cases.
    /// </summary>
    private WreckGhost Ghost(bool meshCollider = true, bool renderer = true)
    {
        var obj = m_engine.CreateObject("ghost");
        var ghost = obj.AddComponent<WreckGhost>();
        ghost.m_Collider = meshCollider ? obj.AddComponent<MeshCollider>() : null;
        ghost.m_MeshFilter = obj.AddComponent<MeshHolder>();
        ghost.m_Renderer = renderer ? obj.AddComponent<MeshRenderer>() : null;
        return ghost;
    }

    [Fact]
    public void Dummy_NeverStandsForAPart()
    {
        var dummy = m_engine.CreateObject("dummy").AddComponent<WreckGhostDummy>();
        var part = PartRig.Create(2, engine: m_engine).Part;
        // The part itself is ready to rewind here, so the false readiness asserted below must come
        // from the dummy.
        part.SetReady(true, false);

        dummy.Init(part, Quad());
        dummy.Disable();

        Assert.Null(dummy.Owner);
        Assert.Equal(0, dummy.GhostId);
        Assert.False(dummy.IsReadyForRessurection);
        Assert.True(dummy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Init_TakesTheMeshAndStandsAtThePartsNode_KeepingItsScale()
    {
        var rig = PartRig.Create(2, engine: m_engine);
        rig.Part.Node.Position = new Vector3(3f, 1f, -2f);
        rig.Part.Node.Rotation = Angles.FromEuler(0f, 45f, 0f);
        rig.Part.m_ControllerId = 17;
        var ghost = Ghost();
        // The scale differs from one, so the last assertion fails if Init resets it.
        ghost.Node.LocalScale = new Vector3(2f, 2f, 2f);
        var mesh = Quad();

        ghost.Init(rig.Part, mesh);

        Assert.Same(rig.Part, ghost.Owner);
        Assert.Equal(17, ghost.GhostId);
        Assert.Same(mesh, ghost.m_MeshFilter!.SharedMesh);
        Assert.True(((MeshCollider)ghost.m_Collider!).HasMesh);
        Assert.Equal(new Vector3(3f, 1f, -2f), ghost.Node.Position);
        Assert.True(Rotations.Angle(rig.Part.Node.Rotation, ghost.Node.Rotation) < 1e-3f);
        Assert.Equal(new Vector3(2f, 2f, 2f), ghost.Node.LocalScale);
    }

    [Fact]
    public void IsReadyForRessurection_FollowsThePartsReadyToRewind()
    {
        var rig = PartRig.Create(2, engine: m_engine);
        rig.Part.m_IsReadyToRewind = false;
        // PartRig.Create has already run Init with the flag true, so it runs again to start from
        // false. Being ready alone must then not be enough: the ghost reports true only once
        // IsReadyToRewind is set as well.
        rig.Part.Init();
        var ghost = Ghost();
        ghost.Init(rig.Part, null);

        Assert.False(ghost.IsReadyForRessurection);
        rig.Part.SetReady(true, false);
        Assert.False(ghost.IsReadyForRessurection);
        rig.Part.IsReadyToRewind = true;
        Assert.True(ghost.IsReadyForRessurection);
    }

    [Fact]
    public void PlayForwardAndReverse_AreForwardedToThePart()
    {
        var rig = PartRig.Create(3, engine: m_engine);
        var ghost = Ghost();
        ghost.Init(rig.Part, null);
        rig.Part.SetReady(true, false);

        ghost.PlayForward();
        Assert.True(rig.Part.IsRewinding);
        Assert.True(rig.Part.IsPlayingForward);

        ghost.PlayReverse();
        Assert.False(rig.Part.IsPlayingForward);
    }

    [Fact]
    public void SetColor_ShowsTheGhostUnhittable_UntilEnableRestoresTheCollider()
    {
        var ghost = Ghost();
        // Hidden first, so the active state asserted below can only come from SetColor.
        ghost.SceneObject.SetActive(false);
        var red = new Color(1f, 0f, 0f, 0.5f);

        ghost.SetColor(red);

        Assert.True(ghost.SceneObject.ActiveSelf);
        Assert.False(ghost.m_Collider!.Enabled);
        Assert.Equal(red, Outline(ghost.m_Renderer!));

        // Enable gives back the collider but must leave the tint alone, which is why the colour is
        // read a second time.
        ghost.Enable();

        Assert.True(ghost.m_Collider.Enabled);
        Assert.Equal(red, Outline(ghost.m_Renderer!));
    }

    [Fact]
    public void SetColor_ReusesOneBlockForEveryColour()
    {
        var ghost = Ghost();

        ghost.SetColor(new Color(1f, 0f, 0f, 1f));
        var first = ghost.m_GhostProps;
        ghost.SetColor(new Color(0f, 1f, 0f, 1f));

        Assert.Same(first, ghost.m_GhostProps);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Outline(ghost.m_Renderer!));
    }

    [Fact]
    public void SetColor_WithoutRendererOrCollider_StillShowsTheGhost()
    {
        var ghost = Ghost(meshCollider: false, renderer: false);
        ghost.SceneObject.SetActive(false);

        ghost.SetColor(new Color(0f, 0f, 1f, 1f));
        ghost.Enable();

        Assert.True(ghost.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Decommission_ClearsBothMeshesAndHides()
    {
        var ghost = Ghost();
        ghost.SetMesh(Quad());

        ghost.Decommission();

        Assert.Null(ghost.m_MeshFilter!.SharedMesh);
        Assert.False(((MeshCollider)ghost.m_Collider!).HasMesh);
        Assert.False(ghost.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Decommission_DestroyedGhost_IsIgnored()
    {
        var ghost = Ghost();
        var mesh = Quad();
        ghost.SetMesh(mesh);
        m_engine.Destroy(ghost.SceneObject);
        // The frame lets the destruction take effect. The mesh still on the holder afterwards
        // shows that Decommission left early instead of clearing it.
        m_engine.Frame(0.02f);

        ghost.Decommission();

        Assert.Same(mesh, ghost.m_MeshFilter!.SharedMesh);
    }

    [Fact]
    public void PooledGhost_ReturnedToItsPool_IsClearedAndHidden()
    {
        m_engine.CreateObject("pooler").AddComponent<GenericPooler>();
        var template = m_engine.CreateTemplate("ghost");
        // The template has neither collider nor renderer assigned, so the return to the pool must
        // also cope without them.
        template.AddComponent<WreckGhost>().m_MeshFilter = template.AddComponent<MeshHolder>();
        var ghost = PoolingExt.Pool<WreckGhost>(template)!;
        ghost.SetMesh(Quad());

        PoolingExt.TryReturnToPool(ghost);

        Assert.False(ghost.IsCommissioned);
        Assert.Null(ghost.m_MeshFilter!.SharedMesh);
        Assert.False(ghost.SceneObject.ActiveSelf);
        Assert.True(ghost.IsAvailable);
        Assert.Same(ghost.SceneObject, ghost.gameObject);
        Assert.Same(ghost.Node, ghost.transform);
    }

    [Fact]
    public void GetPointOnSurface_IsTheCollidersClosestPointAtTheGhostsPose()
    {
        var ghost = Ghost();
        ghost.SetMesh(Quad());
        ghost.Node.Position = new Vector3(10f, 0f, 0f);

        // The quad now spans x from 10 to 11, and the query lies 3 in front of it. The closest
        // point is therefore the straight projection (10.5, 0.5, 0); ignoring the ghost's position
        // would give an x of at most 1.
        var point = ghost.GetPointOnSurface(new Vector3(10.5f, 0.5f, -3f));

        Assert.True(Vector3.Distance(new Vector3(10.5f, 0.5f, 0f), point) < 1e-4f, $"{point}");
    }
}
