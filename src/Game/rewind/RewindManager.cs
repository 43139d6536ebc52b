using System.Collections;
using System.Numerics;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Vendrel.Halcyra.Rewind;

/// <summary>
/// Restores one level's building: runs its stages one after another, counts restored parts, publishes
/// scores and transitions, finishes a stalled stage by itself, ends the level, and hands ghosts to parts.
/// </summary>
public class RewindManager : Component
{
    [Authored] public RewindDataSet? m_DataSet;
    [Authored] public WreckGhost? m_GhostPrefab;
    [Authored] public SceneNode? m_GhostsRoot;
    [Authored] public SceneObject? m_HitWalls;
    [Authored] public RewindStageBase[]? m_RewindStages;
    /// <summary>
    /// Authored, not summed from the stages; it serves only as the maximum in level scores and as
    /// PartsCount.
    /// </summary>
    [Authored] public int m_TotalPartsCount;

    protected internal readonly List<Action> m_OnRewinded = [];
    /// <summary>
    /// Entries outlast a finished part and a restart; the table is emptied only when the manager is
    /// destroyed.
    /// </summary>
    protected internal readonly Dictionary<RewindControllerBase, WreckGhost> m_GhostLookup = [];

    /// <summary>The run gate: while it is not ready to roll the update loop waits.</summary>
    public readonly CustomAwaiter m_Semaphore = new();

    protected internal LevelData? m_LevelData;
    protected internal int m_RewindCount;
    /// <summary>
    /// A percentage despite its name: a stage may finish itself once the share still missing is at
    /// or below this.
    /// </summary>
    protected internal int m_AutocompleteCount;
    protected internal float m_AutoCompleteDelay;
    protected internal bool m_AutocompleteAllowed;
    /// <summary>
    /// Grows by each update's delta time and returns to zero when a part is restored, a stage
    /// finishes or autocomplete fires.
    /// </summary>
    protected internal float m_InactivityTime;
    protected internal int m_StageIndex;

    // Counts runs, so a stage loop resuming from a wait can tell that the level was run again meanwhile.
    private int m_RunNumber;

    public RewindDataSet? Dataset => m_DataSet;

    public int PartsCount => m_TotalPartsCount;

    public LevelData? LevelData => m_LevelData;

    public IReadOnlyList<RewindStageBase> Stages => m_RewindStages ?? [];

    public int StagesCount => m_RewindStages?.Length ?? 0;

    /// <summary>
    /// Throws on a missing array or a bad index; CurrentStage is the checked way in.
    /// </summary>
    public RewindStageBase this[int stageIndex] => m_RewindStages![stageIndex];

    /// <summary>
    /// The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
    /// above any length.
    /// </summary>
    public RewindStageBase? CurrentStage =>
        m_RewindStages is { } stages && (uint)m_StageIndex < (uint)stages.Length ? stages[m_StageIndex] : null;

    /// <summary>Index of the current stage, counted from 0.</summary>
    public int StageIndex => m_StageIndex;

    /// <summary>Parts restored since the level last started running.</summary>
    public int RewindCount => m_RewindCount;

    public float InactivityTime => m_InactivityTime;

    /// <summary>Every part of every stage, stage by stage.</summary>
    public IEnumerable<RewindControllerBase> Controllers
    {
        // Runs lazily, so stages and parts are read as the caller iterates. Destroyed stages are
        // skipped, but parts are passed on unchecked.
        get
        {
            var stages = m_RewindStages;
            if (stages is null)
            {
                yield break;
            }

            foreach (var stage in stages)
            {
                var parts = stage.IsAlive() ? stage.Controllers : null;
                if (parts is null)
                {
                    continue;
                }

                for (int i = 0; i < parts.Count; i++)
                {
                    yield return parts[i];
                }
            }
        }
    }

    public bool Finished => AllRewinded();

    /// <summary>Called when the whole level is restored. Adding a handler twice keeps it once.</summary>
    public event Action onRewinded
    {
        add
        {
            // Removing first also moves a handler that is added again to the end of the calling
            // order.
            m_OnRewinded.Remove(value);
            m_OnRewinded.Add(value);
        }

        remove => m_OnRewinded.Remove(value);
    }

    public void Init(RewindDataSet? dataSet, bool run)
    {
        // Closed first, or Run below would return at once when a level is already running.
        m_Semaphore.ReadyToRoll = false;
        SetDataset(dataSet);
        if (run)
        {
            Run();
        }
    }

