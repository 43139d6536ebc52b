/*
 * Checks the level template that ContentLoader builds from the fixture's files. The first test
 * inspects the template itself: stages, parts, sides, neighbours, meshes, colliders, walls and
 * ghost. The second clones it into a bare engine, fires the level events by hand and steps frames
 * until the level reports its finish. Both load into m_engine, which Dispose tears down together
 * with Hub.
 */
using System.Numerics;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Content.Tests.Templates;

public sealed class LevelTemplateBuilderTests : IDisposable
{
    private readonly Engine m_engine = new();

    public void Dispose()
    {
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
    }

    [Fact]
    public void Build_FromLoadedFiles_WiresStagesPartsSidesNeighboursWallsAndGhost()
    {
        using var folder = new ContentFolder();
        var level = ContentLoader.Load(folder.Root, m_engine).Catalog.m_Levels![0];
        var manager = level.Rewindable!;

        Assert.True(manager.SceneObject.IsTemplate);
        Assert.Same(level.RewindSet, manager.Dataset);
        Assert.Equal(5, manager.PartsCount);
        var recorded = Assert.IsType<RewindStage>(manager.Stages[0]);
        var special = Assert.IsType<RewindStageSpecial>(manager.Stages[1]);
        Assert.All(manager.Stages, s => Assert.Same(manager, s.m_Owner));
        Assert.Equal([1, 2, 3], recorded.m_Controllers!.Select(p => p.m_ControllerId));
        // Part 2 is the one that starts out not ready, and the next check shows it as the only
        // neighbour of part 1.
        Assert.Equal([true, false, true], recorded.m_Controllers!.Select(p => p.m_IsReadyToRewind));
        Assert.Same(recorded.m_Controllers![1], Assert.Single(recorded.m_Controllers[0].m_Neighbours!));
        Assert.Equal([10], special.m_FwdControllers!.Select(p => p.m_ControllerId));
        Assert.Equal([11], special.m_RhtControllers!.Select(p => p.m_ControllerId));
        // A side without parts has an empty array, not null; Assert.Empty would fail on null.
        Assert.Empty(special.m_BwdControllers!);
        Assert.Empty(special.m_LftControllers!);

        // Every part shows the one cube mesh, loaded once, and collides where it stands.
        var meshes = manager.Controllers.Select(p => p.m_MeshFilter!.SharedMesh).Distinct().ToList();
        // Distinct compares the mesh objects themselves, so a second load of the same file would
        // show up as a second entry.
        Assert.Single(meshes);
        // Three indices make a triangle, and a cube's six faces of two triangles each give 12.
        Assert.Equal(12, meshes[0]!.IndexData.Length / 3);
        var model = recorded.m_Controllers[2].m_RootTransform!.SceneObject;
        Assert.Equal(3, model.Layer);
        // The holder stands at home and the model sits on it untouched, so the recording moves the model alone.
        Assert.Equal(new Vector3(3f, 0f, 0.25f), recorded.m_Controllers[2].Node.LocalPosition);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (model.Node.LocalPosition, model.Node.LocalRotation));
        Assert.Equal("Standard", model.GetComponent<MeshRenderer>()!.SharedMaterial!.ShaderName);
        Assert.Equal(Vector3.One, model.GetComponent<BoxCollider>()!.Size);
        Assert.NotNull(recorded.m_Controllers[0].m_RootTransform!.SceneObject.GetComponent<MeshCollider>());

        var first = special.m_FwdControllers![0];
        // A special part has no separate holder: its node is the model that flies. Its home pose
        // is therefore kept in the origin fields checked next.
        Assert.Same(first.Node, first.m_RootTransform);
        Assert.Equal((new Vector3(0f, 2f, 5f), new Vector3(1f, 2f, 1f)), (first.m_OriginPosition, first.m_OriginScale));

        Assert.Equal(9, manager.m_HitWalls!.Layer);
        Assert.Equal(new Vector3(6f, 10f, 6f), manager.m_HitWalls.Node.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(8, manager.m_GhostPrefab!.SceneObject.Layer);
        Assert.IsType<MeshCollider>(manager.m_GhostPrefab.m_Collider);
    }

    [Fact]
    public void Clone_OfLoadedTemplate_PlaysTheLevelToItsEnd()
    {
        using var folder = new ContentFolder(special: false);
        var level = ContentLoader.Load(folder.Root, m_engine).Catalog.m_Levels![0];
        var finished = 0;
        // Hub is static, so the subscription is disposed with the test; otherwise the handler
        // would go on counting finishes from later tests.
        using var sub = Hub.LevelFinished.Subscribe(() => finished++);

        var manager = m_engine.Clone(level.Rewindable!, Vector3.Zero, Quaternion.Identity);
        m_engine.Frame(0.02f);
        // There is no start scene here to announce the level, so the test fires the events itself,
        // in the game's order: loaded first, then started.
        Hub.LevelLoaded.Fire(new LevelInfo { LevelData = level, Rewindable = manager, Systems = new SystemsIndex() });
        Hub.LevelStarted.Fire();
        m_engine.RunFrames(2, 0.02f);

        var parts = manager.Stages[0].Controllers!;
        for (int i = 0; i < parts.Count; i++)
        {
            // Each part is started directly, including part 2, which the template marks as not
            // ready, so the test needs no beam.
            parts[i].PlayForward();
        }

        // Allows at most 300 frames of 0.02, or 6 seconds of play, and stops on the first finish.
        // A level that never finishes fails the count below.
        for (int i = 0; i < 300 && finished == 0; i++)
        {
            m_engine.Frame(0.02f);
        }

        Assert.Equal(1, finished);
        Assert.True(manager.Finished);

        // Home is entry 0 of each recording, in world space.
        var home = level.RewindSet![3]!.GetLastFrame();
        // The recording is looked up by part id and the list by position, so id 3 goes with index
        // 2. The position must match exactly.
        Assert.Equal(home.position, parts[2].RootTransform!.Position);
    }
}
