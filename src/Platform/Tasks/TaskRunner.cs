using System.Collections;

namespace Halcyra.Platform;

/// <summary>
/// Runs frame tasks: each phase keeps its waiting tasks and resumes them at its point in
/// the frame. A task's first step runs at once when it is started.
/// </summary>
public sealed class TaskRunner
{
    private readonly Engine m_engine;
    private readonly Phase m_frame = new();
    private readonly Phase m_physics = new();
    private readonly Phase m_endOfFrame = new();

    internal TaskRunner(Engine engine)
    {
        m_engine = engine;
    }

    /// <summary>Tasks waiting in any phase (finished and stopped ones excluded once swept).</summary>
    public int Count => m_frame.Count + m_physics.Count + m_endOfFrame.Count;

    /// <summary>Starts a task on the shared runner, optionally bound to a component's lifetime.</summary>
    public FrameTask Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(routine, owner);
        if (owner is not null)
        {
            if (owner.IsDestroyed)
            {
                task.Finish();
                return task;
            }

            owner.Lifetime.Bind(task);
        }

        Advance(task);
        return task;
    }

    public FrameTask Start(IEnumerable routine, Component? owner = null) => Start(routine.GetEnumerator(), owner);

    /// <summary>Slack on due times, so float seconds summed frame by frame still land on the frame they are due.</summary>
    internal const double DueTolerance = 1e-5;

    internal void ResumePhysics() => Resume(m_physics, m_engine.Clock.PhysicsStepCount);

    internal void ResumeFrame() => Resume(m_frame, m_engine.Clock.FrameCount);

    internal void ResumeEndOfFrame() => Resume(m_endOfFrame, long.MaxValue);

    /// <summary>Resumes the tasks parked before <paramref name="pass"/>: one that parked during this frame (or step) waits for the next.</summary>
    private void Resume(Phase phase, long pass)
    {
        var now = m_engine.Clock.TimeExact;
        var list = phase.Begin();
        for (var i = 0; i < list.Count; i++)
        {
            var task = list[i];
            if (!task.IsRunning)
            {
                continue;
            }

            if (task.ParkedAt >= pass || IsStillWaiting(task, now))
            {
                phase.Keep(task);
                continue;
            }

            Advance(task);
        }

        phase.End();
    }

    private static bool IsStillWaiting(FrameTask task, double now)
    {
        switch (task.Wait)
        {
            case WaitKind.Condition:
                return ((WaitCondition)task.WaitTarget!).KeepWaiting;
            case WaitKind.Seconds:
                return now + DueTolerance < task.ResumeAt;
            case WaitKind.Task:
                return ((FrameTask)task.WaitTarget!).IsRunning;
            default:
                return false;
        }
    }

    private void Advance(FrameTask task)
    {
        object? yielded;
        bool running;
        try
        {
            running = task.Step(out yielded);
        }
        catch (Exception ex)
        {
            Log.Error($"Frame task failed: {ex.Message}", ex, task.Owner);
            task.Stop();
            return;
        }

        if (!running)
        {
            task.Finish();
            return;
        }

        Park(task, yielded);
    }

    private void Park(FrameTask task, object? yielded)
    {
        task.WaitTarget = yielded;
        task.Wait = yielded switch
        {
            WaitCondition => WaitKind.Condition,
            WaitForSeconds => WaitKind.Seconds,
            FrameTask => WaitKind.Task,
            WaitForPhysicsStep => WaitKind.PhysicsStep,
            WaitForEndOfFrame => WaitKind.EndOfFrame,
            // Null, and anything else, reads as "wait one frame".
            _ => WaitKind.NextFrame,
        };

        if (yielded is WaitForSeconds seconds)
        {
            task.ResumeAt = m_engine.Clock.TimeExact + seconds.Seconds;
        }

        task.ParkedAt = task.Wait == WaitKind.PhysicsStep ? m_engine.Clock.PhysicsStepCount : m_engine.Clock.FrameCount;
        PhaseFor(task.Wait).Add(task);
    }

    private Phase PhaseFor(WaitKind wait) => wait switch
    {
        WaitKind.PhysicsStep => m_physics,
        WaitKind.EndOfFrame => m_endOfFrame,
        _ => m_frame,
    };

    /// <summary>Double-buffered task list: tasks parked while a pass runs wait for the next pass.</summary>
    private sealed class Phase
    {
        private List<FrameTask> m_current = [];
        private List<FrameTask> m_next = [];
        private bool m_running;

        public int Count => m_current.Count + (m_running ? m_next.Count : 0);

        public void Add(FrameTask task) => (m_running ? m_next : m_current).Add(task);

        public void Keep(FrameTask task) => m_next.Add(task);

        public List<FrameTask> Begin()
        {
            m_running = true;
            m_next.Clear();
            return m_current;
        }

        public void End()
        {
            m_running = false;
            (m_current, m_next) = (m_next, m_current);
            m_next.Clear();
        }
    }
}