    /// <summary>Hands the recordings to every recorded stage; no set keeps the current one.</summary>
    public void SetDataset(RewindDataSet? dataSet)
    {
        if (!dataSet.IsAlive() && !m_DataSet.IsAlive())
        {
            return;
        }

        m_DataSet = dataSet.IsAlive() ? dataSet : m_DataSet;
        var stages = m_RewindStages;
        if (stages is null)
        {
            return;
        }

        for (int i = 0; i < stages.Length; i++)
        {
            // Only RewindStage plays recordings; other kinds of stage are passed over.
            if (stages[i] is RewindStage recorded && recorded.IsAlive())
            {
                recorded.SetDataset(m_DataSet);
            }
        }
    }

    /// <summary>Starts the level from its first stage, unless it is running already.</summary>
    public void Run()
    {
        if (m_Semaphore.ReadyToRoll)
        {
            return;
        }

        m_RewindCount = 0;
        m_RunNumber++;
        m_Semaphore.ReadyToRoll = true;
        Enabled = true;
        ResetStages();
        Hub.UpdateLevelScore.Fire((0, m_TotalPartsCount));
    }

    public void RunStage(RewindStageBase stage)
    {
        // Run comes before the events so that the score carries the stage's state after its start.
        // Stage numbers are sent counted from 1, so index 0 goes out as 1.
        stage.Run();
        Hub.UpdateStageScore.Fire((stage.Progress, stage.Count));
        Hub.StageStarted.Fire((m_StageIndex + 1, StagesCount));
    }

    public void ResetStages()
    {
        var stages = m_RewindStages;
        if (stages is null || stages.Length == 0)
        {
            return;
        }

        m_StageIndex = 0;
        for (int i = 0; i < stages.Length; i++)
        {
            if (stages[i].IsAlive())
            {
                stages[i].Init();
            }
        }
    }

    /// <summary>
    /// The ghost of a part: the one it holds while that is still handed out to it, otherwise a new one
    /// from the pool, or cloned under the ghost root when the pool gives none. Coloured with the level's
    /// tint, which shows it unhittable.
    /// </summary>
    public WreckGhost? GetOrCreateGhost(RewindControllerBase part)
    {
        if (!m_GhostLookup.TryGetValue(part, out var ghost) || !ghost.IsAlive() || !HeldBy(ghost, part))
        {
            ghost = NewGhost();
            if (ghost.IsAlive())
            {
                m_GhostLookup[part] = ghost;
            }
        }

        if (!ghost.IsAlive())
        {
            return null;
        }

        ghost.SetColor(m_LevelData.IsAlive() ? m_LevelData.GhostColor : default);
        return ghost;
    }

