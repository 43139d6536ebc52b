/*
 * Checks the engine's timers, through the handles that Timers.After and Timers.Reserve give and
 * through a component's Invoke by method name. xUnit builds the class anew for each case, so each
 * has its own Engine, and time moves only when the test calls Frame or RunFrames with a chosen
 * step. Callbacks note a frame number, a label or a count, which the test compares after running
 * more frames than the timer needs, so that a second firing would show as well. The later tests
 * pass a spent or reserved handle back to After, which sets the same object going again.
 */
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Timers;

public sealed class TimerTests
{
    private readonly Engine m_engine = new();

    /// <summary>
    /// A timer fires on the first frame whose elapsed time reaches the delay: 0.25 at 0.1 a frame
    /// passes 0.1 and 0.2 and fires at 0.3, on frame 3. The case of 0.3 at 0.1 must land on frame 3
    /// as well, whatever float rounding does to the sum, and a delay of 0 waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void After_Due_FiresOnceOnThatFrame(float seconds, float dt, int expectedFrame)
    {
        var fired = new List<int>();
        var handle = m_engine.Timers.After(seconds, () => fired.Add(m_engine.Clock.FrameCount));

        m_engine.RunFrames(expectedFrame + 3, dt);

        Assert.Equal([expectedFrame], fired);
        Assert.False(handle.IsPending);
        Assert.Equal(0, m_engine.Timers.PendingCount);
    }

