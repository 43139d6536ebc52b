/*
 * Tests when the engine calls a component's steps: created on first activation, then the
 * first-frame, physics, frame and after-frame steps while its object is active and it is enabled.
 * StepProbe counts its steps and writes "name:step" entries to the Journal, so tests can check
 * order as well as numbers. CallbackProbe runs a delegate inside a chosen step, which lets a test
 * change the scene in the middle of a frame. Journal.Begin comes before components are added,
 * because the created step can run during AddComponent itself.
 */
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void AddComponent_ActiveObject_CreatedRunsAtOnce()
    {
        var journal = Journal.Begin();
        var engine = new Engine();

        engine.CreateObject("a").AddComponent<StepProbe>();

        Assert.Equal(["a:created"], journal);
    }

    [Fact]
    public void SetActive_InactiveObject_CreatedRunsOnFirstActivationOnly()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<StepProbe>();
        Assert.Equal(0, probe.Created);

        // The object goes on, off and on again: the first activation runs the created step and the
        // second must not repeat it.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal(1, probe.Created);
    }

    [Fact]
    public void SetActive_InactiveParent_ChildComponentsCreatedWhenParentActivates()
    {
        var engine = new Engine();
        var parent = engine.CreateObject("parent");
        parent.SetActive(false);
        // The child is never deactivated itself; only its parent holds it back, so activating the
        // parent is enough to run the child's created step.
        var child = engine.CreateObject("child", parent.Node);
        var probe = child.AddComponent<StepProbe>();
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(0, probe.Created);

        parent.SetActive(true);

        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(1, probe.Created);
    }

    [Fact]
    public void RunFrames_InactiveObjectOrDisabledComponent_GetsNoSteps()
    {
        var engine = new Engine();
        var hidden = engine.CreateObject("hidden").AddComponent<StepProbe>();
        // The three probes cover three ways to be idle: own object inactive, parent inactive, and
        // component disabled. All are set up before the first frame, so even the first-frame step
        // must not run.
        hidden.SceneObject.SetActive(false);
        var underHidden = engine.CreateObject("under", hidden.Node).AddComponent<StepProbe>();
        var disabled = engine.CreateObject("disabled").AddComponent<StepProbe>();
        disabled.Enabled = false;

        engine.RunFrames(3, 0.04f);

        foreach (var probe in new[] { hidden, underHidden, disabled })
        {
            Assert.Equal((0, 0, 0, 0), (probe.FirstFrames, probe.Frames, probe.PhysicsSteps, probe.AfterFrames));
        }
    }

    [Fact]
    public void RunFrames_Template_GetsNoStepsAtAll()
    {
        var journal = Journal.Begin();
        var engine = new Engine();
        // A template holds back even the created step, for its own components and for those of its
        // children, so the journal stays empty. It is also left out of RootObjects and FindFirst.
        var template = engine.CreateTemplate("t");
        template.AddComponent<StepProbe>();
        engine.CreateObject("child", template.Node).AddComponent<StepProbe>();

        engine.RunFrames(3, 0.04f);

        Assert.Empty(journal);
        Assert.Empty(engine.RootObjects);
        Assert.Null(engine.FindFirst<StepProbe>());
    }

    [Fact]
    public void RunFrames_ReactivatedLater_FirstFrameRunsOnceBeforeItsFirstFrameStep()
    {
        var journal = Journal.Begin();
        var engine = new Engine();
        // The four frames add up to only 0.04 s, far below a fixed step of 1 s, so no physics
        // entries appear in the expected journal.
        engine.Clock.FixedDeltaTime = 1f;
        var probe = engine.CreateObject("a").AddComponent<StepProbe>();
        probe.SceneObject.SetActive(false);
        engine.RunFrames(2, 0.01f);
        Assert.Equal(0, probe.FirstFrames);

        probe.SceneObject.SetActive(true);
        engine.RunFrames(2, 0.01f);

        Assert.Equal(1, probe.FirstFrames);
        Assert.Equal(2, probe.Frames);
        // The created entry dates from AddComponent, before the object was switched off. The two
        // idle frames leave no entries, and the first-frame step then comes once, ahead of the
        // first frame step.
        Assert.Equal(["a:created", "a:first", "a:frame", "a:after", "a:frame", "a:after"], journal);
    }

    [Fact]
    public void RunFrames_EnabledAfterSomeFrames_FirstFrameThenFrames()
    {
        var engine = new Engine();
        var probe = engine.CreateObject("a").AddComponent<StepProbe>();
        probe.Enabled = false;
        engine.RunFrames(2, 0.01f);

        probe.Enabled = true;
        engine.RunFrames(1, 0.01f);
        // Switching off and on between frames must not bring the first-frame step back: two
        // enabled frames give one first-frame step and two frame steps.
        probe.Enabled = false;
        probe.Enabled = true;
        engine.RunFrames(1, 0.01f);

        Assert.Equal((1, 2), (probe.FirstFrames, probe.Frames));
    }

    /// <summary>
    /// Each row pairs a way to make a probe idle with the action that undoes it. The parent row
    /// needs the probe's object to have a parent.
    /// </summary>
    public static TheoryData<string, Action<StepProbe>, Action<StepProbe>> IdleWays => new()
    {
        { "object inactive", p => p.SceneObject.SetActive(false), p => p.SceneObject.SetActive(true) },
        { "switched off", p => p.Enabled = false, p => p.Enabled = true },
        { "parent inactive", p => p.Node.Parent!.SceneObject.SetActive(false), p => p.Node.Parent!.SceneObject.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(IdleWays))]
    public void RunFrames_IdleComponents_WaitAsideUntilWokenThenGetTheirFirstFrame(string way, Action<StepProbe> idle, Action<StepProbe> wake)
    {
        var engine = new Engine();
        // Each probe gets its own parent, so waking one through its parent leaves the other 49
        // idle. ToList matters: without it, each pass over the query would create the objects
        // again.
        var probes = Enumerable.Range(0, 50).Select(i => engine.CreateObject($"p{i}", engine.CreateObject($"parent{i}").Node).AddComponent<StepProbe>()).ToList();
        foreach (var probe in probes)
        {
            idle(probe);
        }

        engine.RunFrames(3, 0.01f);

        // Nothing idle is looked at again frame after frame.
        Assert.Equal(0, engine.Schedule.FirstFrameCount);
        Assert.True(engine.Schedule.WaitingCount >= 50, way);

        wake(probes[7]);
        // Probe 8 is destroyed while it waits. It must drop out of the waiting list too, or
        // WaitingCount could not reach 0 at the end.
        engine.Destroy(probes[8].SceneObject);
        engine.RunFrames(1, 0.01f);

        Assert.Equal(1, probes[7].FirstFrames);
        Assert.Equal(1, probes[7].Frames);
        Assert.Equal(0, probes.Where((_, i) => i != 7).Sum(p => p.FirstFrames));
        Assert.Equal(0, engine.Schedule.FirstFrameCount);

        // Probe 7 is woken a second time here, and its first-frame count must still be 1.
        foreach (var probe in probes.Where((_, i) => i != 8))
        {
            wake(probe);
        }

        engine.RunFrames(1, 0.01f);
        Assert.All(probes.Where((_, i) => i != 8), p => Assert.Equal(1, p.FirstFrames));
        Assert.Equal(0, engine.Schedule.WaitingCount);
    }

    public static TheoryData<string> Phases => ["first", "physics", "frame", "after"];

    [Theory]
    [MemberData(nameof(Phases))]
    public void AddComponent_DuringAStep_NewComponentStartsNextFrame(string phase)
    {
        var journal = Journal.Begin();
        var engine = new Engine();
        // A 0.04 s frame holds two fixed steps of 0.02 s, which is why "new:physics" is expected
        // twice.
        engine.Clock.FixedDeltaTime = 0.02f;
        var spawner = engine.CreateObject("spawner").AddComponent<CallbackProbe>();
        var spawned = false;
        void Spawn(CallbackProbe p)
        {
            // The chosen step can run more than once, as physics does twice per frame, so the flag
            // limits the test to one new object.
            if (!spawned)
            {
                spawned = true;
                p.Engine.CreateObject("new").AddComponent<StepProbe>();
            }
        }

        switch (phase)
        {
            case "first": spawner.FirstFrame = Spawn; break;
            case "physics": spawner.PhysicsStep = Spawn; break;
            case "frame": spawner.Frame = Spawn; break;
            default: spawner.AfterFrame = Spawn; break;
        }

        engine.Frame(0.04f);
        // The created step runs at once, inside the spawning step. No other step may follow in
        // that frame, even when the spawn happens in an early phase with later phases still to
        // come.
        Assert.Equal(["new:created"], journal);

        journal.Clear();
        engine.Frame(0.04f);
        Assert.Equal(["new:first", "new:physics", "new:physics", "new:frame", "new:after"], journal);
    }

    [Fact]
    public void SetActive_ActivatedDuringFrameStep_FirstFrameWaitsForNextFrame()
    {
        var engine = new Engine();
        var late = engine.CreateObject("late");
        late.SetActive(false);
        var probe = late.AddComponent<StepProbe>();
        engine.CreateObject("trigger").AddComponent<CallbackProbe>().Frame = _ => late.SetActive(true);

        engine.Frame(0.01f);
        // Activation runs the created step straight away, but the rest of this frame passes the
        // probe by, including the after-frame step.
        Assert.Equal((1, 0, 0, 0), (probe.Created, probe.FirstFrames, probe.Frames, probe.AfterFrames));

        engine.Frame(0.01f);
        Assert.Equal((1, 1, 1, 1), (probe.Created, probe.FirstFrames, probe.Frames, probe.AfterFrames));
    }

    [Fact]
    public void OnFrame_Throws_ErrorLoggedOthersStillStep()
    {
        using var log = Log.Capture();
        var engine = new Engine();
        engine.CreateObject("bad").AddComponent<CallbackProbe>().Frame = _ => throw new InvalidOperationException("boom");
        var good = engine.CreateObject("good").AddComponent<StepProbe>();

        engine.RunFrames(2, 0.01f);

        Assert.Equal(2, good.Frames);
        // One error for each of the two frames shows that a component which throws is still
        // stepped in the next frame.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }
}
