/*
 * Builds a test level in two steps: the configuring calls only store settings and stage specs, and
 * Build turns them into scene objects, recordings and level data. Build walks the specs in the
 * order they were added and passes each to BuildSpecial or BuildRecorded. Both draw part ids from
 * one running counter and return a stage, which Build links to the manager, counts and pairs with
 * its timing and lock settings. Settings are read when Build runs, so they may be given in any
 * order, while the order of the stage calls decides the order of play.
 */
using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>
/// Builds a playable level in code: a rewind manager template with its stages and parts, a ghost
/// template, the recordings and the level data. Recorded parts get ids from 1 upwards and a recording
/// of <see cref="Frames"/> entries, so with the default speed each arrives on the third update after
/// it starts. Special parts play a short animation of <see cref="SpecialDuration"/> seconds.
/// </summary>
public sealed class TestLevelBuilder
{
    private readonly Engine m_engine;
    private readonly string m_name;
    private readonly List<StageSpec> m_stages = [];
    private int m_frames = 3;
    private float m_specialDuration = 0.1f;
    private bool m_allowAuto;
    private int m_autoThreshold;
    private float m_autoDelay;
    private bool m_ghostPrefab = true;
    private bool m_hitWalls;
    private Color m_ghostColor = new(0.2f, 0.4f, 0.6f, 0.5f);
    /// <summary>
    /// Holds one callback only; a second ConfigureDataSet call replaces the first.
    /// </summary>
    private Action<RewindDataSet>? m_configureSet;

    public TestLevelBuilder(Engine engine, string name = "level")
    {
        m_engine = engine;
        m_name = name;
    }

    public int Frames => m_frames;

    public float SpecialDuration => m_specialDuration;

    /// <summary>A stage of recorded parts.</summary>
    public TestLevelBuilder NormalStage(int parts, float delay = 0f, bool lockDuring = false, bool lockPost = false)
    {
        // A recorded stage has a single part count, so the array has one entry and Build reads
        // Parts[0].
        m_stages.Add(new StageSpec(false, [parts], delay, lockDuring, lockPost, null));
        return this;
    }

    /// <summary>A special stage with the given number of parts on its front, right, back and left sides.</summary>
    public TestLevelBuilder SpecialStage(int front, int right, int back, int left, float delay = 0f, SpecialStageData? data = null)
    {
        // The order front, right, back, left is a contract with BuildSpecial, which maps indexes 0
        // to 3 to the matching side arrays. Movement is locked during a special stage and free
        // after it, and missing data falls back to the 0.1 s highlight.
        m_stages.Add(new StageSpec(true, [front, right, back, left], delay, true, false, data ?? HighlightData()));
        return this;
    }

    public TestLevelBuilder RecordingFrames(int frames)
    {
        m_frames = frames;
        return this;
    }

    public TestLevelBuilder ConfigureDataSet(Action<RewindDataSet> configure)
    {
        m_configureSet = configure;
        return this;
    }

    public TestLevelBuilder AutoComplete(bool allow, int threshold, float delay)
    {
        (m_allowAuto, m_autoThreshold, m_autoDelay) = (allow, threshold, delay);
        return this;
    }

    public TestLevelBuilder GhostColor(Color colour)
    {
        m_ghostColor = colour;
        return this;
    }

    public TestLevelBuilder WithoutGhostPrefab()
    {
        m_ghostPrefab = false;
        return this;
    }

    public TestLevelBuilder WithHitWalls()
    {
        m_hitWalls = true;
        return this;
    }

