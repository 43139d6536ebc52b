/*
 * Drives a GameManager through startup, level changes, restarts and overlapping requests, on an
 * Engine that is stepped frame by frame. The constructor resets the pool, registers the scene and
 * subscribes probes that stamp each event with its frame number; Start then wires up a manager and
 * runs frames until the first level has started. From there a test fires a Hub channel, runs
 * frames until a count or flag changes, and checks the timeline, the recorder and the
 * RewindManagers still alive. The Hub and the pool are static and outlive a test, so Dispose has
 * to clear them.
 */
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.flow;

public sealed class GameManagerTests : IDisposable
{
    private const float Dt = TestLevelRun.Dt;
    private const string Scene = "Building";

    /// <summary>
    /// xUnit builds a new instance of the class per test, so the engine, the recorder and the
    /// timeline start empty each time.
    /// </summary>
    private readonly Engine m_engine = new();
    private readonly HubRecorder m_hub = new();
    /// <summary>
    /// The frame number lets a test tell two events in one frame (startup) from two events a frame
    /// apart (next level).
    /// </summary>
    private readonly List<(string Event, int Frame)> m_timeline = [];
    private readonly List<IDisposable> m_probes = [];
    /// <summary>
    /// Set only from the scene's build callback, so true proves the scene was really built.
    /// </summary>
    private bool m_sceneBuilt;

    /// <summary>
    /// The probes subscribe before a GameManager exists; subscribed later they would miss
    /// GameStarted, because channels do not replay past events.
    /// </summary>
    public GameManagerTests()
    {
        PoolingExt.Reset();
        TestLevelBuilder.AddPooler(m_engine);
        // Start hands the manager the same name by default. A manager given another name finds no
        // scene, which the failing-scene test relies on.
        m_engine.Scenes.Register(Scene, e =>
        {
            m_sceneBuilt = true;
            e.CreateObject("environment");
        });
        m_probes.Add(Hub.LevelLoaded.Subscribe(_ => Mark("LevelLoaded")));
        m_probes.Add(Hub.LevelStarted.Subscribe(() => Mark("LevelStarted")));
        m_probes.Add(Hub.GameStarted.Subscribe(_ => Mark("GameStarted")));
    }

    public void Dispose()
    {
        // Recorder and probes leave the Hub first, so events raised while the engine's objects are
        // destroyed are not recorded. The pool is reset last, once those objects are gone.
        m_hub.Dispose();
        m_probes.ForEach(p => p.Dispose());
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
        PoolingExt.Reset();
    }

    private void Mark(string name) => m_timeline.Add((name, m_engine.Clock.FrameCount));

    /// <summary>
    /// Each level has a stage of 3 parts followed by a stage of 2, so 5 in all. The restart test's
    /// expected scores, (0, 5) for the level and (0, 3) for the stage, follow from these numbers.
    /// </summary>
    private LevelsDataset Catalogue(int levels, ELevelPick pick = ELevelPick.Straight)
    {
        var list = new LevelData[levels];
        for (int i = 0; i < levels; i++)
        {
            list[i] = new TestLevelBuilder(m_engine, $"level {i}").NormalStage(3).NormalStage(2).Build();
        }

        return new LevelsDataset { m_LevelPick = pick, m_Levels = list };
    }

