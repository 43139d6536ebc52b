/*
 * Runs levels through the rewind manager and checks the order of published events, stage changes,
 * autocompletion, the lending and return of ghosts, and the handling of recordings. Most tests
 * load a level with TestLevelRun, start parts with PlayForward or PlayAll, and step frames until
 * the manager has noticed the arrivals. A part arrives on its third update here, which is why many
 * tests step three frames. The recorder keeps each published event as text, so tests compare lists
 * or counts and clear it when earlier events would interfere. The static pool is reset around each
 * test.
 */
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Game.Tests.rewind;

public sealed class RewindManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so engine and recorder start empty
    /// every time.
    /// </summary>
    private readonly Engine m_engine = new();
    private readonly HubRecorder m_hub = new();

    public RewindManagerTests()
    {
        // Reset removes the pooler as well, so the new one is added after it.
        PoolingExt.Reset();
        TestLevelBuilder.AddPooler(m_engine);
    }

    public void Dispose()
    {
        m_hub.Dispose();
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
        PoolingExt.Reset();
    }

    /// <summary>
    /// Five parts in all, numbered 1 to 3 in the first stage and 4 and 5 in the second. The delay
    /// is in seconds: the default 0.1 is five frames, and 0 lets the next stage follow without a
    /// pause.
    /// </summary>
    private TestLevelRun TwoStages(float delay = 0.1f) => TestLevelRun.Load(
        m_engine,
        new TestLevelBuilder(m_engine).NormalStage(3, delay).NormalStage(2, delay).Build());

    [Fact]
    public void Level_TwoStagesOfThreeAndTwo_PublishesTheWholeSequenceInOrder()
    {
        var run = TwoStages();
        run.Frames(1);
        run.PlayAll(0);
        Assert.True(run.RunUntil(() => run.Manager.StageIndex == 1 && run.Stage(1).IsRunning));
        run.PlayAll(1);
        Assert.True(run.RunUntil(() => m_hub.Count("LevelFinished") > 0));
        // The whole list is compared, so ten more frames would expose anything published after
        // LevelFinished.
        run.Frames(10);

        // Level scores count towards all five parts, stage scores towards the parts of the current
        // stage. Arrivals give LightFeedback in the first stage and MediumFeedback in the last.
        // After the last stage completes, its full score and StageStarted(2, 2) are published once
        // more before the finish, so listeners get that StageStarted twice.
        string[] expected =
        [
            "LevelStarted",
            "UpdateLevelScore(0, 5)", "UpdateStageScore(0, 3)", "StageStarted(1, 2)",
            "UpdateLevelScore(1, 5)", "UpdateStageScore(1, 3)", "LightFeedback",
            "UpdateLevelScore(2, 5)", "UpdateStageScore(2, 3)", "LightFeedback",
            "UpdateLevelScore(3, 5)", "UpdateStageScore(3, 3)", "LightFeedback",
            "StageCompleted(1, 2)",
            "UpdateStageScore(0, 2)", "StageStarted(2, 2)",
            "UpdateLevelScore(4, 5)", "UpdateStageScore(1, 2)", "MediumFeedback",
            "UpdateLevelScore(5, 5)", "UpdateStageScore(2, 2)", "MediumFeedback",
            "StageCompleted(2, 2)",
            "UpdateStageScore(2, 2)", "StageStarted(2, 2)",
            "HeavyFeedback", "LevelFinished",
        ];
        Assert.Equal(expected, m_hub.Events.Where(e => e != "LevelLoaded"));
        Assert.False(run.Manager.m_Semaphore.ReadyToRoll);
        Assert.True(run.Manager.Finished);
    }

    [Fact]
    public void StageCompletion_WaitsTheStageDelayBeforeTheNextStage()
    {
        var run = TwoStages(delay: 0.5f);
        run.Frames(1);
        run.PlayAll(0);
        Assert.True(run.RunUntil(() => m_hub.Count("StageCompleted") == 1));
        // 25 frames are due from here; the range below leaves one frame of play on either side.
        int completedAt = m_engine.Clock.FrameCount;
        Assert.True(run.RunUntil(() => m_hub.Count("StageStarted") == 2));

        // 0.5 s at 0.02 s per frame.
        Assert.InRange(m_engine.Clock.FrameCount - completedAt, 24, 26);
    }

    [Fact]
    public void StageWithoutParts_CompletesInTheFrameItStarts()
    {
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine).NormalStage(0, 0.1f).NormalStage(1).Build());
        // LevelStarted is published while the level loads. Clearing now leaves only what the first
        // frame publishes.
        m_hub.Clear();

        run.Frames(1);

        Assert.Equal(["UpdateStageScore(0, 0)", "StageStarted(1, 2)", "StageCompleted(1, 2)"], m_hub.Events);
    }

    [Fact]
    public void Run_WhileRunning_ChangesNothingAndPublishesNothing()
    {
        // Without a delay the manager moves to stage two in the same three frames in which the
        // parts of stage one arrive.
        var run = TwoStages(delay: 0f);
        run.Frames(1);
        run.PlayAll(0);
        run.Frames(3);
        Assert.Equal(3, run.Stage(0).Progress);
        Assert.Equal(1, run.Manager.StageIndex);
        m_hub.Clear();

        run.Manager.Run();
        // Run is called directly above and the start event is fired here, so both ways of starting
        // are tried on a running level. Only the event fired by the test itself may be recorded.
        Hub.LevelStarted.Fire();

        Assert.Equal(["LevelStarted"], m_hub.Events);
        Assert.Equal(3, run.Stage(0).Progress);
        Assert.Equal(1, run.Manager.StageIndex);
        Assert.Equal(3, run.Manager.RewindCount);
    }

    /// <summary>
    /// The share still missing is 100 - 100 * restored / parts in whole numbers, and autocompletion
    /// acts when it is not above the threshold. Two of three parts give 100 - 200 / 3 = 34, too
    /// much for a threshold of 0. With nothing restored the share is 100, which a threshold of 100
    /// still admits.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, false)]
    [InlineData(0, 201, 200, false)] // 100 - 20000 / 201 = 1: one part short is never 0 percent, however big the stage
    [InlineData(20, 9, 8, true)] // 100 - 800 / 9 = 12
    [InlineData(20, 5, 4, true)] // exactly 20
    [InlineData(20, 4, 3, false)] // 25
    [InlineData(100, 3, 0, true)]
    public void Autocomplete_ActsOnlyAtOrBelowThreshold(int threshold, int parts, int restored, bool expected)
    {
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine)
            .NormalStage(parts).NormalStage(1).AutoComplete(true, threshold, 1f).Build());
        run.Frames(1);
        var stage = run.Stage(0);
        for (int i = 0; i < restored; i++)
        {
            stage.Controllers![i].PlayForward();
        }

        // The last arrival restarts the inactivity count, so the wait below must begin only after
        // all the chosen parts are counted.
        Assert.True(run.RunUntil(() => stage.Progress == restored));
        run.Frames(60); // 1.2 s without a restored part

        Assert.Equal(expected, stage.Controllers!.All(p => p.IsRewindStarted));
        // Twenty frames are enough for parts that were started automatically to arrive. In the
        // rows that expect false, the limit runs out instead.
        Assert.Equal(expected, run.RunUntil(() => stage.IsFinished, limit: 20));
    }

    [Fact]
    public void Autocomplete_Threshold100Delay3_RewindsTheRestThreeSecondsAfterTheLastRestoredPart()
    {
        // A quarter second is exact in binary, so twelve steps add up to exactly 3 s and the
        // boundary can be tested to the frame. Steps of 0.02 s would carry rounding errors.
        const float dt = 0.25f;
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine)
            .NormalStage(3).NormalStage(1).AutoComplete(true, 100, 3f).Build());
        var stage = run.Stage(0);
        run.Frames(8, dt); // 2 s in: too early
        Assert.False(stage.Controllers![1].IsRewindStarted);

        stage.Controllers[0].PlayForward();
        run.Frames(3, dt); // arrives on the third update, which resets the inactivity
        Assert.Equal(1, stage.Progress);
        Assert.Equal(0f, run.Manager.InactivityTime);

        run.Frames(11, dt); // 2.75 s since the arrival
        Assert.False(stage.Controllers[1].IsRewindStarted);
        run.Frames(1, dt); // 3 s
        Assert.True(stage.Controllers[1].IsRewindStarted);
        Assert.True(stage.Controllers[2].IsRewindStarted);
    }

    [Fact]
    public void Autocomplete_NotAllowed_NeverActs()
    {
        // A threshold of 100 and no delay would let autocompletion act at once, so only the switch
        // can hold it back.
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine)
            .NormalStage(2).AutoComplete(false, 100, 0f).Build());

        run.Frames(100);

        Assert.False(run.Stage(0).Controllers![0].IsRewindStarted);
    }

    [Fact]
    public void Ghosts_ComeFromThePool_AreTinted_AndGoBackWhenTheirPartArrives()
    {
        var run = TwoStages();
        run.Frames(1);
        var part = run.Stage(0).Controllers![0];
        // Fetched before the part arrives, because the arrival removes the lookup entry.
        var ghost = run.Manager.m_GhostLookup[part];
        Assert.True(ghost.IsCommissioned);
        Assert.True(ghost.SceneObject.ActiveSelf); // ready: shown and hittable
        // Parts of the stage that has not started hold their ghosts already.
        Assert.Equal(5, run.Manager.m_GhostLookup.Count);

        part.PlayForward();
        run.Frames(3);

        Assert.True(part.IsRewindFinished);
        Assert.False(ghost.IsCommissioned);

        // Back in the pool it may serve another part, so the part that arrived no longer holds it.
        Assert.False(run.Manager.m_GhostLookup.ContainsKey(part));
        Assert.Null(ghost.Owner);
    }

    [Fact]
    public void Ghosts_WithoutAPooler_AreClonedUnderTheGhostRoot()
    {
        PoolingExt.Reset();
        var run = TwoStages();

        var ghost = run.Manager.m_GhostLookup[run.Stage(0).Controllers![0]];

        Assert.Same(run.Manager.m_GhostsRoot, ghost.Node.Parent);
        // Only ghosts handed out by the pool count as commissioned; a clone does not.
        Assert.False(ghost.IsCommissioned);
    }

    [Fact]
    public void Destroy_ReturnsOnlyTheGhostsStillHandedOut()
    {
        var run = TwoStages();
        run.Frames(1);
        var home = run.Stage(0).Controllers![0];
        home.PlayForward();
        run.Frames(3);
        // Copied because destroying the manager empties the lookup. The part that arrived is no
        // longer in it, which leaves four ghosts.
        var ghosts = run.Manager.m_GhostLookup.Values.ToList();
        var pool = PoolingExt.GenericPooler!;
        var template = run.Level.Rewindable!.m_GhostPrefab!.SceneObject;
        Assert.Equal(4, ghosts.Count(g => g.IsCommissioned));

        m_engine.Destroy(run.Manager.SceneObject);
        m_engine.Frame(TestLevelRun.Dt);

        Assert.All(ghosts, g => Assert.False(g.IsCommissioned));
        // All five ghosts still belong to the pool: none was lost or destroyed along with the
        // manager.
        Assert.Equal(5, pool.GetTotalObjectCount(template));
        Assert.Empty(run.Manager.m_GhostLookup);
    }

    [Fact]
    public void StageStarted_HitWallsActiveForNormalStagesOnly()
    {
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine).WithHitWalls()
            .NormalStage(1).SpecialStage(1, 0, 0, 0).Build());
        var walls = run.Manager.m_HitWalls!;

        // The event counts stages from one, so (2, 2) is the special stage. Hiding the walls first
        // and then starting stage one shows that they also come back.
        Hub.StageStarted.Fire((2, 2));
        Assert.False(walls.ActiveSelf);
        Hub.StageStarted.Fire((1, 2));
        Assert.True(walls.ActiveSelf);
    }

    [Fact]
    public void WithoutLevelData_GhostsAreTransparentBlack_AndWallsStayActive()
    {
        // The 5 s delay would keep stage two from starting within this test if it were applied.
        // The manager is cloned directly, without level data, so it never learns of it.
        var level = new TestLevelBuilder(m_engine).WithHitWalls().NormalStage(1, delay: 5f).NormalStage(1).Build();
        var manager = m_engine.Clone(level.Rewindable!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        manager.Init(level.RewindSet, run: true);
        var run = new { Manager = manager };

        m_engine.Frame(TestLevelRun.Dt);
        var part = manager.Stages[0].Controllers![0];
        part.PlayForward();
        m_engine.RunFrames(3, TestLevelRun.Dt);
        m_engine.RunFrames(2, TestLevelRun.Dt); // no level data: no delay

        Assert.True(manager.m_HitWalls!.ActiveSelf);
        Assert.Equal(1, run.Manager.StageIndex);
        // The part in stage two has not arrived, so its ghost is still in the lookup.
        var block = manager.m_GhostLookup[manager.Stages[1].Controllers![0]].m_GhostProps!;
        Assert.True(block.TryGetColor(WreckGhost.OUTLINE_COLOR, out var tint));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), tint);
    }

    [Fact]
    public void OnRewinded_SameHandlerTwice_IsKeptOnce()
    {
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine).NormalStage(1).Build());
        int calls = 0;
        void Handler() => calls++;
        // Each += makes a new delegate, but both have the same target and method and so compare
        // equal. The manager keeps handlers by equality, which also lets the single -= below
        // remove it.
        run.Manager.onRewinded += Handler;
        run.Manager.onRewinded += Handler;

        run.Frames(1);
        run.PlayAll(0);
        run.Frames(5);
        Assert.Equal(1, calls);

        run.Manager.onRewinded -= Handler;
        Assert.Empty(run.Manager.m_OnRewinded);
    }

    [Fact]
    public void SetDataset_WithoutSet_KeepsTheCurrentRecordings()
    {
        var run = TwoStages();
        var part = (RewindController)run.Stage(0).Controllers![0];
        var record = part.RewindData;

        run.Manager.SetDataset(null);
        Assert.Same(run.Level.RewindSet, run.Manager.Dataset);
        Assert.Same(record, part.RewindData);

        // A set that was destroyed counts as no set.
        var gone = new RewindDataSet();
        m_engine.Destroy(gone);
        run.Manager.SetDataset(gone);

        Assert.Same(run.Level.RewindSet, run.Manager.Dataset);
        Assert.Same(record, part.RewindData);
        // Without this check both Same assertions on the record could pass with null on each side.
        Assert.NotNull(record);
    }

    [Fact]
    public void Controllers_ListsEveryPartStageByStage()
    {
        var run = TwoStages();

        // Ids continue across stages, so one ascending list proves the order both of the stages
        // and of the parts within them.
        var ids = run.Manager.Controllers.Select(c => c.ControllerId).ToArray();

        Assert.Equal([1, 2, 3, 4, 5], ids);
    }
}
