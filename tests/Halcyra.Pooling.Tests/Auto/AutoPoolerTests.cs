/*
 * Checks the periodic pass in which the auto pooler asks handed-out elements to decommission, and
 * that its elements come from and return to its own library. The constructor makes one engine
 * frame equal one physics step and sets the period, so tests advance time in whole steps. They
 * hand elements out through PoolingExt, run frames, then read the elements' call counts and the
 * pool's sets. xUnit creates a new instance, and with it a new PoolingWorld, for each test.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Auto;

public sealed class AutoPoolerTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly 1 with no rounding that could
    /// shift a check by a step.
    /// </summary>
    private const float Step = 0.25f;

    private readonly PoolingWorld m_world = new();
    private readonly AutoPooler m_pooler;
    private readonly SceneObject m_template;

    public AutoPoolerTests()
    {
        // One physics step per frame.
        m_world.Engine.Clock.FixedDeltaTime = Step;
        m_pooler = m_world.AddAutoPooler();
        // A period of 1 at 0.25 per step puts a check on every fourth step; the step counts in the
        // tests depend on this ratio.
        m_pooler.MoveBackToPoolEachX = 1f;
        m_template = m_world.ElementTemplate();
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Registration_AutoPooler_NeverBecomesTheGenericPooler()
    {
        Assert.Same(m_pooler, PoolingExt.AutoPooler);
        Assert.Null(PoolingExt.GenericPooler);
    }

    [Fact]
    public void Reclaim_PeriodOfFourSteps_ChecksAtEveryFourthPhysicsStep()
    {
        var element = PoolingExt.AutoPool<TestElement>(m_template)!;
        var checkSteps = new List<int>();

        for (var step = 1; step <= 12; step++)
        {
            // Comparing the count before and after the frame ties each check to its step. The
            // element does not return itself, so it stays in use and is asked again at 8 and 12.
            var before = element.DecommissionCount;
            m_world.Engine.Frame(Step);
            if (element.DecommissionCount > before)
            {
                checkSteps.Add(step);
            }
        }

        Assert.Equal([4, 8, 12], checkSteps);
    }

    [Fact]
    public void Reclaim_DecommissionsOnlyAvailableElementsAndMovesNothing()
    {
        var done = PoolingExt.AutoPool<TestElement>(m_template)!;
        var busy = PoolingExt.AutoPool<TestElement>(m_template)!;
        busy.Available = false;

        m_world.Engine.RunFrames(4, Step);

        Assert.Equal(1, done.DecommissionCount);
        // The only call is the one from the hand-out, so an element that is not available is
        // passed over entirely.
        Assert.Equal(["Commission"], busy.Calls.ConvertAll(c => c.Name));
        var pool = m_pooler.PoolerLibrary[m_template];
        // The check only asks the element to stop; it stays handed out until it is returned.
        Assert.Contains(done, pool.InUseElements);
        Assert.True(done.IsCommissioned);
        Assert.Contains(busy, pool.InUseElements);
    }

    [Fact]
    public void Reclaim_ElementsThatReturnThemselves_AllEndFree()
    {
        var elements = new List<TestElement>();
        for (var i = 0; i < 5; i++)
        {
            var element = PoolingExt.AutoPool<TestElement>(m_template)!;
            // Each element returns itself while it is being asked, which changes the in-use set
            // during the check; all five must still be reached.
            element.ReturnsItself = true;
            elements.Add(element);
        }

        m_world.Engine.RunFrames(4, Step);

        var pool = m_pooler.PoolerLibrary[m_template];
        Assert.Equal(5, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
        Assert.All(elements, e => Assert.False(e.IsCommissioned));
    }

    [Fact]
    public void Reclaim_FreeElements_AreNotChecked()
    {
        m_pooler.InitializeObjects(m_template, 2, PoolingWorld.Parked, isAuto: true);

        m_world.Engine.RunFrames(8, Step);

        foreach (TestElement element in m_pooler.PoolerLibrary[m_template].AvailableElements)
        {
            // The single call comes from pre-warming. Eight steps contain two checks, and neither
            // adds to it.
            Assert.Equal(1, element.DecommissionCount);
        }
    }

    [Fact]
    public void Reclaim_PoolerDisabled_StopsForGoodEvenWhenEnabledAgain()
    {
        var element = PoolingExt.AutoPool<TestElement>(m_template)!;
        m_world.Engine.RunFrames(2, Step);

        // Disabled halfway through the first period. The twelve steps after enabling would hold
        // three checks if the cycle resumed.
        m_pooler.Enabled = false;
        m_world.Engine.RunFrames(1, Step);
        m_pooler.Enabled = true;
        m_world.Engine.RunFrames(12, Step);

        Assert.Equal(0, element.DecommissionCount);
    }

    [Fact]
    public void Reclaim_ElementThrows_LogsErrorAndChecksAgainAfterAFullPeriod()
    {
        var element = PoolingExt.AutoPool<TestElement>(m_template)!;
        element.ThrowOnDecommission = new InvalidOperationException("boom");
        using var log = Log.Capture();

        m_world.Engine.RunFrames(4, Step);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("AutoPooler::AutoPoolers Internal object error thrown: boom", error.Message);

        // The count rises even when the call throws. After the failure at step 4 nothing happens
        // through step 7, and step 8 asks again.
        m_world.Engine.RunFrames(3, Step);
        Assert.Equal(1, element.DecommissionCount);
        m_world.Engine.RunFrames(1, Step);
        Assert.Equal(2, element.DecommissionCount);
    }

    [Fact]
    public void AutoPool_FreshClone_IsFlaggedAutoAndReturnsToTheAutoPooler()
    {
        // With both poolers registered the return has to choose between them, and the UsesAutoPool
        // flag on the element decides.
        var generic = m_world.AddGenericPooler();
        var element = PoolingExt.AutoPool<TestElement>(m_template)!;

        Assert.True(element.UsesAutoPool);
        PoolingExt.TryReturnToPool(element);

        Assert.Contains(element, m_pooler.PoolerLibrary[m_template].AvailableElements);
        Assert.Empty(generic.PoolerLibrary);
    }
}
