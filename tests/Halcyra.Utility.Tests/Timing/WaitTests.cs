/*
 * Checks the shared wait objects on Wait: their durations, that the fixed-update and end-of-frame
 * ones are the platform's own instances, and that one shared object can serve two tasks at once.
 */
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Timing;

public class WaitTests
{
    [Fact]
    public void SharedWaits_HaveTheirDurationsAndEngineWaits()
    {
        Assert.Equal(
            [0.1f, 0.25f, 0.5f, 1f],
            [Wait.PointOneSecond.Seconds, Wait.QuarterOfSecond.Seconds, Wait.HalfSecond.Seconds, Wait.OneSecond.Seconds]);
        Assert.Same(WaitForPhysicsStep.Instance, Wait.ForFixedUpdate);
        Assert.Same(WaitForEndOfFrame.Instance, Wait.ForEndOfFrame);
    }

    [Fact]
    public void QuarterOfSecond_YieldedByTwoTasksStartedApart_EachWaitsItsOwnQuarter()
    {
        var engine = new Engine();
        var resumed = new List<string>();
        engine.Tasks.Start(Routine("a"));
        engine.Frame(0.125f);
        engine.Tasks.Start(Routine("b"));

        // Task a started at 0 and is due at 0.25 s; b started at 0.125 s and is due at 0.375 s,
        // though both yield the same object.
        engine.Frame(0.125f);
        Assert.Equal(["a"], resumed);
        engine.Frame(0.125f);
        Assert.Equal(["a", "b"], resumed);

        System.Collections.IEnumerator Routine(string name)
        {
            yield return Wait.QuarterOfSecond;
            resumed.Add(name);
        }
    }
}
