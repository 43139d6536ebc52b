/*
 * Checks that a pool drops elements whose scene objects were destroyed without being returned
 * first. Each test destroys an object, runs one engine frame and then uses the pool again through
 * hand-out, return, refill or forced decommission. The C# reference outlives the scene object, so
 * a test can still search the pool's sets for it and read its call count.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Pools;

/// <summary>Clones destroyed behind the pool's back, e.g. with a parent that went away.</summary>
public sealed class DestroyedElementTests : IDisposable
{
    private readonly PoolingWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Pool_OnlyFreeElementDestroyed_HandsOutAFreshCloneAndForgetsTheDeadOne()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        // Returned before it is destroyed, so it is the only free element and the next hand-out
        // would pick it if the pool did not check.
        var dead = PoolingExt.Pool<TestElement>(template)!;
        PoolingExt.ReturnToPool(dead);
        m_world.Engine.Destroy(dead.SceneObject);
        m_world.Engine.Frame(0.02f);

        var element = PoolingExt.Pool<TestElement>(template)!;

        Assert.NotSame(dead, element);
        Assert.True(element.IsAlive());
        var pool = pooler.PoolerLibrary[template];
        Assert.DoesNotContain(dead, pool.AvailableElements);
        Assert.DoesNotContain(dead, pool.InUseElements);
        // Only the fresh clone is counted; a dead element left in either set would make this 2.
        Assert.Equal(1, pooler.GetTotalObjectCount(template));
    }

    [Fact]
    public void ReturnToPool_DestroyedElement_IsForgottenWithoutDecommission()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var element = PoolingExt.Pool<TestElement>(template)!;
        m_world.Engine.Destroy(element.SceneObject);
        m_world.Engine.Frame(0.02f);

        PoolingExt.TryReturnToPool(element);

        Assert.Equal(0, element.DecommissionCount);
        // A total of 0 means the element left the in-use set without being moved to the free one.
        Assert.Equal(0, pooler.GetTotalObjectCount(template));
    }

    [Fact]
    public void SustainPool_FreeElementsDestroyed_RefillsToTheCount()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.SustainPool(template, 3, PoolingWorld.Parked, isAuto: false);
        var victim = (TestElement)pooler.PoolerLibrary[template].AvailableElements.First();
        m_world.Engine.Destroy(victim.SceneObject);
        m_world.Engine.Frame(0.02f);

        // Two live elements remain, so reaching 3 takes one new clone. The count is a target, not
        // a number to add.
        pooler.SustainPool(template, 3, PoolingWorld.Parked, isAuto: false);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(3, pool.AvailableElementsCount);
        Assert.DoesNotContain(victim, pool.AvailableElements);
        Assert.Equal(3, m_world.AllElements().Count);
    }

    [Fact]
    public void ForceDecommissionAll_DestroyedHandedOutElement_IsNotCalled()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var dead = PoolingExt.Pool<TestElement>(template)!;
        var live = PoolingExt.Pool<TestElement>(template)!;
        m_world.Engine.Destroy(dead.SceneObject);
        m_world.Engine.Frame(0.02f);

        pooler.ForceDecommissionAll();

        Assert.Equal(0, dead.DecommissionCount);
        // The dead element is skipped without ending the walk, so the live one still gets its
        // call.
        Assert.Equal(1, live.DecommissionCount);
    }
}
