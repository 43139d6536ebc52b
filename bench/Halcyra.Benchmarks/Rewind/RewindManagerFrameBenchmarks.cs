/*
 * Measures a whole engine frame in which a cloned RewindManager drives one stage of rewinding
 * parts. Setup wires a template manager, its stage, its parts and a two-pose record per part, then
 * clones the manager and fires the level events through Hub. After that it starts the clone's
 * parts and checks that they are moving before any timing begins. Cleanup destroys the clone, runs
 * one more frame and only then resets the pools.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Benchmarks.Rewind;

/// <summary>
/// One engine frame while a stage of 2,000 parts is rewinding: the manager's loop steps the stage,
/// which moves every part. The parts glide so slowly that none arrives during the run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RewindManagerFrameBenchmarks
{
    private const float Dt = 1f / 60f;

    private Engine m_engine = null!;
    private RewindManager m_manager = null!;

    [Params(2000)]
    public int Parts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        PoolingExt.Reset();
        m_engine.CreateObject("pooler").AddComponent<GenericPooler>();

        var template = m_engine.CreateTemplate("rewind");
        var manager = template.AddComponent<RewindManager>();
        manager.m_GhostsRoot = m_engine.CreateObject("ghosts", template.Node).Node;
        manager.m_GhostPrefab = GhostTemplate();
        var stageObject = m_engine.CreateObject("stage", template.Node);
        var stage = stageObject.AddComponent<RewindStage>();
        stage.m_Owner = manager;
        var parts = new RewindController[Parts];
        var records = new List<RewindData>(Parts);
        for (int i = 0; i < Parts; i++)
        {
            var holder = m_engine.CreateObject("part", stageObject.Node);
            var part = holder.AddComponent<RewindController>();
            // Ids start at 1 here, and the record added below uses the same i + 1, so each part
            // has a record with its own id.
            part.m_ControllerId = i + 1;
            part.m_RootTransform = m_engine.CreateObject("model", holder.Node).Node;
            part.m_MeshFilter = holder.AddComponent<MeshHolder>();
            part.m_IsReadyToRewind = true;
            part.m_Owner = stage;
            parts[i] = part;
            // Rows of 50 parts: i = 123 gives home (23, 2, 0), with the second pose one unit above
            // it.
            var home = new Vector3(i % 50, i / 50, 0f);
            records.Add(new RewindData(i + 1, [new RewindDataPiece(home, Quaternion.Identity), new RewindDataPiece(home + Vector3.UnitY, Quaternion.Identity)]));
        }

        stage.m_Controllers = parts;
        manager.m_RewindStages = [stage];
        manager.m_TotalPartsCount = Parts;
        // One unit of travel against a rewind time of 1e7 leaves the parts practically still, so
        // they do the work of moving without reaching the end.
        var set = new RewindDataSet { m_RewindMode = ERewindMode.InterpolateLastFrame, m_RewindTime = 1e7f, m_DataSet = records };
        set.OnLoaded();
        var level = new LevelData { Name = "bench", m_RewindSet = set, m_Rewindable = manager, m_StageInfo = [default] };

        // The clone is what runs, so the template's stages, parts and prefab must all be set
        // before this call.
        m_manager = m_engine.Clone(manager, Vector3.Zero, Quaternion.Identity);
        m_engine.Frame(Dt);
        Hub.LevelLoaded.Fire(new LevelInfo { LevelData = level, Rewindable = m_manager });
        Hub.LevelStarted.Fire();
        m_engine.Frame(Dt);
        // Read from the clone's stage, because the parts array above holds the template's
        // controllers.
        var running = m_manager.Stages[0].Controllers!;
        for (int i = 0; i < running.Count; i++)
        {
            running[i].PlayForward();
        }

        m_engine.RunFrames(10, Dt);
        for (int i = 0; i < running.Count; i++)
        {
            // A stopped part would make the frame look cheaper than it is, so setup fails rather
            // than let a misleading time be reported.
            if (!running[i].IsRewinding)
            {
                throw new InvalidOperationException("Every part must be rewinding for the measurement to mean anything.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_engine.Destroy(m_manager.SceneObject);
        m_engine.Frame(Dt);
        PoolingExt.Reset();
    }

    [Benchmark]
    public void Frame() => m_engine.Frame(Dt);

    private WreckGhost GhostTemplate()
    {
        var obj = m_engine.CreateTemplate("ghost");
        var ghost = obj.AddComponent<WreckGhost>();
        ghost.m_Collider = obj.AddComponent<BoxCollider>();
        ghost.m_MeshFilter = obj.AddComponent<MeshHolder>();
        ghost.m_Renderer = obj.AddComponent<MeshRenderer>();
        return ghost;
    }
}
