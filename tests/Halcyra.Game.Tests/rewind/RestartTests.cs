/*
 * Steps whole levels frame by frame through a restart, and through two special stages in a row,
 * checking the published events as well as the state of stages, parts and ghosts. Each test builds
 * a level with TestLevelBuilder, loads it with TestLevelRun on its own engine, and advances it
 * with Frames or RunUntil. Restart repeats the restart sequence in the order the tests rely on.
 * Hub and PoolingExt are static and outlive a test, so the pool is reset before and after, and the
 * recorder is disposed at the end.
 */
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.rewind;

/// <summary>A level run again at the moments a player can press restart, and levels with two special stages.</summary>
public sealed class RestartTests : IDisposable
{
    private readonly Engine m_engine = new();
    private readonly HubRecorder m_hub = new();

    public RestartTests()
    {
        // Reset also drops a registered pooler, so it has to run before AddPooler.
        PoolingExt.Reset();
        TestLevelBuilder.AddPooler(m_engine);
    }

    public void Dispose()
    {
        m_hub.Dispose();
        EngineTeardown.DestroyAll(m_engine);
        PoolingExt.Reset();
    }

    // The game manager's restart: the gate cleared and the recordings handed over again, a frame,
    // the restart announced, a frame, the level started.
    private static void Restart(TestLevelRun run)
    {
        run.Manager.m_Semaphore.ReadyToRoll = false;
        run.Manager.SetDataset(run.Level.RewindSet);
        run.Frames(1);
        Hub.LevelRestarted.Fire();
        run.Frames(1);
        Hub.LevelStarted.Fire();
    }

    /// <summary>
    /// Holding a reference is not enough: a ghost that now belongs to another part, or whose object
    /// is inactive, does not count as shown for this one.
    /// </summary>
    private static bool Shown(RewindControllerBase part) =>
        part.m_PartGhost.IsAlive() && part.m_PartGhost!.Owner == part && part.m_PartGhost.SceneObject.ActiveSelf;

    // 75 frames of 0.02 s make the 1.5 s pause; at 74 the pause ends while the restart is under way.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    [InlineData(74)]
    public void Restart_InThePauseBetweenStages_ReplaysFromStageOne(int framesIntoPause)
    {
        var run = TestLevelRun.Load(m_engine, new TestLevelBuilder(m_engine).NormalStage(2, delay: 1.5f).NormalStage(2).Build());
        run.Frames(1);
        run.PlayAll(0);
        Assert.True(run.RunUntil(() => m_hub.Count("StageCompleted") == 1));
        run.Frames(framesIntoPause);
        // Events from before the restart would satisfy or break the checks below, so they are
        // dropped here.
        m_hub.Clear();

        Restart(run);
        // 120 frames are 2.4 s, longer than the whole 1.5 s pause. A pause that survived the
        // restart would have published StageStarted(2, 2) by now.
        run.Frames(120);

        Assert.Contains("StageStarted(1, 2)", m_hub.Events);
        Assert.DoesNotContain("StageStarted(2, 2)", m_hub.Events);
        Assert.DoesNotContain("LevelFinished", m_hub.Events);
        Assert.Equal(0, run.Manager.StageIndex);
        Assert.Equal(0, run.Stage(0).Progress);
        Assert.All(run.Stage(0).Controllers!, p => Assert.False(p.IsRewindFinished));

        run.PlayAll(0);
        // 200 frames are 4 s, enough for the parts to arrive and for the full pause to pass again.
        Assert.True(run.RunUntil(() => run.Manager.StageIndex == 1 && run.Stage(1).IsRunning, 200));
        run.PlayAll(1);
        Assert.True(run.RunUntil(() => m_hub.Count("LevelFinished") == 1, 200));
        Assert.All(run.Manager.Controllers, p => Assert.True(p.IsRewindFinished));
    }

