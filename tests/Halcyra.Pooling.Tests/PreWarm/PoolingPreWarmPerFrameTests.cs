using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.PreWarm;

public sealed class PoolingPreWarmPerFrameTests : IDisposable
{
    private readonly PoolingWorld m_world = new();
    private readonly GenericPooler m_generic;
    private readonly AutoPooler m_auto;
    private readonly SceneObject m_ghost;
    private readonly SceneObject m_effect;

    public PoolingPreWarmPerFrameTests()
    {
        m_generic = m_world.AddGenericPooler();
        m_auto = m_world.AddAutoPooler();
        m_ghost = m_world.ElementTemplate("Ghost");
        m_effect = m_world.ElementTemplate("Effect");
        PoolingExt.ShouldPreloadOverTime = true;
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Preload_25WantedAt10PerStep_Gets10Then10Then5AndFinishes()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(m_ghost, 25, PoolType.GenericPooler));
        var totals = new List<int>();

        for (var frame = 0; frame < 20; frame++)
        {
            m_world.Engine.Frame(0.02f);
            var total = m_generic.GetTotalObjectCount(m_ghost);
            if (totals.Count == 0 || totals[^1] != total)
            {
                totals.Add(total);
            }
        }

        Assert.Equal([10, 20, 25], totals);
        Assert.Equal(0, preWarmer.PendingCount);
        Assert.Equal(25, m_generic.PoolerLibrary[m_ghost].AvailableElementsCount);
        Assert.All(m_world.AllElements(), e => Assert.Equal(preWarmer.InitializeAtPos, e.Node.Position));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(10, 11)]
    public void Preload_SkipFrames_FirstClonesComeAfterThatManyFramePasses(int skipFrames, int firstCloningFrame)
    {
        Create(skipFrames, perFrame: 10, new PoolData(m_ghost, 3, PoolType.GenericPooler));

        var frame = 0;
        while (m_generic.GetTotalObjectCount(m_ghost) == 0 && frame < 30)
        {
            m_world.Engine.Frame(0.02f);
            frame++;
        }

        Assert.Equal(firstCloningFrame, frame);
    }

    [Fact]
    public void Preload_TwoEntries_ServesOneEntryPerStepFromTheLast()
    {
        // The task starts in the first frame; one skipped frame puts its first step in the second.
        Create(skipFrames: 1, perFrame: 10, new PoolData(m_ghost, 4, PoolType.GenericPooler), new PoolData(m_effect, 4, PoolType.AutoPooler));

        m_world.Engine.Frame(0.02f);
        Assert.Equal(0, m_auto.GetTotalObjectCount(m_effect));

        m_world.Engine.Frame(0.02f);

        Assert.Equal(0, m_generic.GetTotalObjectCount(m_ghost));
        Assert.Equal(4, m_auto.GetTotalObjectCount(m_effect));
        Assert.All(m_auto.PoolerLibrary[m_effect].AvailableElements, e => Assert.True(e.UsesAutoPool));

        m_world.Engine.RunFrames(10, 0.02f);
        Assert.Equal(4, m_generic.GetTotalObjectCount(m_ghost));
    }

    [Fact]
    public void Preload_TemplateAlreadyHasEnoughInUseOrFree_IsRemovedWithoutCloning()
    {
        m_generic.InitializeObjects(m_ghost, 2, PoolingWorld.Parked, isAuto: false);
        PoolingExt.Pool<TestElement>(m_ghost);
        PoolingExt.Pool<TestElement>(m_ghost);
        PoolingExt.Pool<TestElement>(m_ghost);

        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(m_ghost, 3, PoolType.GenericPooler));
        m_world.Engine.Frame(0.02f);

        Assert.Equal(0, preWarmer.PendingCount);
        Assert.Equal(3, m_world.AllElements().Count);
    }

    [Fact]
    public void Preload_SameTemplateTwice_LaterCountIsTheWantedTotal()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(m_ghost, 8, PoolType.GenericPooler), new PoolData(m_ghost, 3, PoolType.GenericPooler));

        m_world.Engine.RunFrames(10, 0.02f);

        Assert.Equal(3, preWarmer.QuantityToSpawnFor(m_ghost));
        Assert.Equal(3, m_generic.GetTotalObjectCount(m_ghost));
        Assert.Equal(0, preWarmer.PendingCount);
    }

    [Fact]
    public void Preload_FlagOff_OnlyWaitsUntilTheHostAllowsIt()
    {
        PoolingExt.ShouldPreloadOverTime = false;
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(m_ghost, 3, PoolType.GenericPooler));

        m_world.Engine.RunFrames(20, 0.02f);
        Assert.Empty(m_world.AllElements());
        Assert.Equal(1, preWarmer.PendingCount);

        PoolingExt.ShouldPreloadOverTime = true;
        m_world.Engine.RunFrames(5, 0.02f);
        Assert.Equal(3, m_generic.GetTotalObjectCount(m_ghost));
        Assert.Equal(0, preWarmer.PendingCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Preload_PerFrameBelowOne_NeverClonesAndNeverFinishes(int perFrame)
    {
        var preWarmer = Create(skipFrames: 0, perFrame, new PoolData(m_ghost, 3, PoolType.GenericPooler));

        m_world.Engine.RunFrames(30, 0.02f);

        Assert.Empty(m_world.AllElements());
        Assert.Equal(1, preWarmer.PendingCount);
    }

    [Fact]
    public void GetPoolerByType_None_IsOutOfRange()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10);

        Assert.Same(m_auto, preWarmer.GetPoolerByType(new PoolData(m_ghost, 1, PoolType.AutoPooler)));
        Assert.Same(m_generic, preWarmer.GetPoolerByType(new PoolData(m_ghost, 1, PoolType.GenericPooler)));
        Assert.Throws<ArgumentOutOfRangeException>(() => preWarmer.GetPoolerByType(new PoolData(m_ghost, 1, PoolType.None)));
    }

    [Fact]
    public void Preload_NoneEntry_StopsTheTaskWithAnError()
    {
        using var log = Log.Capture();

        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(m_ghost, 3, PoolType.GenericPooler), new PoolData(m_effect, 3, PoolType.None));
        m_world.Engine.RunFrames(10, 0.02f);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(0, m_generic.GetTotalObjectCount(m_ghost));
        Assert.Equal(2, preWarmer.PendingCount);
    }

    private PoolingPreWarmPerFrame Create(int skipFrames, int perFrame, params PoolData[] entries)
    {
        var preWarmer = m_world.Engine.CreateObject("PreWarmPerFrame").AddComponent<PoolingPreWarmPerFrame>();
        preWarmer._skipFirstFrames = skipFrames;
        preWarmer._objectsPerFrame = perFrame;
        preWarmer._cookObjects.AddRange(entries);
        return preWarmer;
    }
}
