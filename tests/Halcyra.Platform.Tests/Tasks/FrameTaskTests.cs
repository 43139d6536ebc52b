/*
 * Checks when the engine steps iterator-based tasks: on start, on later frames, after physics
 * steps, after waits and at the end of a frame, and also how tasks stop or fail. Start runs a task
 * up to its first yield before returning, so the expected counts include one step taken before
 * frame 1. Many tests build their tasks from the helpers Steps, WaitThen and Guarded, then advance
 * the engine by hand with Frame or RunFrames. Where order matters, iterators and callbacks write
 * to the journal and the test compares the whole list.
 */
using System.Collections;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Tasks;

public sealed class FrameTaskTests
{
    private readonly Engine m_engine = new();
    /// <summary>
    /// The same list that the static Journal.Write fills, so static local iterators can record
    /// without a reference to the test instance.
    /// </summary>
    private readonly List<string> m_journal = Journal.Begin();

    public FrameTaskTests()
    {
        // A frame of 0.04 s thus holds two physics steps (0.04 / 0.02), which the tests about
        // physics steps depend on.
        m_engine.Clock.FixedDeltaTime = 0.02f;
    }

    /// <summary>
    /// Four steps need only three frames: one runs in Start, two in the first two frames and the
    /// last in the third. Steps does not yield after its last step, so the task ends in that same
    /// frame and leaves the scheduler's count.
    /// </summary>
    [Fact]
    public void Start_YieldNull_RunsFirstStepAtOnceThenOncePerFrame()
    {
        var steps = 0;
        var task = m_engine.Tasks.Start(Steps(4, () => steps++));
        Assert.Equal(1, steps);

        m_engine.RunFrames(2, 0.04f);
        Assert.Equal(3, steps);
        Assert.True(task.IsRunning);

        m_engine.Frame(0.04f);
        Assert.Equal(4, steps);
        Assert.False(task.IsRunning);
        Assert.Equal(0, m_engine.Tasks.Count);
    }

    [Fact]
    public void WaitCondition_TwoPhysicsStepsPerFrame_PolledOncePerFrame()
    {
        // Start itself does not poll: four frames give exactly four polls although eight physics
        // steps ran, and the fifth poll is the one that sees Released.
        var condition = new CountingCondition();
        var done = false;
        m_engine.Tasks.Start(WaitThen(condition, () => done = true));

        m_engine.RunFrames(4, 0.04f);
        Assert.Equal(4, condition.Polls);
        Assert.False(done);

        condition.Released = true;
        m_engine.Frame(0.04f);
        Assert.True(done);
        Assert.Equal(5, condition.Polls);
    }

    [Fact]
    public void YieldIterator_Nested_RunsToCompletionBeforeOuterGoesOn()
    {
        // Start enters the nested iterator at once, so "outer:start" and "inner:0" are both
        // written before the first frame.
        var task = m_engine.Tasks.Start(Outer());

        m_engine.RunFrames(2, 0.01f);
        Assert.Equal(["outer:start", "inner:0", "inner:1", "inner:2"], m_journal);
        m_engine.Frame(0.01f);
        Assert.Equal(["outer:start", "inner:0", "inner:1", "inner:2", "outer:end"], m_journal);
        Assert.False(task.IsRunning);

        static IEnumerator Outer()
        {
            Journal.Write("outer:start");
            yield return Inner();
            Journal.Write("outer:end");
        }

        static IEnumerator Inner()
        {
            for (var i = 0; i < 3; i++)
            {
                Journal.Write($"inner:{i}");
                if (i < 2)
                {
                    yield return null;
                }
            }

            // Keeps the inner iterator alive for one more frame after "inner:2". That separates
            // its last entry from "outer:end", which then appears in frame 3, the frame in which
            // the inner iterator finishes.
            yield return null;
        }
    }

    [Fact]
    public void YieldFrameTask_WaitsUntilThatTaskEnds()
    {
        var inner = m_engine.Tasks.Start(Steps(3, () => { }));
        var resumed = false;
        m_engine.Tasks.Start(WaitThen(inner, () => resumed = true));

        // The inner task ends in the second frame; its waiter goes on in the same pass.
        m_engine.Frame(0.01f);
        Assert.False(resumed);
        m_engine.Frame(0.01f);
        Assert.True(resumed);
    }