    [Fact]
    public void Cancel_BeforeDue_NeverFires()
    {
        var fired = false;
        var handle = m_engine.Timers.After(0.1f, () => fired = true);

        m_engine.Frame(0.05f);
        handle.Cancel();
        // Cancelling a second time is allowed and changes nothing.
        handle.Cancel();
        m_engine.RunFrames(3, 0.05f);

        Assert.False(fired);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void After_OwnerDestroyedFirst_NeverFires()
    {
        var owner = m_engine.CreateObject("owner");
        var fired = false;
        var handle = m_engine.Timers.After(0.1f, () => fired = true, owner);

        m_engine.Destroy(owner);
        m_engine.RunFrames(5, 0.05f);

        Assert.False(fired);
        Assert.False(handle.IsPending);
        // For an owner already destroyed, After still returns a handle, but one that is not
        // pending from the start.
        Assert.False(m_engine.Timers.After(0f, () => fired = true, owner).IsPending);
    }

    [Fact]
    public void Callback_SchedulesAnotherTimer_ItFiresOnALaterFrame()
    {
        var fired = new List<string>();
        m_engine.Timers.After(0.1f, () =>
        {
            fired.Add($"first@{m_engine.Clock.FrameCount}");
            // Even with no delay, a timer set from a callback waits for the next frame; otherwise
            // a callback that keeps rescheduling itself could hold up the frame for good. The
            // third counts its 0.2 from frame 1 and so fires on frame 3.
            m_engine.Timers.After(0f, () => fired.Add($"second@{m_engine.Clock.FrameCount}"));
            m_engine.Timers.After(0.2f, () => fired.Add($"third@{m_engine.Clock.FrameCount}"));
        });

        m_engine.RunFrames(6, 0.1f);

        Assert.Equal(["first@1", "second@2", "third@3"], fired);
    }

    [Fact]
    public void Callback_CancelsALaterTimerDueTheSameFrame_ItDoesNotFire()
    {
        var fired = new List<string>();
        // Declared ahead of the first callback, which captures the variable and not its value. By
        // the time the callback runs, it holds the handle assigned further down.
        TimerHandle? second = null;
        m_engine.Timers.After(0.1f, () =>
        {
            fired.Add("first");
            second!.Cancel();
        });
        second = m_engine.Timers.After(0.1f, () => fired.Add("second"));

        m_engine.RunFrames(2, 0.1f);

        Assert.Equal(["first"], fired);
    }

    [Fact]
    public void Callback_Throws_ErrorLoggedOtherTimersFire()
    {
        using var log = Log.Capture();
        var fired = false;
        // Set first, so that its exception would keep the other timer from firing if it were not
        // caught for each callback.
        m_engine.Timers.After(0f, () => throw new InvalidOperationException("timer broke"));
        m_engine.Timers.After(0f, () => fired = true);

        m_engine.Frame(0.1f);

        Assert.True(fired);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "timer broke"));
    }

    public class Invoker : Component
    {
        public List<int> Calls { get; } = [];

        public void Ping() => Calls.Add(Engine.Clock.FrameCount);

        /// <summary>
        /// Reached by name alone. Being private and returning a value, it shows that Invoke asks
        /// for neither a public nor a void method.
        /// </summary>
        private int Count() => Calls.Count;
    }

    /// <summary>
    /// Makes Count a private method of a base class. Reflection on a derived type does not return
    /// those, so the lookup has to go up through the base types.
    /// </summary>
    public sealed class DerivedInvoker : Invoker
    {
    }

    [Fact]
    public void Invoke_ByName_CallsTheMethodAfterTheDelay()
    {
        var invoker = m_engine.CreateObject("i").AddComponent<Invoker>();

        invoker.Invoke(nameof(Invoker.Ping), 0.2f);
        Assert.True(invoker.IsInvoking(nameof(Invoker.Ping)));
        m_engine.RunFrames(4, 0.1f);

        Assert.Equal([2], invoker.Calls);
        Assert.False(invoker.IsInvoking(nameof(Invoker.Ping)));
    }

    [Fact]
    public void Invoke_PrivateMethodWithResultOnBaseClass_IsCalled()
    {
        using var log = Log.Capture();
        var invoker = m_engine.CreateObject("i").AddComponent<DerivedInvoker>();

        invoker.Invoke("Count", 0f);
        invoker.Invoke(nameof(Invoker.Ping), 0f);
        m_engine.Frame(0.1f);

        // An unknown name is logged as an error, so an empty log shows that Count was found.
        Assert.Empty(log.Entries);
        Assert.Equal([1], invoker.Calls);
        Assert.False(invoker.IsInvoking("Count"));
    }

    [Fact]
    public void CancelInvoke_Pending_NeverCalled()
    {
        var invoker = m_engine.CreateObject("i").AddComponent<Invoker>();
        invoker.Invoke(nameof(Invoker.Ping), 0.1f);
        // Two calls of the same name are pending, and CancelInvoke has to drop both.
        invoker.Invoke(nameof(Invoker.Ping), 0.3f);

        invoker.CancelInvoke(nameof(Invoker.Ping));
        m_engine.RunFrames(5, 0.1f);

        Assert.Empty(invoker.Calls);
        Assert.False(invoker.IsInvoking(nameof(Invoker.Ping)));
    }

    [Fact]
    public void Invoke_UnknownName_LogsOneErrorAndNothingElse()
    {
        using var log = Log.Capture();
        var invoker = m_engine.CreateObject("i").AddComponent<Invoker>();

        invoker.Invoke("Pong", 0.1f);
        // Runs past the delay, to show that the failed call does not log again when it would have
        // been due.
        m_engine.RunFrames(3, 0.1f);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("Pong", entry.Message, StringComparison.Ordinal);
        Assert.Same(invoker, entry.Context);
        Assert.False(invoker.IsInvoking("Pong"));
        Assert.Equal(0, m_engine.Timers.PendingCount);
    }

    [Fact]
    public void Invoke_ComponentDestroyed_NotCalled()
    {
        var invoker = m_engine.CreateObject("i").AddComponent<Invoker>();
        invoker.Invoke(nameof(Invoker.Ping), 0.2f);

        // Destroys the component alone; its object lives on, so the calls must be tied to the
        // component.
        m_engine.Destroy(invoker);
        m_engine.RunFrames(4, 0.1f);

        Assert.Empty(invoker.Calls);
    }

    public static TheoryData<string, bool> SpentHandles => new()
    {
        // Fired: long gone from the lists. Cancelled: still in the list until the next sweep.
        { "fired", true },
        { "cancelled", false },
    };

    [Theory]
    [MemberData(nameof(SpentHandles))]
    public void After_WithSpentHandleOfTheSameCall_SetsItGoingAgainAndItFiresOnce(string how, bool fire)
    {
        var owner = m_engine.CreateObject("owner").AddComponent<StepProbe>();
        var fired = 0;
        // Kept in a variable so that both calls to After pass the same delegate: a spent handle is
        // taken up again only for the call it was made with.
        Action call = () => fired++;
        var first = m_engine.Timers.After(0.05f, call, owner);
        if (fire)
        {
            m_engine.RunFrames(10, 0.01f);
        }
        else
        {
            first.Cancel();
        }

        // This is 1 for the fired case and 0 for the cancelled one. Comparing with before + 1 also
        // catches a cancelled handle that was entered in the list twice and fired twice.
        var before = fired;
        var again = m_engine.Timers.After(first, 0.05f, call, owner);
        m_engine.RunFrames(10, 0.01f);

        Assert.Same(first, again);
        Assert.Equal(before + 1, fired);
        Assert.False(again.IsPending);
        Assert.Equal(0, m_engine.Timers.PendingCount);
        // The label only names the case in the test results; the discard marks it as used.
        _ = how;
    }

    [Fact]
    public void After_WithHandleStillPendingOrOfAnotherCall_GivesANewOneAndLeavesTheOld()
    {
        var owner = m_engine.CreateObject("owner").AddComponent<StepProbe>();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        var pending = m_engine.Timers.After(0.05f, a, owner);

        // The first handle is still pending, so taking it over would lose its call. A new one is
        // made and both fire.
        var second = m_engine.Timers.After(pending, 0.05f, a, owner);
        var spentOfA = m_engine.Timers.After(0.01f, a, owner);
        m_engine.RunFrames(2, 0.01f);
        var forB = m_engine.Timers.After(spentOfA, 0.05f, b, owner);
        m_engine.RunFrames(10, 0.01f);

        Assert.NotSame(pending, second);
        Assert.NotSame(spentOfA, forB);
        // The short timer gives the first a at 0.01, the two long ones follow at 0.05, and b, set
        // at 0.02, comes last at 0.07.
        Assert.Equal(["a", "a", "a", "b"], calls);
    }

    [Fact]
    public void After_SpentHandleSetGoingAgain_StillEndsWithItsOwner()
    {
        var owner = m_engine.CreateObject("owner").AddComponent<StepProbe>();
        var fired = 0;
        Action call = () => fired++;
        var handle = m_engine.Timers.After(0.01f, call, owner);
        m_engine.RunFrames(3, 0.01f);

        handle = m_engine.Timers.After(handle, 0.05f, call, owner);
        // Destroys the object that holds the owner, after the handle has been set going again. The
        // one firing counted below is from before that.
        m_engine.Destroy(owner.SceneObject);
        m_engine.RunFrames(10, 0.01f);

        Assert.Equal(1, fired);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void Reserve_GivesAHandleThatNeverFires_AndItsFirstUseAllocatesNothing()
    {
        // A probe whose steps do nothing, so the frames themselves allocate nothing.
        var owner = m_engine.CreateObject("owner").AddComponent<CallbackProbe>();
        var fired = 0;
        Action call = () => fired++;
        // A reserved handle is bound to its call and owner but is not running until After is given
        // it.
        var reserved = m_engine.Timers.Reserve(call, owner);
        m_engine.RunFrames(5, 0.01f);
        Assert.False(reserved.IsPending);
        Assert.Equal(0, fired);

        // The same steps once with another owner, so the measured run meets no first-use cost of the runtime.
        var other = m_engine.CreateObject("other").AddComponent<CallbackProbe>();
        var warm = m_engine.Timers.Reserve(call, other);
        void SetGoingAndFire(TimerHandle handle, Component by)
        {
            m_engine.Timers.After(handle, 0.01f, call, by);
            m_engine.RunFrames(2, 0.01f);
        }

        // Counts as the first of the two firings expected at the end. The measured step then runs
        // only once, because on a second run it would no longer be the handle's first use.
        SetGoingAndFire(warm, other);

        // Its first use: the handle, its owner's bindings and the timer lists are all ready.
        Allocations.AssertNone(() => SetGoingAndFire(reserved, owner), "setting a reserved handle going and firing it", runs: 1);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Reserve_OwnerDestroyedBeforeUse_TheHandleStaysSilent()
    {
        var owner = m_engine.CreateObject("owner").AddComponent<StepProbe>();
        var fired = 0;
        Action call = () => fired++;
        var reserved = m_engine.Timers.Reserve(call, owner);
        // The owner goes while the handle is merely reserved, so setting it going later has to
        // find that out and leave it idle.
        m_engine.Destroy(owner.SceneObject);
        m_engine.RunFrames(2, 0.01f);

        var again = m_engine.Timers.After(reserved, 0.01f, call, owner);
        m_engine.RunFrames(5, 0.01f);

        Assert.Equal(0, fired);
        Assert.False(again.IsPending);
    }
}
