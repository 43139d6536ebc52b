/*
 * Checks how a pooler fills, tops up and trims the set of free clones it keeps for a template.
 * Clones are made either by calling InitializeObjects on a pooler or through the static PoolingExt
 * facade, and the tests then read the pool from PoolerLibrary under the template. TestElement
 * records what each clone saw when it was called, which lets a test check order as well as the end
 * state. Tests that destroy clones run one engine frame before they count what is alive.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Pools;

public sealed class PreWarmPoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case gets its own engine and
    /// a facade reset before and after it.
    /// </summary>
    private readonly PoolingWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InitializeObjects_ClonesAreParkedInactiveFreeAndDecommissionedOnce(bool isAuto)
    {
        GenericPooler pooler = isAuto ? m_world.AddAutoPooler() : m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();

        pooler.InitializeObjects(template, 3, PoolingWorld.Parked, isAuto);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(3, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
        foreach (TestElement element in pool.AvailableElements)
        {
            Assert.False(element.SceneObject.ActiveSelf);
            Assert.Equal(PoolingWorld.Parked, element.Node.Position);
            Assert.Equal(pool.Id, element.PoolRef);
            Assert.Equal(isAuto, element.UsesAutoPool);
            Assert.False(element.IsCommissioned);
            // The single entry proves that Commission was not called. InFreeSet can be true only
            // if PoolRef, UsesAutoPool and the pool's place in HashReference were set before
            // Decommission ran, because TestElement finds its pool through them.
            Assert.Equal([new ElementCall("Decommission", IsCommissioned: false, InFreeSet: true, InUseSet: false)], element.Calls);
        }
    }

    /// <summary>
    /// The call goes to the instance and not through the facade, so the clones must land in the
    /// library of that instance even with a second pooler present.
    /// </summary>
    [Fact]
    public void InitializeObjects_PoolerNotTheRegisteredOne_StillFillsItsOwnPool()
    {
        var first = m_world.AddGenericPooler("First");
        m_world.AddGenericPooler("Second");
        var template = m_world.ElementTemplate();

        first.InitializeObjects(template, 2, PoolingWorld.Parked, isAuto: false);

        Assert.Equal(2, first.PoolerLibrary[template].AvailableElementsCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void InitializeObjects_CountBelowOne_ClonesNothing(int count)
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();

        pooler.InitializeObjects(template, count, PoolingWorld.Parked, isAuto: false);

        Assert.Empty(m_world.AllElements());
        // GetTotalObjectCount gives 0 for a template without a pool, so this holds whether or not
        // an empty pool was created.
        Assert.Equal(0, pooler.GetTotalObjectCount(template));
    }

    [Fact]
    public void InitializeObjects_TemplateWithoutElement_LogsErrorAndLeavesNothing()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.Engine.CreateTemplate("Plain");
        using var log = Log.Capture();

        pooler.InitializeObjects(template, 3, PoolingWorld.Parked, isAuto: false);
        // Gives a rejected clone a frame to be destroyed before the root objects are searched for
        // it.
        m_world.Engine.Frame(0.02f);

        // Three clones were wanted but one error is logged, so the failure is reported per call
        // and not per clone.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.DoesNotContain(m_world.Engine.RootObjects, o => o.Name == "Plain");
    }

    // free before, wanted count, clones made, free after; -1 free means the template has no pool yet.
    [Theory]
    [InlineData(-1, 3, 3, 3)]
    [InlineData(3, 3, 0, 3)]
    [InlineData(2, 5, 3, 5)]
    [InlineData(5, 2, 0, 2)]
    [InlineData(4, 1, 0, 1)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, -2, 0, 0)]
    public void SustainPool_MakesFreeCountEqualToCount(int freeBefore, int count, int clonesMade, int freeAfter)
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        // With -1 the pool is left uncreated, and SustainPool has to create it itself.
        if (freeBefore >= 0)
        {
            pooler.InitializeObjects(template, freeBefore, PoolingWorld.Parked, isAuto: false);
        }

        var before = Snapshot(pooler, template);

        PoolingExt.SustainPool(template, count, PoolingWorld.Parked);
        m_world.Engine.Frame(0.02f);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(freeAfter, pool.AvailableElementsCount);
        var after = Snapshot(pooler, template);
        // Except keeps the elements that were not there before, so trimming does not disturb the
        // count. From 2 free to 5 wanted gives 3 new ones; from 5 to 2 gives none, as the
        // survivors are all old.
        Assert.Equal(clonesMade, after.Except(before).Count());
        // Every clone the pool still holds is alive; the trimmed ones were destroyed.
        Assert.Equal(freeAfter, m_world.AllElements().Count);
    }

    /// <summary>
    /// The count passed to SustainPool is about free elements only. Both Pool calls meet an empty
    /// pool and leave 2 in use, so asking for 1 adds a third clone instead of treating the 2 as
    /// enough.
    /// </summary>
    [Fact]
    public void SustainPool_HandedOutElements_AreNotCountedOrTrimmed()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var handedOut = PoolingExt.Pool<TestElement>(template)!;
        PoolingExt.Pool<TestElement>(template);

        PoolingExt.SustainPool(template, 1, PoolingWorld.Parked);
        m_world.Engine.Frame(0.02f);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(1, pool.AvailableElementsCount);
        Assert.Equal(2, pool.InUseElements.Count);
        Assert.True(handedOut.IsAlive());
    }

    [Fact]
    public void SustainAutoPool_ClonesGoToTheAutoPoolerFlaggedAuto()
    {
        var generic = m_world.AddGenericPooler();
        var auto = m_world.AddAutoPooler();
        var template = m_world.ElementTemplate();

        PoolingExt.SustainAutoPool(template, 2, PoolingWorld.Parked);

        // The generic pooler must not even gain an empty pool for the template.
        Assert.Empty(generic.PoolerLibrary);
        Assert.All(auto.PoolerLibrary[template].AvailableElements, e => Assert.True(e.UsesAutoPool));
        Assert.Equal(2, auto.PoolerLibrary[template].AvailableElementsCount);
    }

    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(4, 4, 4)]
    [InlineData(4, 9, 4)]
    [InlineData(4, 0, 0)]
    [InlineData(4, -1, 0)]
    public void TrimTo_KeepsCountFreeElementsAndDestroysTheRest(int free, int count, int kept)
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, free, PoolingWorld.Parked, isAuto: false);
        var pool = pooler.PoolerLibrary[template];
        // Copied before trimming, because the pool drops the trimmed elements and they could not
        // be checked afterwards.
        var all = pool.AvailableElements.Cast<TestElement>().ToList();

        pool.TrimTo(count);
        m_world.Engine.Frame(0.02f);

        Assert.Equal(kept, pool.AvailableElementsCount);
        foreach (var element in all)
        {
            // Checks both directions: an element still in the pool must be alive, and one that
            // left it must be destroyed. With 4 free and a count of 2, two pass each way.
            Assert.Equal(pool.AvailableElements.Contains(element), element.IsAlive());
        }
    }

    /// <summary>
    /// Joins free and handed-out elements, so one that only moves between the two sets does not
    /// look new. A template without a pool gives an empty list.
    /// </summary>
    private static List<IGenericPoolElement> Snapshot(GenericPooler pooler, SceneObject template) =>
        pooler.PoolerLibrary.TryGetValue(template, out var pool) ? [.. pool.AvailableElements, .. pool.InUseElements] : [];
}
