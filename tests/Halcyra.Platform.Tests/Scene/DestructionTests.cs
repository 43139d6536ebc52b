/*
 * Checks when destruction takes effect and what ends with it. Engine.Destroy on a scene object or
 * component is a request that is carried out at the end of the frame, so most tests request it,
 * run a frame, and then look at IsAlive and the probes' counters. Work bound to an owner, such as
 * tasks, timers and channel subscriptions, ends with that owner, while deactivating the owner
 * leaves the work running. BindWork and Count supply the counted work for this.
 */
using System.Collections;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Scene;

public sealed class DestructionTests
{
    private readonly Engine m_engine = new();
    private readonly EventChannel<int> m_channel = new();

    [Fact]
    public void Destroy_DuringFrame_HappensAtEndOfFrameWithChildren()
    {
        var journal = Journal.Begin();
        var parent = m_engine.CreateObject("parent");
        parent.AddComponent<StepProbe>();
        var child = m_engine.CreateObject("child", parent.Node);
        child.AddComponent<StepProbe>();
        var aliveInFrame = false;
        // The request comes from inside a frame step, and the callback reads both objects right
        // after it, so the captured flag shows that Destroy did not act at once.
        m_engine.CreateObject("killer").AddComponent<CallbackProbe>().Frame = _ =>
        {
            m_engine.Destroy(parent);
            aliveInFrame = parent.IsAlive() && child.IsAlive();
        };
        journal.Clear();

        // Running the frame in two halves leaves a point after the steps and before the
        // end-of-frame work where the parent can be seen still alive.
        m_engine.BeginFrame(0.01f);
        Assert.True(aliveInFrame);
        Assert.True(parent.IsAlive());
        m_engine.EndFrame();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.Node.IsAlive());
        // Passes both when GetComponent returns null and when it returns a dead component; only a
        // live probe fails.
        Assert.False(parent.GetComponent<StepProbe>() is { } p && p.IsAlive());
        Assert.Contains("parent:destroyed", journal);
        Assert.Contains("child:destroyed", journal);
        Assert.DoesNotContain(parent, m_engine.RootObjects);
    }

    /// <summary>
    /// Requests are repeated on the object, on its component, and again after both are dead. The
    /// destroyed step must still run once, so repeated calls have to be harmless.
    /// </summary>
    [Fact]
    public void Destroy_Twice_DestroyedStepRunsOnce()
    {
        var probe = m_engine.CreateObject("a").AddComponent<StepProbe>();

        m_engine.Destroy(probe.SceneObject);
        m_engine.Destroy(probe.SceneObject);
        m_engine.Destroy(probe);
        m_engine.Frame(0.01f);
        m_engine.Destroy(probe.SceneObject);
        m_engine.Frame(0.01f);

        Assert.Equal(1, probe.Destroyed);
    }

    [Fact]
    public void Destroy_NeverActivatedObject_NoDestroyedStep()
    {
        var obj = m_engine.CreateObject("a");
        // The object is deactivated before the probe is added, so the probe's created step never
        // runs. The destroyed step is paired with it and is skipped too, although the component
        // still dies.
        obj.SetActive(false);
        var probe = obj.AddComponent<StepProbe>();

        m_engine.Destroy(obj);
        m_engine.Frame(0.01f);

        Assert.False(probe.IsAlive());
        Assert.Equal(0, probe.Destroyed);
    }

    [Fact]
    public void Destroy_ObjectWithBoundWork_EndsSubscriptionsTasksAndTimers()
    {
        var counts = BindWork(out var obj);

        m_engine.Destroy(obj);
        m_engine.Frame(0.01f);
        // The snapshot is taken after the destroying frame because tasks may still tick within it.
        // From here no count may move, though the 0.3 seconds that follow would pass the 0.15
        // second timers.
        var before = counts.ToArray();
        m_engine.RunFrames(3, 0.1f);
        m_channel.Publish(1);

        Assert.Equal(before, counts);
        // Comparing with the snapshot alone would also accept a subscription that had fired
        // earlier; 0 shows that the only publish reached nobody.
        Assert.Equal(0, counts[4]);
    }

    [Fact]
    public void SetActive_False_EndsNeitherSubscriptionsNorTasksNorTimers()
    {
        var counts = BindWork(out var obj);

        obj.SetActive(false);
        m_engine.RunFrames(3, 0.1f);
        m_channel.Publish(1);

        // object-bound task, component-bound task, component timer, object timer, subscription
        Assert.All(counts, c => Assert.True(c > 0));
    }

    [Fact]
    public void DestroyComponent_Alone_EndsItsOwnWorkOnly()
    {
        var obj = m_engine.CreateObject("a");
        var doomed = obj.AddComponent<StepProbe>();
        var kept = obj.AddComponent<StepProbe>();
        var doomedTicks = 0;
        var keptTicks = 0;
        // A task ticks once when started and then once per frame. The doomed probe lives through
        // one frame, giving 1 + 1 = 2 ticks, and the kept one through three, giving 1 + 3 = 4.
        doomed.StartTask(Count(() => doomedTicks++));
        kept.StartTask(Count(() => keptTicks++));
        var timerFired = false;
        // Due at 0.15, but its owner dies at the end of the first frame, at 0.1, so it must not
        // fire.
        m_engine.Timers.After(0.15f, () => timerFired = true, doomed);

        m_engine.Destroy(doomed);
        m_engine.RunFrames(3, 0.1f);

        Assert.True(obj.IsAlive());
        Assert.False(doomed.IsAlive());
        Assert.Equal(1, doomed.Destroyed);
        Assert.Same(kept, obj.GetComponent<StepProbe>());
        Assert.Equal([kept], obj.Components);
        Assert.False(timerFired);
        Assert.Equal(2, doomedTicks);
        Assert.Equal(4, keptTicks);
        Assert.Equal(3, kept.Frames);
        Assert.Equal(1, doomed.Frames);
    }

    [Fact]
    public void OnDestroyed_RequestsMoreDestruction_HandledInTheSameFrame()
    {
        var second = m_engine.CreateObject("second").AddComponent<StepProbe>();
        var first = m_engine.CreateObject("first").AddComponent<CallbackProbe>();
        // The second request is made while the first is being carried out, so the end-of-frame
        // pass has to go on until no requests are left rather than work from a fixed list.
        first.Destroyed = _ => m_engine.Destroy(second.SceneObject);

        m_engine.Destroy(first.SceneObject);
        m_engine.Frame(0.01f);

        Assert.False(second.IsAlive());
        Assert.Equal(1, second.Destroyed);
    }

    [Fact]
    public void Destroy_FromEndOfFrameTask_HappensBeforeTheFrameEnds()
    {
        var victim = m_engine.CreateObject("victim");
        // The task resumes at the end of the frame and only then asks for destruction, so pending
        // requests must be handled after end-of-frame tasks.
        m_engine.Tasks.Start(DestroyAtEnd(victim));

        m_engine.Frame(0.01f);

        Assert.False(victim.IsAlive());
    }

    [Fact]
    public void Destroy_DataAsset_StopsCountingAsAlive()
    {
        var asset = new TestAsset();

        // Assets do not wait for a frame: IsAlive turns false without one being run. The null case
        // below works because IsAlive is callable on a null reference.
        m_engine.Destroy(asset);

        Assert.False(asset.IsAlive());
        Assert.False(((EngineObject?)null).IsAlive());
    }

    private IEnumerator DestroyAtEnd(SceneObject victim)
    {
        yield return WaitForEndOfFrame.Instance;
        m_engine.Destroy(victim);
    }

    private static IEnumerator Count(Action tick)
    {
        // Has no end of its own, so it stops only when its owner's destruction stops the task.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private int[] BindWork(out SceneObject obj)
    {
        var counts = new int[5];
        obj = m_engine.CreateObject("owner");
        var component = obj.AddComponent<StepProbe>();
        m_engine.Tasks.Start(Count(() => counts[0]++)).AddTo(obj);
        component.StartTask(Count(() => counts[1]++));
        m_engine.Timers.After(0.15f, () => counts[2]++, component);
        m_engine.Timers.After(0.15f, () => counts[3]++, obj);
        m_channel.Subscribe(_ => counts[4]++, obj);
        // Drops the ticks the two tasks made on starting. A count above zero then proves that the
        // work ran after the caller took over, for instance after SetActive(false).
        Array.Clear(counts);
        return counts;
    }
}
