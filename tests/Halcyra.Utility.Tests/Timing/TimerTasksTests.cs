/*
 * Drives TimerTasks.StartWaiting through a real Engine, frame by frame, to pin when its callbacks
 * come and with what values. Tests start a wait, Run advances m_frame and the engine together, and
 * Done and Tick write their call with the frame number into m_calls, which is then compared with
 * an expected list. A wait without increments reports the end only; one with increments also
 * reports elapsed or remaining time.
 */
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Timing;

public class TimerTasksTests
{
    // An exact binary step keeps game time free of rounding.
    private const float Dt = 0.125f;

    private readonly Engine m_engine = new();
    private readonly List<string> m_calls = [];
    private int m_frame;

    private void Done() => m_calls.Add($"done@{m_frame}");

    private void Tick(float value) => m_calls.Add($"{value}@{m_frame}");

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Counted before the engine steps, so callbacks during the first frame are stamped 1,
            // not 0.
            m_frame++;
            m_engine.Frame(Dt);
        }
    }

    [Theory]
    [InlineData(true, new[] { "0.25@2", "0.5@4", "0.75@6", "1@8", "done@8" })]
    [InlineData(false, new[] { "0.75@2", "0.5@4", "0.25@6", "0@8", "done@8" })]
    public void StartWaiting_WithIncrements_ReportsEachStepThenDone(bool countUp, string[] expected)
    {
        m_engine.Tasks.Start(TimerTasks.StartWaiting(1f, Done, 0.25f, Tick, countUp));

        Run(12);

        Assert.Equal(expected, m_calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void StartWaiting_NoTimeLeft_CallsDoneAtFirstStepWithoutTicks(float time)
    {
        var task = m_engine.Tasks.Start(TimerTasks.StartWaiting(time, Done, 0.25f, Tick, false));

        Assert.Equal(["done@0"], m_calls);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void StartWaiting_TimeNotMultipleOfIncrement_LastReportOvershoots()
    {
        var remaining = new List<float>();
        var elapsed = new List<float>();
        m_engine.Tasks.Start(TimerTasks.StartWaiting(0.6f, Done, 0.25f, remaining.Add, false));
        m_engine.Tasks.Start(TimerTasks.StartWaiting(0.6f, () => { }, 0.25f, elapsed.Add, true));

        // Steps of 0.25 pass 0.6 at the third, on frame 6: elapsed 0.75, remaining 0.6 - 0.75 =
        // -0.15, not clamped to 0.
        Run(10);

        Assert.Equal([0.35f, 0.1f, -0.15f], remaining, new ToleranceComparer());
        Assert.Equal([0.25f, 0.5f, 0.75f], elapsed);
        Assert.Equal(["done@6"], m_calls);
    }

    [Fact]
    public void StartWaiting_Plain_CallsDoneOnceAfterTheGameTime()
    {
        m_engine.Tasks.Start(TimerTasks.StartWaiting(0.5f, Done));

        Run(3);
        Assert.Empty(m_calls);

        Run(5);
        Assert.Equal(["done@4"], m_calls);
    }

    [Fact]
    public void StartWaiting_OwnerDestroyed_StopsBeforeDone()
    {
        var owner = m_engine.CreateObject("owner").AddComponent<Owner>();
        owner.StartTask(TimerTasks.StartWaiting(1f, Done, 0.25f, Tick, true));

        // Two frames reach the first report; the ten after the destroy would cover the rest of the
        // wait if the task lived on.
        Run(2);
        m_engine.Destroy(owner.SceneObject);
        Run(10);

        Assert.Equal(["0.25@2"], m_calls);
    }

    [Fact]
    public void StartWaiting_BadArguments_FailAtTheCall()
    {
        // None of these tasks is started or stepped, so the exceptions must come from the call
        // itself, not from a first MoveNext.
        Assert.Throws<ArgumentNullException>(() => TimerTasks.StartWaiting(1f, null!));
        Assert.Throws<ArgumentNullException>(() => TimerTasks.StartWaiting(1f, Done, 0.25f, null!, true));
        Assert.Throws<ArgumentNullException>(() => TimerTasks.StartWaiting(1f, null!, 0.25f, Tick, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => TimerTasks.StartWaiting(1f, Done, 0f, Tick, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => TimerTasks.StartWaiting(1f, Done, -0.25f, Tick, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => TimerTasks.StartWaiting(1f, Done, float.NaN, Tick, true));
    }

    private sealed class Owner : Component
    {
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Closeness has no matching hash; one constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
