/*
 * Checks the pre-warmer that spreads cloning over several frames. Its task starts in the first
 * frame, waits for PoolingExt.ShouldPreloadOverTime and the skipped frames, and then serves one
 * entry per step from the end of the list. A step makes at most _objectsPerFrame clones, and an
 * entry is removed once the template's total, free plus in use, reaches the wanted count. The
 * tests drive this by running engine frames and watch the pool totals and PendingCount.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.PreWarm;

public sealed class PoolingPreWarmPerFrameTests : PreWarmFixture
{
    public PoolingPreWarmPerFrameTests()
    {
        // Has to come after the base constructor, which builds a PoolingWorld and thereby resets
        // the facade.
        PoolingExt.ShouldPreloadOverTime = true;
    }

    [Fact]
    public void Preload_25WantedAt10PerStep_Gets10Then10Then5AndFinishes()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(Ghost, 25, PoolType.GenericPooler));
        var totals = new List<int>();

        for (var frame = 0; frame < 20; frame++)
        {
            World.Engine.Frame(0.02f);
            var total = Generic.GetTotalObjectCount(Ghost);
            // Only changes are recorded, so the list shows step sizes and not how many frames lie
            // between steps. The first frame is always recorded, so a leading 10 also proves that
            // cloning began there.
            if (totals.Count == 0 || totals[^1] != total)
            {
                totals.Add(total);
            }
        }

        Assert.Equal([10, 20, 25], totals);
        Assert.Equal(0, preWarmer.PendingCount);
        Assert.Equal(25, Generic.PoolerLibrary[Ghost].AvailableElementsCount);
        Assert.All(World.AllElements(), e => Assert.Equal(preWarmer.InitializeAtPos, e.Node.Position));
    }

    /// <summary>
    /// A negative skip count acts like 0, so cloning comes in frame 1. Skipping 10 frames puts it
    /// in frame 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(10, 11)]
    public void Preload_SkipFrames_FirstClonesComeAfterThatManyFramePasses(int skipFrames, int firstCloningFrame)
    {
        Create(skipFrames, perFrame: 10, new PoolData(Ghost, 3, PoolType.GenericPooler));

        var frame = 0;
        // The limit of 30 ends the loop if nothing is ever cloned, so the test fails instead of
        // hanging.
        while (Generic.GetTotalObjectCount(Ghost) == 0 && frame < 30)
        {
            World.Engine.Frame(0.02f);
            frame++;
        }

        Assert.Equal(firstCloningFrame, frame);
    }

    [Fact]
    public void Preload_TwoEntries_ServesOneEntryPerStepFromTheLast()
    {
        // The task starts in the first frame; one skipped frame puts its first step in the second.
        Create(skipFrames: 1, perFrame: 10, new PoolData(Ghost, 4, PoolType.GenericPooler), new PoolData(Effect, 4, PoolType.AutoPooler));

        World.Engine.Frame(0.02f);
        Assert.Equal(0, Auto.GetTotalObjectCount(Effect));

        World.Engine.Frame(0.02f);

        // Effect used only 4 of the 10 clones allowed in this step, yet Ghost got none: what is
        // left of a step's allowance does not pass to the next entry.
        Assert.Equal(0, Generic.GetTotalObjectCount(Ghost));
        Assert.Equal(4, Auto.GetTotalObjectCount(Effect));
        Assert.All(Auto.PoolerLibrary[Effect].AvailableElements, e => Assert.True(e.UsesAutoPool));

        World.Engine.RunFrames(10, 0.02f);
        Assert.Equal(4, Generic.GetTotalObjectCount(Ghost));
    }

    [Fact]
    public void Preload_TemplateAlreadyHasEnoughInUseOrFree_IsRemovedWithoutCloning()
    {
        Generic.InitializeObjects(Ghost, 2, PoolingWorld.Parked, isAuto: false);
        PoolingExt.Pool<TestElement>(Ghost);
        PoolingExt.Pool<TestElement>(Ghost);
        // The pool held 2 free elements, so this third call has to make a new one. That leaves 3
        // in use and none free, and the total of 3 already meets the entry.
        PoolingExt.Pool<TestElement>(Ghost);

        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(Ghost, 3, PoolType.GenericPooler));
        World.Engine.Frame(0.02f);

        Assert.Equal(0, preWarmer.PendingCount);
        Assert.Equal(3, World.AllElements().Count);
    }

    /// <summary>
    /// The wanted count is kept per template and the last entry wins, so 3 replaces 8. Both list
    /// entries are then met by the same 3 clones and both are removed.
    /// </summary>
    [Fact]
    public void Preload_SameTemplateTwice_LaterCountIsTheWantedTotal()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(Ghost, 8, PoolType.GenericPooler), new PoolData(Ghost, 3, PoolType.GenericPooler));

        World.Engine.RunFrames(10, 0.02f);

        Assert.Equal(3, preWarmer.QuantityToSpawnFor(Ghost));
        Assert.Equal(3, Generic.GetTotalObjectCount(Ghost));
        Assert.Equal(0, preWarmer.PendingCount);
    }

    [Fact]
    public void Preload_FlagOff_OnlyWaitsUntilTheHostAllowsIt()
    {
        PoolingExt.ShouldPreloadOverTime = false;
        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(Ghost, 3, PoolType.GenericPooler));

        World.Engine.RunFrames(20, 0.02f);
        Assert.Empty(World.AllElements());
        // The entry is still pending, so the closed flag delays the work without dropping it.
        Assert.Equal(1, preWarmer.PendingCount);

        PoolingExt.ShouldPreloadOverTime = true;
        World.Engine.RunFrames(5, 0.02f);
        Assert.Equal(3, Generic.GetTotalObjectCount(Ghost));
        Assert.Equal(0, preWarmer.PendingCount);
    }

    /// <summary>
    /// A step that may clone nothing makes no progress, so the entry stays pending however many
    /// frames pass.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Preload_PerFrameBelowOne_NeverClonesAndNeverFinishes(int perFrame)
    {
        var preWarmer = Create(skipFrames: 0, perFrame, new PoolData(Ghost, 3, PoolType.GenericPooler));

        World.Engine.RunFrames(30, 0.02f);

        Assert.Empty(World.AllElements());
        Assert.Equal(1, preWarmer.PendingCount);
    }

    [Fact]
    public void GetPoolerByType_None_IsOutOfRange()
    {
        var preWarmer = Create(skipFrames: 0, perFrame: 10);

        Assert.Same(Auto, preWarmer.GetPoolerByType(new PoolData(Ghost, 1, PoolType.AutoPooler)));
        Assert.Same(Generic, preWarmer.GetPoolerByType(new PoolData(Ghost, 1, PoolType.GenericPooler)));
        Assert.Throws<ArgumentOutOfRangeException>(() => preWarmer.GetPoolerByType(new PoolData(Ghost, 1, PoolType.None)));
    }

    /// <summary>
    /// The None entry is last and so is served first. Its failure ends the task, which is why Ghost
    /// gets no clones, both entries stay pending and ten frames give only one error.
    /// </summary>
    [Fact]
    public void Preload_NoneEntry_StopsTheTaskWithAnError()
    {
        using var log = Log.Capture();

        var preWarmer = Create(skipFrames: 0, perFrame: 10, new PoolData(Ghost, 3, PoolType.GenericPooler), new PoolData(Effect, 3, PoolType.None));
        World.Engine.RunFrames(10, 0.02f);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(0, Generic.GetTotalObjectCount(Ghost));
        Assert.Equal(2, preWarmer.PendingCount);
    }

    /// <summary>
    /// The fields are set after the component is added, which works because the task first reads
    /// them in a frame. Callers must not run a frame before this returns.
    /// </summary>
    private PoolingPreWarmPerFrame Create(int skipFrames, int perFrame, params PoolData[] entries)
    {
        var preWarmer = World.Engine.CreateObject("PreWarmPerFrame").AddComponent<PoolingPreWarmPerFrame>();
        preWarmer._skipFirstFrames = skipFrames;
        preWarmer._objectsPerFrame = perFrame;
        preWarmer._cookObjects.AddRange(entries);
        return preWarmer;
    }
}
