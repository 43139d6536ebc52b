/*
 * Tests a normal stage on its own, with its updates called by hand instead of by engine frames.
 * The Stage helper builds the level, clones its manager, hands over the recordings and sets the
 * stage up without running it. Tests then call Run, start parts and call UpdateStage, where three
 * updates bring a part home. No pooler is registered, so ghosts are cloned, and the static pool is
 * reset around each test.
 */
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Pooling;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.rewind;

public sealed class RewindStageTests : IDisposable
{
    private readonly Engine m_engine = new();

    public RewindStageTests() => PoolingExt.Reset();

    public void Dispose()
    {
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
        PoolingExt.Reset();
    }

    /// <summary>
    /// The recordings are handed over before Init. The manager itself is not started, so the stage
    /// moves only when a test calls UpdateStage, and callers have to call Run themselves.
    /// </summary>
    private RewindStage Stage(int parts)
    {
        var level = new TestLevelBuilder(m_engine).NormalStage(parts).Build();
        var manager = m_engine.Clone(level.Rewindable!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        manager.SetDataset(level.RewindSet);
        var stage = (RewindStage)manager.Stages[0];
        stage.Init();
        return stage;
    }

    [Fact]
    public void Init_SetsPartsUpNotReady_WithGhostsHidden()
    {
        var stage = Stage(2);

        Assert.False(stage.IsRunning);
        Assert.All(stage.m_Controllers!, p =>
        {
            Assert.False(p.IsReady);
            Assert.False(p.m_PartGhost!.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Run_OnRunningStage_KeepsProgress()
    {
        var stage = Stage(2);
        stage.Run();
        stage.m_Controllers![0].PlayForward();
        for (int i = 0; i < 3; i++)
        {
            stage.UpdateStage();
        }

        Assert.Equal(1, stage.Progress);
        // Run on a running stage returns without resetting the count of arrived parts.
        stage.Run();

        Assert.Equal(1, stage.Progress);
        Assert.True(stage.IsRunning);
    }

    [Fact]
    public void Stop_NotRunningUnforced_DoesNothing_ForcedAlwaysHides()
    {
        var stage = Stage(1);
        var part = stage.m_Controllers![0];
        // Sets up a ready part in a stage that is not running, the case in which forced and
        // unforced stops differ.
        part.SetReady(true, false);

        stage.Stop(false);
        Assert.True(part.IsReady);

        stage.Stop(true);
        Assert.False(part.IsReady);
        Assert.False(part.m_PartGhost!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void UpdateStage_TwoArrivalsInOneFrame_CountTwiceInControllerOrder()
    {
        var stage = Stage(3);
        var reported = new List<int>();
        stage.onRewindFinished += (s, p) =>
        {
            Assert.Same(stage, s);
            reported.Add(p.ControllerId);
        };
        stage.Run();
        // The third part is started before the first, yet both arrive in the same update and are
        // reported as 1, 3: the order follows the controller array, not the start.
        stage.m_Controllers![2].PlayForward();
        stage.m_Controllers[0].PlayForward();

        stage.UpdateStage();
        stage.UpdateStage();
        stage.UpdateStage();
        stage.UpdateStage(); // finished parts are not visited again

        Assert.Equal(2, stage.Progress);
        Assert.Equal([1, 3], reported);
        Assert.False(stage.IsFinished);
    }

    [Fact]
    public void Arrival_ListenersChangedWhileCalled_RemovedOnesAreSkippedAddedOnesWaitForTheNext()
    {
        var stage = Stage(2);
        var calls = new List<string>();
        // Assigned null first because the lambdas refer to each other, and a even to itself,
        // before all of them exist.
        RewindFinishedCallback? a = null, b = null, c = null, d = null;
        d = (_, _) => calls.Add("d");
        b = (_, _) => calls.Add("b");
        a = (_, _) =>
        {
            calls.Add("a");
            stage.onRewindFinished -= b;
            stage.onRewindFinished -= a;
        };
        c = (_, _) =>
        {
            calls.Add("c");
            stage.onRewindFinished += d;
        };
        stage.onRewindFinished += a;
        stage.onRewindFinished += b;
        stage.onRewindFinished += c;
        // A new lambda equals none of the registered ones, so removing it changes nothing.
        stage.onRewindFinished -= (_, _) => calls.Add("never added");
        stage.Run();

        stage.m_Controllers![0].PlayForward();
        Rewind(stage);
        // The first listener removes b before its turn, so b is skipped. The listener d, added by
        // c during the same arrival, is not called yet.
        Assert.Equal(["a", "c"], calls);

        calls.Clear();
        // Removed so that c neither logs nor adds d again, leaving d as the only listener.
        stage.onRewindFinished -= c;
        stage.m_Controllers[1].PlayForward();
        Rewind(stage);
        Assert.Equal(["d"], calls);
    }

    [Fact]
    public void Arrival_ListenerAddedAndRemovedAgain_AllocatesNothing()
    {
        var stage = Stage(1);
        // Created outside the measured action so that its own allocation is not counted.
        RewindFinishedCallback listener = (_, _) => { };

        Allocations.AssertNone(
            () =>
            {
                stage.onRewindFinished += listener;
                stage.onRewindFinished -= listener;
            },
            "adding and removing an arrival listener");
    }

    /// <summary>
    /// Updates until no part is rewinding. The limit of 600 makes a stuck part end in a failed
    /// assertion instead of an endless loop.
    /// </summary>
    private static void Rewind(RewindStage stage)
    {
        for (var i = 0; i < 600 && stage.m_Controllers!.Any(p => p.IsRewinding); i++)
        {
            stage.UpdateStage();
        }
    }

    [Fact]
    public void StageWithoutParts_IsFinished_AndRunStopRewindAllDoNothing()
    {
        // The component is added directly and never set up, so it has no controllers at all.
        var stage = m_engine.CreateObject("empty").AddComponent<RewindStage>();

        stage.Run();
        stage.Stop(true);
        stage.RewindAll();
        stage.UpdateStage();

        Assert.Equal(0, stage.Count);
        // With no parts there is nothing left to restore, so the stage counts as finished without
        // ever running.
        Assert.True(stage.IsFinished);
        Assert.False(stage.IsRunning);
        Assert.Null(stage.GetOrCreateGhost(null!));
    }

    [Fact]
    public void RewindAll_MakesEveryPartReadyAndStartsIt()
    {
        var stage = Stage(3);

        stage.RewindAll();

        // No update has run yet, so none can have arrived and all must still be rewinding.
        Assert.All(stage.m_Controllers!, p => Assert.True(p.IsRewinding));
    }
}