    /// <summary>
    /// Sets the fields before the first frame runs, then steps until LevelStarted has been counted
    /// once, and fails if that takes more than 50 frames. It suits only a catalogue that can start
    /// a level, and a recorder that has not counted a LevelStarted yet.
    /// </summary>
    private GameManager Start(LevelsDataset catalogue, int startIndex = 0, string scene = Scene)
    {
        var manager = m_engine.CreateObject("game").AddComponent<GameManager>();
        manager.m_SceneName = scene;
        manager.m_Levels = catalogue;
        manager.m_LevelIndex = startIndex;
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 1));
        return manager;
    }

    private bool RunUntil(Func<bool> condition, int limit = 50) => m_engine.RunUntil(condition, limit, Dt);

    /// <summary>
    /// Inactive objects are searched too, so a previous level that was merely hidden instead of
    /// destroyed would still be counted.
    /// </summary>
    private List<RewindManager> LiveManagers()
    {
        var found = new List<RewindManager>();
        m_engine.FindAll(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void Startup_AnnouncesGame_LoadsScene_ThenLoadsAndStartsTheFirstLevelWithoutAWait()
    {
        var catalogue = Catalogue(2);

        var game = Start(catalogue);

        Assert.Equal(60, m_engine.Clock.TargetFrameRate);
        Assert.True(m_sceneBuilt);
        Assert.Equal(["GameStarted", "LevelLoaded", "LevelStarted"], m_timeline.Select(t => t.Event));
        // Startup announces and starts the level in the same frame; the next-level test below
        // expects a gap of one frame.
        Assert.Equal(m_timeline[1].Frame, m_timeline[2].Frame);
        Assert.Same(catalogue.m_Levels![0], game.CurrentLevel.LevelData);
        Assert.Same(game.Systems, game.CurrentLevel.Systems);
        Assert.Single(LiveManagers());
        Assert.Same(LiveManagers()[0], game.CurrentLevel.Rewindable);
    }

    [Fact]
    public void Startup_SceneThatCannotLoad_StillLoadsTheFirstLevel()
    {
        // Capture has to begin before Start, since the scene error is logged during startup. Start
        // itself already asserts that the level was started in spite of it.
        using var log = Log.Capture();

        var game = Start(Catalogue(1), scene: "Nowhere");

        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
        Assert.True(game.CurrentLevel.Rewindable.IsAlive());
    }

    [Fact]
    public void NextLevel_DestroysExactlyThePreviousManager_AndStartsOneFrameAfterLoading()
    {
        var game = Start(Catalogue(2));
        var first = game.CurrentLevel.Rewindable!;
        bool firstGoneAtAnnouncement = false;
        // Reads the flag at the moment of the announcement. Checked only after the wait, it could
        // not tell whether the old level went before or after the new one was announced.
        using var probe = Hub.LevelLoaded.Subscribe(_ => firstGoneAtAnnouncement = first.IsDestroyed);
        // Drops the startup entries, so that positions 0 and 1 below belong to the second level.
        m_timeline.Clear();

        Hub.NextLevel.Fire();
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 2));

        Assert.True(firstGoneAtAnnouncement);
        var managers = LiveManagers();
        Assert.Single(managers);
        Assert.NotSame(first, managers[0]);
        Assert.Same(managers[0], game.CurrentLevel.Rewindable);
        Assert.Equal(1, game.CurrentLevel.LevelIndex);
        Assert.Equal(["LevelLoaded", "LevelStarted"], m_timeline.Select(t => t.Event));
        Assert.Equal(m_timeline[0].Frame + 1, m_timeline[1].Frame);
    }

    /// <summary>
    /// With two levels and a start at index 1, the index goes on to 2 while the level picked stays
    /// at the last entry, 1. The index is not clamped, neither in CurrentLevel nor in m_LevelIndex.
    /// </summary>
    [Fact]
    public void NextLevel_AfterTheLastStraightLevel_LoadsTheLastLevelAgainWithALargerIndex()
    {
        var catalogue = Catalogue(2);
        var game = Start(catalogue, startIndex: 1);
        var previous = game.CurrentLevel.Rewindable;

        Hub.NextLevel.Fire();
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 2));

        Assert.Equal(2, game.CurrentLevel.LevelIndex);
        Assert.Equal(2, game.m_LevelIndex);
        Assert.Same(catalogue.m_Levels![1], game.CurrentLevel.LevelData);
        Assert.NotSame(previous, game.CurrentLevel.Rewindable);
    }

    /// <summary>
    /// With two levels the index runs 1, 2, 3 and the entry played is the index modulo 2: 1, 0, 1.
    /// The index itself does not wrap.
    /// </summary>
    [Fact]
    public void NextLevel_RoundRobin_IndexCountsLevelsPlayedFromTheStartIndex()
    {
        var catalogue = Catalogue(2, ELevelPick.RoundRobin);
        var game = Start(catalogue, startIndex: 1);
        Assert.Same(catalogue.m_Levels![1], game.CurrentLevel.LevelData);

        Hub.NextLevel.Fire();
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 2));
        Assert.Equal(2, game.CurrentLevel.LevelIndex);
        Assert.Same(catalogue.m_Levels[0], game.CurrentLevel.LevelData);

        Hub.NextLevel.Fire();
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 3));
        Assert.Equal(3, game.CurrentLevel.LevelIndex);
        Assert.Same(catalogue.m_Levels[1], game.CurrentLevel.LevelData);
        Assert.Single(LiveManagers());
    }

    [Fact]
    public void Restart_ReplaysFromStageOneEachPartWithItsOwnHandedOutGhost_WithoutANewLoad()
    {
        var game = Start(Catalogue(1));
        var manager = game.CurrentLevel.Rewindable!;
        var level = game.CurrentLevel.LevelData;
        m_engine.Frame(Dt);
        var firstStage = manager.Stages[0].Controllers!;
        // Sending all three parts of stage one home moves the manager to stage index 1, so the
        // restart has progress to undo.
        for (int i = 0; i < firstStage.Count; i++)
        {
            firstStage[i].PlayForward();
        }

        Assert.True(RunUntil(() => manager.StageIndex == 1));
        // Cleared just before the restart, so the recorder's list can be compared whole.
        // StageStarted is the last event of that list, which is why the wait below ends on it.
        m_hub.Clear();

        Hub.RestartLevel.Fire();
        Assert.True(RunUntil(() => m_hub.Count("StageStarted") == 1));

        // The exact list also proves that no LevelLoaded was fired: a restart keeps the manager
        // and the level data.
        Assert.Equal(
            ["RestartLevel", "LevelRestarted", "LevelStarted", "UpdateLevelScore(0, 5)", "UpdateStageScore(0, 3)", "StageStarted(1, 2)"],
            m_hub.Events);
        Assert.Same(manager, game.CurrentLevel.Rewindable);
        Assert.Same(level, game.CurrentLevel.LevelData);
        Assert.Equal(0, game.CurrentLevel.LevelIndex);
        Assert.Equal(0, manager.StageIndex);
        // Parts that had gone home must be ready again, each holding the commissioned ghost that
        // the lookup assigns to it, with the ghost's Owner pointing back at the part.
        Assert.All(firstStage, p =>
        {
            Assert.True(p.IsReady);
            Assert.False(p.IsRewindFinished);
            Assert.Same(manager.m_GhostLookup[p], p.m_PartGhost);
            Assert.True(p.m_PartGhost!.IsCommissioned);
            Assert.Same(p, p.m_PartGhost.Owner);
        });
        // Covers the manager's whole Controllers list, not just stage one: no two parts may share
        // a ghost.
        var held = manager.Controllers.Select(c => c.m_PartGhost).ToList();
        Assert.Equal(held.Count, held.Distinct().Count());
    }

    /// <summary>
    /// First request, second request, and the frames run between them. With 0 the second arrives
    /// before the engine has advanced at all; with 1 the first has had a frame to get under way.
    /// </summary>
    public static TheoryData<string, string, int> Overlaps => new()
    {
        { "next", "next", 0 },
        { "next", "restart", 0 },
        { "restart", "next", 1 },
        { "restart", "restart", 1 },
        { "next", "next", 1 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void EventWhileALoadOrRestartRuns_IsIgnoredWithOneInfoLine(string first, string second, int framesBetween)
    {
        var game = Start(Catalogue(3));
        using var log = Log.Capture();
        m_hub.Clear();

        Publish(first);
        m_engine.RunFrames(framesBetween, Dt);
        Publish(second);
        Assert.True(RunUntil(() => !game.IsBusy));
        // Runs on after the manager is idle, so that a second request that was queued instead of
        // dropped would show up in the counts below.
        m_engine.RunFrames(3, Dt);

        Assert.Equal(1, m_hub.Count("LevelStarted"));
        Assert.Equal(first == "next" ? 1 : 0, game.CurrentLevel.LevelIndex);
        Assert.Equal(first == "next" ? 1 : 0, m_hub.Count("LevelLoaded"));
        Assert.Equal(first == "restart" ? 1 : 0, m_hub.Count("LevelRestarted"));
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains("ignored", StringComparison.Ordinal)));
        Assert.Single(LiveManagers());

        // Once the first one is through, the next request is served again.
        Hub.NextLevel.Fire();
        // The recorder was not cleared in between, so 2 means one start for the first request and
        // one for this.
        Assert.True(RunUntil(() => m_hub.Count("LevelStarted") == 2));
    }

    /// <summary>
    /// Does not use Start, which would return only after startup is over. One frame gets startup
    /// going, and the request arrives while the manager is still busy.
    /// </summary>
    [Fact]
    public void NextLevel_DuringStartup_IsIgnored()
    {
        using var log = Log.Capture();
        var game = m_engine.CreateObject("game").AddComponent<GameManager>();
        game.m_SceneName = Scene;
        game.m_Levels = Catalogue(2);
        m_engine.Frame(Dt);

        Hub.NextLevel.Fire();
        Assert.True(RunUntil(() => !game.IsBusy));

        Assert.Equal(0, game.CurrentLevel.LevelIndex);
        Assert.Equal(1, m_hub.Count("LevelLoaded"));
        Assert.True(log.Contains(LogLevel.Info, "ignored"));
    }

    /// <summary>
    /// Start cannot be used here, as it waits for a LevelStarted that does not come. The restart
    /// request checks that, with no level loaded, it starts nothing either.
    /// </summary>
    [Fact]
    public void EmptyCatalogue_LogsAndAnnouncesNoLevel()
    {
        using var log = Log.Capture();
        var game = m_engine.CreateObject("game").AddComponent<GameManager>();
        game.m_SceneName = Scene;
        game.m_Levels = new LevelsDataset();

        m_engine.RunFrames(5, Dt);
        Hub.RestartLevel.Fire();
        m_engine.RunFrames(3, Dt);

        Assert.True(log.Contains(LogLevel.Error, "no level"));
        Assert.Equal(0, m_hub.Count("LevelLoaded"));
        Assert.Equal(0, m_hub.Count("LevelStarted"));
        Assert.Null(game.CurrentLevel.Rewindable);
    }

    [Fact]
    public void DestroyedGameManager_NoLongerAnswersNextLevel()
    {
        var game = Start(Catalogue(2));
        m_engine.Destroy(game.SceneObject);
        // The frame completes the destruction, and with it the end of the manager's subscriptions.
        // The count of 1 below is the load made by Start.
        m_engine.Frame(Dt);

        Hub.NextLevel.Fire();
        m_engine.RunFrames(3, Dt);

        Assert.Equal(1, m_hub.Count("LevelLoaded"));
    }

    /// <summary>
    /// Any name other than "next" is taken as a restart, so a misspelt row in Overlaps would not
    /// fail here.
    /// </summary>
    private static void Publish(string which)
    {
        if (which == "next")
        {
            Hub.NextLevel.Fire();
        }
        else
        {
            Hub.RestartLevel.Fire();
        }
    }
}