    [Fact]
    public void Restart_DuringASideHighlight_LeavesNoGhostShownAndForgetsTheSide()
    {
        // The four numbers are the parts in front, on the right, at the back and on the left.
        var level = new TestLevelBuilder(m_engine).SpecialStage(1, 1, 1, 1).NormalStage(1).Build();
        var data = level.GetSpecialStageInfo(0)!;
        var run = TestLevelRun.Load(m_engine, level);
        var stage = (RewindStageSpecial)run.Stage(0);
        run.Frames(1);
        Hub.StagePrepSide.Fire((0f, data));
        // Two frames are 0.04 s, so the 0.1 s highlight is still running when the restart comes.
        run.Frames(2);
        Assert.True(Shown(stage.m_FwdControllers![0]));

        Restart(run);
        run.Frames(10);

        Assert.All(stage.m_Controllers!, p => Assert.False(Shown(p)));
        Assert.Null(stage.ActiveControllers);
        Assert.False(stage.m_CanUpdate);
        // A locked semaphore means that no highlight is in progress.
        Assert.True(stage.m_Semaphore.IsLocked);

        // The stage plays on from its first side as before.
        Hub.StagePrepSide.Fire((90f, data));
        run.Frames(1);
        Assert.True(Shown(stage.m_RhtControllers![0]));
        Assert.False(Shown(stage.m_FwdControllers[0]));
    }

    [Fact]
    public void TwoSpecialStages_SideEventsReachOnlyTheOneInPlay()
    {
        // Both stages have a front part, so a front event could be answered by either of them.
        var level = new TestLevelBuilder(m_engine).SpecialStage(1, 1, 0, 0).SpecialStage(1, 0, 0, 1).Build();
        // Side events carry an angle and highlight data but no stage number. The same data is
        // therefore sent to both stages, and only the stage in play decides which one reacts.
        var data = level.GetSpecialStageInfo(0)!;
        var run = TestLevelRun.Load(m_engine, level);
        var first = (RewindStageSpecial)run.Stage(0);
        var second = (RewindStageSpecial)run.Stage(1);
        run.Frames(1);
        m_hub.Clear();

        Hub.StagePrepSide.Fire((0f, data));
        run.Frames(10);
        Hub.StageStartSide.Fire(0f);

        Assert.True(first.m_FwdControllers![0].IsReady);
        Assert.False(second.m_FwdControllers![0].IsReady);
        Assert.False(Shown(second.m_FwdControllers[0]));
        Assert.Null(second.ActiveControllers);
        // A side that starts gives one MediumFeedback, so a count of two would mean that both
        // stages had started theirs.
        Assert.Equal(1, m_hub.Count("MediumFeedback"));

        // Once the first is done the second answers, and the first no longer does.
        run.PlayAll(0);
        run.Frames(10);
        Hub.StagePrepSide.Fire((90f, data));
        run.Frames(10);
        Hub.StageStartSide.Fire(90f);
        run.PlayAll(0);
        Assert.True(run.RunUntil(() => run.Manager.StageIndex == 1 && second.IsRunning));
        Hub.StagePrepSide.Fire((0f, data));
        run.Frames(10);
        Hub.StageStartSide.Fire(0f);
        Assert.True(second.m_FwdControllers[0].IsReady);
        Assert.True(first.IsFinished);
    }

    [Fact]
    public void Restart_AfterPartsArrived_EveryPartHoldsAGhostHandedOutToItAlone()
    {
        var level = new TestLevelBuilder(m_engine).NormalStage(3).NormalStage(2).Build();
        var run = TestLevelRun.Load(m_engine, level);
        run.Frames(1);
        run.PlayAll(0);
        // By now the three parts of stage one have arrived and given their ghosts back, while the
        // two of stage two still hold theirs. The restart must supply the first three again
        // without handing out a ghost that is in use.
        Assert.True(run.RunUntil(() => run.Manager.StageIndex == 1));

        Restart(run);
        run.Frames(2);

        var held = run.Manager.Controllers.Select(p => p.m_PartGhost).ToList();
        Assert.All(run.Manager.Controllers, p =>
        {
            Assert.True(p.m_PartGhost!.IsCommissioned);
            Assert.Same(p, p.m_PartGhost.Owner);
        });
        // A ghost given to two parts would appear twice in the list and make the distinct count
        // smaller than five.
        Assert.Equal(held.Count, held.Distinct().Count());

        // A ghost the pool hands out now is none of theirs.
        var spare = PoolingExt.Pool<WreckGhost>(level.Rewindable!.m_GhostPrefab!.SceneObject);
        Assert.DoesNotContain(spare, held);
    }
}
