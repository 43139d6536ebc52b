using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// Watches one headless game frame by frame: tells which moments of a level it is at, and finds the
/// first broken rule (an error logged, a ghost shown that is not ready, a free pooled ghost shown,
/// a tutorial outside its stage, the rig hidden in play, another level loaded).
/// </summary>
public sealed class ChaosWatch : IDisposable
{
    private const int GHOST_RESCAN_FRAMES = 30;

    private readonly HeadlessGameHost m_host;
    private readonly LogCapture m_log;
    private readonly List<IDisposable> m_subscriptions = [];
    private readonly List<WreckGhost> m_ghosts = new(512);
    private readonly HashSet<RewindControllerBase> m_shownOwners = new(ReferenceEqualityComparer.Instance);
    private int m_frame;
    private int m_startedAt = -1;
    private bool m_inDelay;
    private bool m_inHighlight;
    private bool m_startedThisFrame;
    private bool m_finishedThisFrame;

    public ChaosWatch(HeadlessGameHost host)
    {
        m_host = host ?? throw new ArgumentNullException(nameof(host));
        m_log = Log.Capture();
        m_subscriptions.Add(Hub.LevelLoaded.Subscribe(info => LevelsLoaded.Add(info.LevelIndex)));
        m_subscriptions.Add(Hub.LevelStarted.Subscribe(OnLevelStarted));
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() =>
        {
            m_finishedThisFrame = true;
            FinishesSinceStart++;
        }));
        m_subscriptions.Add(Hub.StageStarted.Subscribe(e =>
        {
            m_inDelay = false;
            StagesSinceStart.Add(e.stage);
            StageCount = e.max;
        }));
        m_subscriptions.Add(Hub.StageCompleted.Subscribe(_ => m_inDelay = true));
        m_subscriptions.Add(Hub.StagePrepSide.Subscribe(_ => m_inHighlight = true));
        m_subscriptions.Add(Hub.StageStartSide.Subscribe(_ => m_inHighlight = false));
        m_subscriptions.Add(Hub.StageFinishSide.Subscribe(() => m_inHighlight = false));
        m_subscriptions.Add(Hub.ShowTutorial.Subscribe(_ => m_inHighlight = false));
    }

    /// <summary>Level indices announced by <c>LevelLoaded</c>, in order.</summary>
    public List<int> LevelsLoaded { get; } = [];

    /// <summary>Stage numbers announced since the level last started, in order.</summary>
    public List<int> StagesSinceStart { get; } = [];

    public int StageCount { get; private set; }

    public int FinishesSinceStart { get; private set; }

    public bool HasStarted => m_startedAt >= 0;

    /// <summary>How many times a level has started (restarts included).</summary>
    public int Starts { get; private set; }

    /// <summary>Set once the next level has been asked for: from then on a second level may load.</summary>
    public bool NextAsked { get; set; }

    private StartScene Scene => m_host.Scene;

    private RewindManager? Manager => Scene.GameManager.CurrentLevel.Rewindable is { } m && m.IsAlive() ? m : null;

    /// <summary>Whether the frame just run is at <paramref name="moment"/>.</summary>
    public bool IsAt(ChaosMoment moment) => moment switch
    {
        ChaosMoment.AnyFrame => true,
        ChaosMoment.FirstFrame => m_startedThisFrame,
        ChaosMoment.LastFrame => m_finishedThisFrame,
        ChaosMoment.StageDelay => HasStarted && FinishesSinceStart == 0 && m_inDelay,
        ChaosMoment.Highlight => HasStarted && FinishesSinceStart == 0 && m_inHighlight,
        ChaosMoment.Tutorial => Scene.SpecialStageTutorial.IsShown,
        ChaosMoment.SideMove => Scene.Flight is { m_Advancing: true, m_FlightLocked: true, m_FlightAllowed: true },
        ChaosMoment.Flight => AnyPartInFlight(),
        _ => false,
    };

    /// <summary>Call before every frame: the moments of a single frame are those of the frame about to run.</summary>
    public void BeforeFrame()
    {
        m_startedThisFrame = false;
        m_finishedThisFrame = false;
    }

    /// <summary>Call after every frame; the first rule the frame broke, or none.</summary>
    public string? AfterFrame()
    {
        m_frame++;
        return CheckFrame();
    }

    /// <summary>The rules of a finished level: every part home, each stage started in order, one finish, pools free.</summary>
    public string? CheckFinished()
    {
        if (FinishesSinceStart != 1)
        {
            return $"the level finished {FinishesSinceStart} times since it last started";
        }

        var manager = Manager;
        if (manager is null)
        {
            return "no level is running at the end";
        }

        foreach (var part in manager.Controllers)
        {
            if (part.IsAlive() && !part.IsRewindFinished)
            {
                return $"part {part.m_ControllerId} is not home at the end";
            }
        }

        // Once each, in order; the stage loop announces the last stage once more as the level finishes,
        // and that is the one repeat a sound run makes.
        var expected = 1;
        for (var i = 0; i < StagesSinceStart.Count; i++)
        {
            var stage = StagesSinceStart[i];
            if (stage == expected)
            {
                expected++;
            }
            else if (stage != manager.StagesCount || expected - 1 != stage || i != StagesSinceStart.Count - 1)
            {
                return $"stages started in the order {string.Join(",", StagesSinceStart)}";
            }
        }

        if (expected - 1 != manager.StagesCount)
        {
            return $"stages started {string.Join(",", StagesSinceStart)} of {manager.StagesCount}";
        }

        foreach (var pool in Scene.Pooler.PoolerLibrary.Values)
        {
            var inUse = pool.InUseElements.Count;
            if (inUse > 0)
            {
                return $"{inUse} of pool '{pool.Prefab.Name}' still handed out at the end";
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_log.Dispose();
    }

    private void OnLevelStarted()
    {
        m_startedThisFrame = true;
        m_startedAt = m_frame;
        Starts++;
        m_inDelay = false;
        m_inHighlight = false;
        FinishesSinceStart = 0;
        StagesSinceStart.Clear();
    }

    private string? CheckFrame()
    {
        if (m_log.Count(LogLevel.Error) > 0)
        {
            var entry = m_log.Entries.First(e => e.Level == LogLevel.Error);
            return $"error logged: {entry.Message}";
        }

        if (LevelsLoaded.Count > 1 && !NextAsked)
        {
            return $"level {LevelsLoaded[^1]} was loaded without the next level being asked for";
        }

        if (m_frame % GHOST_RESCAN_FRAMES == 1 || m_startedThisFrame)
        {
            m_ghosts.Clear();
            m_host.Engine.FindAll(m_ghosts, includeInactive: true);
        }

        var manager = Manager;
        var current = manager?.CurrentStage;
        if (CheckGhosts(current) is { } ghostFailure)
        {
            return ghostFailure;
        }

        var inSpecial = current is RewindStageSpecial && current.IsRunning;
        if (Scene.SpecialStageTutorial.IsShown && (!inSpecial || FinishesSinceStart > 0))
        {
            return "the tutorial screen is up outside its special stage";
        }

        var playing = HasStarted && FinishesSinceStart == 0 && m_frame - m_startedAt > 2;
        if (playing && Scene.Rig.m_PlayerModel is { } model && model.IsAlive() && !model.ActiveInHierarchy)
        {
            return "the rig is hidden while the level is played";
        }

        return null;
    }

    private string? CheckGhosts(RewindStageBase? current)
    {
        m_shownOwners.Clear();
        for (var i = 0; i < m_ghosts.Count; i++)
        {
            var ghost = m_ghosts[i];
            if (!ghost.IsAlive() || !ghost.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var part = ghost.Owner;
            if (part is null || !part.IsAlive())
            {
                return $"ghost '{ghost.SceneObject.Name}' is shown for no part";
            }

            if (ghost.PoolRef != 0 && !ghost.IsCommissioned)
            {
                return $"ghost of part {part.m_ControllerId} is shown while back in its pool";
            }

            if (!m_shownOwners.Add(part))
            {
                return $"two ghosts are shown for part {part.m_ControllerId}";
            }

            if (part.IsRewindFinished)
            {
                return $"ghost of part {part.m_ControllerId} is shown with the part at home";
            }

            if (!part.IsReady && !Highlighted(part, current, ghost))
            {
                return $"ghost of part {part.m_ControllerId} is shown but the part is not ready";
            }
        }

        return null;
    }

    // A highlight shows the side's ghosts of the special stage in play before they are ready, unhittable.
    private static bool Highlighted(RewindControllerBase part, RewindStageBase? current, WreckGhost ghost)
    {
        if (current is not RewindStageSpecial special || !special.IsRunning || !ReferenceEquals(part.m_Owner, special))
        {
            return false;
        }

        var side = special.ActiveControllers;
        if (side is null || ghost.m_Collider is { Enabled: true })
        {
            return false;
        }

        for (var i = 0; i < side.Count; i++)
        {
            if (ReferenceEquals(side[i], part))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPartInFlight()
    {
        if (!HasStarted || FinishesSinceStart > 0 || Manager is not { } manager)
        {
            return false;
        }

        foreach (var part in manager.Controllers)
        {
            if (part.IsAlive() && part.IsRewinding)
            {
                return true;
            }
        }

        return false;
    }
}