    /// <summary>
    /// The due frame is the delay divided by the frame time, rounded up: 0.1 / 0.04 = 2.5 gives
    /// frame 3. Exact multiples such as 1 / 0.1 must not slip to frame 11 through float rounding,
    /// and a zero wait still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.1f, 0.04f, 3)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0f, 0.1f, 1)]
    public void WaitForSeconds_GameTime_ResumesOnTheFrameItIsDue(float seconds, float dt, int expectedFrame)
    {
        var resumedAt = -1;
        var wait = new WaitForSeconds(seconds);
        m_engine.Tasks.Start(WaitThen(wait, () => resumedAt = m_engine.Clock.FrameCount));

        // Two spare frames let a late resume show up as a wrong frame number instead of the
        // initial -1.
        m_engine.RunFrames(expectedFrame + 2, dt);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void WaitForSeconds_SharedInstance_EachTaskTimesItsOwnWait()
    {
        // Both tasks yield this one object. The first waits from frame 0 and is due at frame 2,
        // the second from frame 2 and is due at frame 4, so the start of a wait has to be kept per
        // task and not in the wait object.
        var wait = new WaitForSeconds(0.1f);
        var first = -1;
        var second = -1;
        m_engine.Tasks.Start(WaitThen(wait, () => first = m_engine.Clock.FrameCount));
        m_engine.RunFrames(2, 0.05f);
        m_engine.Tasks.Start(WaitThen(wait, () => second = m_engine.Clock.FrameCount));

        m_engine.RunFrames(4, 0.05f);

        Assert.Equal((2, 4), (first, second));
    }

    [Fact]
    public void WaitForSeconds_RealTimeRunsFaster_UsesGameTime()
    {
        var resumed = false;
        m_engine.Tasks.Start(WaitThen(new WaitForSeconds(0.5f), () => resumed = true));

        for (var i = 0; i < 4; i++)
        {
            // The first argument is game time and the second real time. After four frames 0.4 s of
            // game time have passed, short of the 0.5 s wait, while 4 s of real time would have
            // ended it long before.
            m_engine.BeginFrame(0.1f, 1f);
            m_engine.EndFrame();
        }

        Assert.False(resumed);
    }

    [Fact]
    public void StartedInPhysicsStep_YieldsPhysicsWait_ResumesAfterTheNextStepNotThisOne()
    {
        var probe = m_engine.CreateObject("p").AddComponent<CallbackProbe>();
        var started = false;
        probe.PhysicsStep = p =>
        {
            Journal.Write("step");
            // The callback runs twice in this frame; without the flag the second physics step
            // would start a second task and add entries to the journal.
            if (!started)
            {
                started = true;
                p.StartTask(Physics());
            }
        };

        m_engine.Frame(0.04f);

        Assert.Equal(["step", "task:0", "step", "task:1"], m_journal);

        static IEnumerator Physics()
        {
            Journal.Write("task:0");
            yield return WaitForPhysicsStep.Instance;
            Journal.Write("task:1");
        }
    }

    /// <summary>
    /// The task starts inside frame 1 and takes its first step there. Being resumed again in the
    /// same frame would write "task@1" twice.
    /// </summary>
    [Fact]
    public void StartedInFrameStep_YieldNull_ResumesNextFrameNotThisOne()
    {
        var probe = m_engine.CreateObject("p").AddComponent<CallbackProbe>();
        probe.Frame = p =>
        {
            if (m_engine.Clock.FrameCount == 1)
            {
                p.StartTask(Steps(5, () => Journal.Write($"task@{m_engine.Clock.FrameCount}")));
            }
        };

        m_engine.RunFrames(3, 0.01f);

        Assert.Equal(["task@1", "task@2", "task@3"], m_journal);
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterDestructionsOfThatFrame()
    {
        var victim = m_engine.CreateObject("victim");
        // Starts as true so that the test also fails if the task is never resumed.
        var aliveAtEnd = true;
        m_engine.Tasks.Start(EndOfFrame());
        m_engine.Destroy(victim);

        m_engine.Frame(0.01f);

        Assert.False(aliveAtEnd);

        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            aliveAtEnd = victim.IsAlive();
        }
    }

    /// <summary>
    /// One tick comes from Start and one from the frame. An iterator's finally block runs on early
    /// exit only when the iterator is disposed, so Stop has to reach the whole nested chain, and
    /// the expected order is inner before outer.
    /// </summary>
    [Fact]
    public void Stop_NestedIterators_RunsEveryFinallyAndNoMoreSteps()
    {
        var task = m_engine.Tasks.Start(Guarded("outer", Guarded("inner", Steps(100, () => Journal.Write("tick")))));
        m_engine.Frame(0.01f);

        task.Stop();
        m_engine.RunFrames(2, 0.01f);

        Assert.Equal(["tick", "tick", "finally:inner", "finally:outer"], m_journal);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void StopTask_FromInsideItsOwnStep_EndsWithoutError()
    {
        using var log = Log.Capture();
        FrameTask? self = null;
        self = m_engine.Tasks.Start(StopsItself());

        m_engine.RunFrames(2, 0.01f);

        Assert.False(self.IsRunning);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(["before"], m_journal);

        IEnumerator StopsItself()
        {
            // Start runs the body up to this yield before it returns, so without it self would
            // still be null when Stop is called.
            yield return null;
            Journal.Write("before");
            self!.Stop();
        }
    }

    [Fact]
    public void Throw_InOneTask_LogsErrorAndStopsOnlyThatTask()
    {
        // The healthy task counts one step in Start and three in frames, making 4. The faulty one
        // throws in frame 1, yet its surrounding finally must still run and only one error may be
        // logged over all three frames.
        using var log = Log.Capture();
        var healthy = 0;
        var faulty = m_engine.Tasks.Start(Guarded("faulty", Faulty()));
        var other = m_engine.Tasks.Start(Steps(10, () => healthy++));

        m_engine.RunFrames(3, 0.01f);

        Assert.False(faulty.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Equal(4, healthy);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "task broke"));
        Assert.Equal(["finally:faulty"], m_journal);

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("task broke");
        }
    }