    /// <summary>A highlight that blends from transparent black to white over 0.1 s.</summary>
    public static SpecialStageData HighlightData(float duration = 0.1f) => new()
    {
        Name = "special",
        m_HighlightCurve = KeyframeCurve.Linear(0f, 0f, duration, 1f),
        m_NormalColor = new Color(0f, 0f, 0f, 0f),
        m_HighlightColor = new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>Registers a generic pooler in this engine, as the start scene does.</summary>
    public static GenericPooler AddPooler(Engine engine) =>
        engine.CreateObject("pooler").AddComponent<GenericPooler>();

    /// <summary>
    /// Each call creates a fresh template, ghost template and recording set, with ids starting at 1
    /// again, so one builder can produce several independent levels.
    /// </summary>
    public LevelData Build()
    {
        // The ghosts root, hit walls and stages are parented under this node, because the
        // hierarchy of the manager is what TestLevelRun.Load clones.
        var template = m_engine.CreateTemplate(m_name + " rewind");
        var manager = template.AddComponent<RewindManager>();
        manager.m_GhostsRoot = m_engine.CreateObject("ghosts", template.Node).Node;
        manager.m_GhostPrefab = m_ghostPrefab ? GhostTemplate() : null;
        if (m_hitWalls)
        {
            manager.m_HitWalls = m_engine.CreateObject("hit walls", template.Node);
        }

        var records = new List<RewindData>();
        var stages = new RewindStageBase[m_stages.Count];
        var infos = new List<LevelData.StageData>();
        // Passed by ref so ids stay unique across stages. Special parts use up ids but add no
        // recording: NormalStage(2), SpecialStage(1, 0, 0, 1), NormalStage(1) gives ids 1-2, 3-4
        // and 5, with recordings for 1, 2 and 5 only.
        int nextId = 1;
        int total = 0;
        for (int s = 0; s < m_stages.Count; s++)
        {
            var spec = m_stages[s];
            var stageObject = m_engine.CreateObject($"stage {s + 1}", template.Node);
            stages[s] = spec.Special
                ? BuildSpecial(stageObject, spec, ref nextId)
                : BuildRecorded(stageObject, spec.Parts[0], records, ref nextId);
            stages[s].m_Owner = manager;
            // Counted after the stage has its controllers. Stages of 3 and 2 parts give a total of
            // 5.
            total += stages[s].Count;
            // Added once per stage, so entry s here describes stages[s].
            infos.Add(new LevelData.StageData
            {
                DelayTime = spec.Delay,
                LockMovementDuringStage = spec.LockDuring,
                LockMovementPostStage = spec.LockPost,
                SpecialStage = spec.Data,
            });
        }

        manager.m_RewindStages = stages;
        manager.m_TotalPartsCount = total;
        var set = new RewindDataSet { Name = m_name + " recordings", m_DataSet = records };
        // Runs before OnLoaded, so whatever the callback changes in the set is in place when the
        // set is told it has loaded.
        m_configureSet?.Invoke(set);
        set.OnLoaded();
        return new LevelData
        {
            Name = m_name,
            m_RewindSet = set,
            m_Rewindable = manager,
            m_GhostColor = m_ghostColor,
            m_StageInfo = infos,
            m_AllowAutoComplete = m_allowAuto,
            m_AutoCompleteThreshold = m_autoThreshold,
            m_AutoCompleteDelay = m_autoDelay,
        };
    }

    /// <summary>
    /// Creates the parts of a recorded stage and appends one recording per part to the list shared
    /// by all stages. Zero parts gives a stage with an empty controller array.
    /// </summary>
    private RewindStage BuildRecorded(SceneObject stageObject, int parts, List<RewindData> records, ref int nextId)
    {
        var stage = stageObject.AddComponent<RewindStage>();
        var controllers = new RewindController[parts];
        for (int i = 0; i < parts; i++)
        {
            var id = nextId++;
            var holder = m_engine.CreateObject($"part {id}", stageObject.Node);
            // Home is x = id, the same point as entry 0 of the part's recording, so parts stand
            // side by side; keep the two in step.
            holder.Node.LocalPosition = new Vector3(id, 0f, 0f);
            var part = holder.AddComponent<RewindController>();
            part.m_ControllerId = id;
            part.m_RootTransform = m_engine.CreateObject("model", holder.Node).Node;
            part.m_MeshFilter = holder.AddComponent<MeshHolder>();
            part.m_IsReadyToRewind = true;
            part.m_Owner = stage;
            controllers[i] = part;
            // The recording carries the same id as the controller, which is what ties the two
            // together.
            records.Add(new RewindData(id, Recording(id)));
        }

        stage.m_Controllers = controllers;
        return stage;
    }

    /// <summary>
    /// Creates the parts side by side in index order. They get an animation instead of a recording,
    /// so nothing is added to the record list here.
    /// </summary>
    private RewindStageSpecial BuildSpecial(SceneObject stageObject, StageSpec spec, ref int nextId)
    {
        var stage = stageObject.AddComponent<RewindStageSpecial>();
        // One animation object serves every part of this stage, so changing it through one part
        // changes it for all of them.
        var animation = new RewindAnimationData
        {
            Name = "special animation",
            m_Duration = m_specialDuration,
            m_ScaleCurve = new Vector3Curve(new MinMaxCurve(1f), new MinMaxCurve(1f), new MinMaxCurve(1f)),
        };
        var all = new List<RewindControllerSpecial>();
        var sides = new RewindControllerSpecial[4][];
        for (int side = 0; side < 4; side++)
        {
            sides[side] = new RewindControllerSpecial[spec.Parts[side]];
            for (int i = 0; i < sides[side].Length; i++)
            {
                var id = nextId++;
                var holder = m_engine.CreateObject($"special part {id}", stageObject.Node);
                var part = holder.AddComponent<RewindControllerSpecial>();
                part.m_ControllerId = id;
                // The holder itself is the root here, whereas a recorded part uses a separate
                // child object as its root.
                part.m_RootTransform = holder.Node;
                part.m_MeshFilter = holder.AddComponent<MeshHolder>();
                part.m_IsReadyToRewind = true;
                part.m_AnimationData = animation;
                part.m_Owner = stage;
                sides[side][i] = part;
                all.Add(part);
            }
        }

        // The flat list and the four side arrays hold the same part instances. The flat list runs
        // front, right, back, left, so its order follows the ids.
        stage.m_Controllers = [.. all];
        stage.m_FwdControllers = sides[0];
        stage.m_RhtControllers = sides[1];
        stage.m_BwdControllers = sides[2];
        stage.m_LftControllers = sides[3];
        return stage;
    }

    // Entry 0 is home; the part falls away along +y.
    private List<RewindDataPiece> Recording(int id)
    {
        var frames = new List<RewindDataPiece>(m_frames);
        for (int k = 0; k < m_frames; k++)
        {
            // Part 2 with three frames gets (2, 0, 0), (2, 1, 0) and (2, 2, 0). A frame count of
            // zero gives an empty recording.
            frames.Add(new RewindDataPiece(new Vector3(id, k, 0f), Quaternion.Identity));
        }

        return frames;
    }

    /// <summary>
    /// Kept as a template of its own, outside the manager's hierarchy; the manager only refers to
    /// it through m_GhostPrefab.
    /// </summary>
    private WreckGhost GhostTemplate()
    {
        var obj = m_engine.CreateTemplate(m_name + " ghost");
        var ghost = obj.AddComponent<WreckGhost>();
        ghost.m_Collider = obj.AddComponent<BoxCollider>();
        ghost.m_MeshFilter = obj.AddComponent<MeshHolder>();
        ghost.m_Renderer = obj.AddComponent<MeshRenderer>();
        return ghost;
    }

    /// <summary>
    /// Parts holds one count for a recorded stage and four for a special one. Data is null for
    /// recorded stages.
    /// </summary>
    private sealed record StageSpec(bool Special, int[] Parts, float Delay, bool LockDuring, bool LockPost, SpecialStageData? Data);
}