    /// <summary>
    /// Destroyed stages do not hold the level back, and a level without stages counts as restored.
    /// UpdateRoutine never reports such a level as finished, because it stops earlier for want of a
    /// current stage.
    /// </summary>
    public bool AllRewinded()
    {
        var stages = m_RewindStages;
        if (stages is null)
        {
            return true;
        }

        for (int i = 0; i < stages.Length; i++)
        {
            if (stages[i].IsAlive() && !stages[i].IsFinished)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnCreated()
    {
        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.LevelStarted.Subscribe(Run, SceneObject);
        Hub.StageStarted.Subscribe(OnStageStarted, SceneObject);
        var stages = m_RewindStages;
        if (stages is not null)
        {
            for (int i = 0; i < stages.Length; i++)
            {
                if (stages[i].IsAlive())
                {
                    stages[i].onRewindFinished += OnStageRewindFinished;
                }
            }
        }
    }

    protected override void OnFirstFrame()
    {
        // One endless task serves every run; between runs it waits on m_Semaphore instead of being
        // started again.
        StartTask(UpdateRoutine());
    }

    protected override void OnDestroyed()
    {
        foreach (var ghost in m_GhostLookup.Values)
        {
            // Ghosts already given back, and ghosts cloned here, are not handed out.
            if (ghost.IsAlive() && ghost.IsCommissioned)
            {
                PoolingExt.TryReturnToPool(ghost);
            }
        }

        m_GhostLookup.Clear();
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        // Stops the loop while the level changes and lets the next Run through its guard.
        m_Semaphore.ReadyToRoll = false;
        var level = info.LevelData;
        // A level without recordings passes null, which keeps the set already in use.
        SetDataset(level.IsAlive() ? level.RewindSet : null);
        m_LevelData = level;
        if (level.IsAlive())
        {
            (m_AutocompleteAllowed, m_AutocompleteCount, m_AutoCompleteDelay) = level.AutoComplete;
        }
    }

    /// <summary>
    /// The payload counts stages from 1 and the level data from 0, so stage 3 is looked up as index
    /// 2.
    /// </summary>
    private void OnStageStarted((int stage, int max) payload)
    {
        if (!m_HitWalls.IsAlive())
        {
            return;
        }

        // The walls stop the beam in normal stages; special stages are played by tapping.
        var special = m_LevelData.IsAlive() && m_LevelData.IsSpecialStage(payload.stage - 1);
        m_HitWalls.SetActive(!special);
    }

    private void OnStageRewindFinished(RewindStageBase? stage, RewindControllerBase part)
    {
        m_InactivityTime = 0f;
        m_RewindCount++;
        Hub.UpdateLevelScore.Fire((m_RewindCount, m_TotalPartsCount));
        Hub.UpdateStageScore.Fire(stage.IsAlive() ? (stage.Progress, stage.Count) : (0, 0));
        if (m_StageIndex < StagesCount - 1)
        {
            Hub.LightFeedback.Fire();
        }
        else
        {
            Hub.MediumFeedback.Fire();
        }

        if (m_GhostLookup.TryGetValue(part, out var ghost) && ghost.IsAlive() && ghost.IsCommissioned)
        {
            PoolingExt.TryReturnToPool(ghost);

            // A ghost back in its pool may be handed to another part: this one takes a new one next time.
            if (!ghost.IsCommissioned)
            {
                m_GhostLookup.Remove(part);
            }
        }
    }

    // A pooled ghost is the part's while it is handed out and not set up for another part.
    private static bool HeldBy(WreckGhost ghost, RewindControllerBase part)
    {
        var owner = ghost.Owner;
        return owner is null || ReferenceEquals(owner, part);
    }

    private WreckGhost? NewGhost()
    {
        var prefab = m_GhostPrefab;
        if (!prefab.IsAlive())
        {
            // No prefab means no ghost; the parts check for that and still rewind without one.
            return null;
        }

        var ghost = PoolingExt.Pool<WreckGhost>(prefab.SceneObject);
        if (ghost.IsAlive())
        {
            return ghost;
        }

        var parent = m_GhostsRoot.IsAlive() ? m_GhostsRoot : Node;
        // The pose here is provisional: the ghost's Init moves it to its part's controller.
        return Engine.Clone(prefab, parent.Position, Quaternion.Identity, parent);
    }

    private IEnumerator UpdateRoutine()
    {
        var timer = new YieldTimer();
        while (true)
        {
            if (!m_Semaphore.ReadyToRoll)
            {
                yield return m_Semaphore;
            }

            var stage = CurrentStage;
            if (!stage.IsAlive())
            {
                // Content validation keeps this from happening; stop rather than fail every frame.
                Log.Error("RewindManager: the level has no stage to run.", this);
                m_Semaphore.ReadyToRoll = false;
                continue;
            }

            if (!stage.IsRunning)
            {
                RunStage(stage);
            }

            m_InactivityTime += Time.DeltaTime;
            stage.UpdateStage();

            if (stage.IsFinished)
            {
                m_InactivityTime = 0f;
                Hub.StageCompleted.Fire((m_StageIndex + 1, StagesCount));
                var delay = m_LevelData.IsAlive() ? m_LevelData.GetStageDelay(m_StageIndex) : 0f;
                if (timer.WaitForSeconds(delay).TimeLeft > 0f)
                {
                    var run = m_RunNumber;
                    yield return timer;

                    // Stopped or run again during the delay: start over from the first stage.
                    if (!m_Semaphore.ReadyToRoll || run != m_RunNumber)
                    {
                        continue;
                    }
                }

                m_StageIndex = Math.Clamp(m_StageIndex + 1, 0, StagesCount - 1);
                stage = CurrentStage!;
                RunStage(stage);
            }

            if (m_AutocompleteAllowed)
            {
                var count = stage.Count;
                var missing = count == 0 ? 100 : 100 - (stage.Progress * 100 / count);
                if (missing <= m_AutocompleteCount && m_InactivityTime >= m_AutoCompleteDelay)
                {
                    stage.RewindAll();
                    m_InactivityTime = 0f;
                }
            }

            if (AllRewinded())
            {
                m_Semaphore.ReadyToRoll = false;
                for (int i = 0; i < m_OnRewinded.Count; i++)
                {
                    m_OnRewinded[i]();
                }

                Hub.HeavyFeedback.Fire();
                Hub.LevelFinished.Fire();
            }

            yield return null;
        }
    }
}