    /// <summary>
    /// Destruction takes effect at the end of the frame, so the task still gets its step in frame
    /// 1: one from Start plus one makes 2. Starting a task on the destroyed owner returns one that
    /// is not running and has taken no step.
    /// </summary>
    [Fact]
    public void StartTask_OwnerDestroyed_TaskStopsAtEndOfFrame()
    {
        var owner = m_engine.CreateObject("o").AddComponent<StepProbe>();
        var steps = 0;
        var task = owner.StartTask(Steps(100, () => steps++));

        m_engine.Destroy(owner.SceneObject);
        m_engine.RunFrames(3, 0.01f);

        Assert.False(task.IsRunning);
        Assert.Equal(2, steps);
        Assert.False(owner.StartTask(Steps(1, () => steps++)).IsRunning);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Time_FromTaskOrComponent_ReadsTheSteppedEngine()
    {
        var other = new Engine();
        m_engine.MakeCurrent();
        m_engine.Frame(0.25f);

        Assert.Equal(0.25f, Time.GameTime);
        Assert.Same(m_engine, Engine.Current);
        // Stepping an engine makes its clock the one Time reads, even though m_engine was made
        // current before. Both frame times are exact in binary, so they can be compared without a
        // tolerance.
        other.Frame(0.125f);
        Assert.Equal(0.125f, Time.GameTime);
    }

    /// <summary>
    /// Calls step count times with one yield between calls. It ends in the same pass as the last
    /// call, so a count of 1 finishes inside Start.
    /// </summary>
    private static IEnumerator Steps(int count, Action step)
    {
        for (var i = 0; i < count; i++)
        {
            step();
            if (i < count - 1)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Yields the given object once, and runs the callback when the scheduler resumes it.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Hands body to the scheduler as a nested iterator and records when its own finally block
    /// runs, whether the body ended, threw or was stopped.
    /// </summary>
    private static IEnumerator Guarded(string name, IEnumerator body)
    {
        try
        {
            yield return body;
        }
        finally
        {
            Journal.Write($"finally:{name}");
        }
    }
}
