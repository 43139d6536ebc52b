/*
 * Checks which haptic pattern a request plays and how a shared time lock thins out requests that
 * come too fast. Requests enter through the static FeedbackController.Call or through the light,
 * medium and heavy Hub events, which a controller maps to a kind, and the scene's haptics record
 * what was played. A play that comes from a Hub event closes the static SharedLocker. Running
 * controllers count it down frame by frame, so the tests step the engine by Dt to open it again.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

public sealed class FeedbackControllerTests : IDisposable
{
    private const float Dt = PresentationScene.Dt;

    private readonly PresentationScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The values 7 and -1 name no kind, but C# lets them be cast to the enum. They must give a
    /// null pattern, the default vibration, and not an exception.
    /// </summary>
    public static TheoryData<int, HapticKind?> Kinds => new()
    {
        { 0, HapticKind.Selection },
        { 1, HapticKind.Success },
        { 2, HapticKind.Warning },
        { 3, HapticKind.Failure },
        { 4, HapticKind.LightImpact },
        { 5, HapticKind.MediumImpact },
        { 6, HapticKind.HeavyImpact },
        { 7, null },
        { -1, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Call_EachKind_PlaysItsPatternOrTheDefaultVibration(int kind, HapticKind? expected)
    {
        FeedbackController.Call((HapticKind)kind);

        var call = Assert.Single(m_scene.Haptics.Calls);
        Assert.Equal(expected, call.Pattern);
        // A direct call plays without taking the lock, unlike a Hub event.
        Assert.False(FeedbackController.SharedLocker.IsLocked);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HubFeedback_MappedKinds_PlayThroughTheController(int kind, HapticKind? expected)
    {
        var controller = Controller();
        controller.m_LightFeedback = HapticKind.Warning;
        // Only the fired event carries the kind under test. The other two mappings differ from it
        // in most cases, so a mixed-up mapping shows.
        controller.m_MediumFeedback = (HapticKind)kind;
        controller.m_HeavyFeedback = HapticKind.Success;

        Hub.MediumFeedback.Fire();

        Assert.Equal(expected, Assert.Single(m_scene.Haptics.Calls).Pattern);
    }

    [Fact]
    public void UnsetMapping_PlaysTheSelectionTick()
    {
        Controller();

        Hub.HeavyFeedback.Fire();

        Assert.Equal(HapticKind.Selection, Assert.Single(m_scene.Haptics.Calls).Pattern);
    }

    [Fact]
    public void TwoEventsInOneFrame_FirstPlays_SecondIsDropped()
    {
        var controller = Controller();
        controller.m_LightFeedback = HapticKind.LightImpact;
        controller.m_HeavyFeedback = HapticKind.HeavyImpact;

        Hub.LightFeedback.Fire();
        Hub.HeavyFeedback.Fire();
        // The extra frame would reveal a second request that had been put off instead of dropped.
        m_scene.Engine.Frame(Dt);

        Assert.Equal(HapticKind.LightImpact, Assert.Single(m_scene.Haptics.Calls).Pattern);
    }

    [Fact]
    public void DefaultRate_DropsWithinATenth_PlaysOnceTheLockHasCountedDown()
    {
        Controller();
        m_scene.Engine.Frame(Dt);

        Hub.LightFeedback.Fire();
        Assert.True(FeedbackController.SharedLocker.IsLocked);
        // The lock time is one second divided by the rate, so 0.1 s means ten plays a second.
        Assert.Equal(0.1f, FeedbackController.SharedLocker.LockTime, 6);

        // Half a tenth of a second later: dropped.
        m_scene.Engine.RunFrames(2, Dt);
        Assert.True(FeedbackController.SharedLocker.IsLocked);
        Hub.LightFeedback.Fire();
        Assert.Single(m_scene.Haptics.Calls);

        // The lock opens after about 0.1 s, counted in whole frames.
        var frames = 2;
        // The limit of 20 ends the loop if the lock never opens, and the range check then fails.
        while (FeedbackController.SharedLocker.IsLocked && frames < 20)
        {
            m_scene.Engine.Frame(Dt);
            frames++;
        }

        // Five frames of 0.02 s make 0.1 s, and one more is allowed. The count includes the two
        // frames before the dropped request; had that request restarted the lock, at least seven
        // would be needed.
        Assert.InRange(frames, 5, 6);
        Hub.LightFeedback.Fire();
        Assert.Equal(2, m_scene.Haptics.Calls.Count);
    }

    [Theory]
    [InlineData(10, 8)]
    [InlineData(5, 4)]
    [InlineData(1, 1)]
    public void RequestEveryFrame_ForOneSecond_PlaysNoMoreThanTheRate(int maxCps, int atLeast)
    {
        var obj = m_scene.Engine.CreateObject("Haptics");
        // The rate is set while the object is inactive, so the controller does not become active
        // with the default one.
        obj.SetActive(false);
        obj.AddComponent<FeedbackController>().m_MaxCPS = maxCps;
        obj.SetActive(true);
        m_scene.Engine.Frame(Dt);

        for (int frame = 0; frame < 50; frame++)
        {
            Hub.LightFeedback.Fire();
            m_scene.Engine.Frame(Dt);
        }

        // At a rate of 10, a lock of five frames gives 10 plays in 50 frames and one of six gives
        // 9. The lower bound leaves room for that rounding; the upper one is strict.
        Assert.InRange(m_scene.Haptics.Calls.Count, atLeast, maxCps);
    }

    [Fact]
    public void HapticsSwitchedOff_NothingPlays_AndTheLockStaysOpen()
    {
        Controller();
        m_scene.Haptics.Enabled = false;

        Hub.LightFeedback.Fire();
        Hub.MediumFeedback.Fire();

        Assert.Empty(m_scene.Haptics.Calls);
        // A request that plays nothing must not use up the limit.
        Assert.False(FeedbackController.SharedLocker.IsLocked);
    }

    [Fact]
    public void TwoControllers_ShareOneLimit_AndCountItDownTwicePerFrame()
    {
        Controller();
        Controller();
        m_scene.Engine.Frame(Dt);

        Hub.LightFeedback.Fire();
        // Both controllers hear the event, but the first one to play closes the shared lock and
        // the other's request is dropped.
        Assert.Single(m_scene.Haptics.Calls);

        // A frame for the tasks to start waiting, then two polls per frame take 0.04 s off each frame.
        var frames = 0;
        while (FeedbackController.SharedLocker.IsLocked && frames < 20)
        {
            m_scene.Engine.Frame(Dt);
            frames++;
        }

        // 0.1 s at 0.04 s per frame is 2.5, so three frames, or four with the starting one.
        Assert.InRange(frames, 3, 4);
    }

    [Fact]
    public void LockWithoutARunningController_DoesNotCountDown()
    {
        var controller = Controller();
        Hub.LightFeedback.Fire();
        m_scene.Engine.Destroy(controller.SceneObject);
        // Twenty frames are 0.4 s, four times the lock time, so a countdown that did not depend on
        // a controller would have finished.
        m_scene.Engine.RunFrames(20, Dt);

        Assert.True(FeedbackController.SharedLocker.IsLocked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void NonPositiveRate_WarnsAndLimitsToOnePerSecond(int maxCps)
    {
        // Capture starts before activation, so a warning raised at that point is counted.
        using var log = Log.Capture();
        var obj = m_scene.Engine.CreateObject("Haptics");
        obj.SetActive(false);
        var controller = obj.AddComponent<FeedbackController>();
        controller.m_MaxCPS = maxCps;
        obj.SetActive(true);

        Hub.LightFeedback.Fire();

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "FeedbackController:: (Haptics) m_MaxCPS is " + maxCps));
        // One second is the lock for a rate of 1; dividing by the given rate would yield infinity
        // for 0 and a negative time for -4.
        Assert.Equal(1f, FeedbackController.SharedLocker.LockTime);
    }

    private FeedbackController Controller() => m_scene.Add<FeedbackController>("Haptics");
}
