/*
 * Checks that a pool's free and in-use sets stay consistent when elements are handed out and
 * returned in mixed order, and what happens when a set changes while it is being walked. Elements
 * move between the sets through PoolingExt, and the tests then read both sets from the pool. A
 * plain foreach fails on such a change, while ForceDecommissionAll has to cope with it.
 */
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Pools;

public sealed class PoolElementSetTests : IDisposable
{
    private readonly PoolingWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TakeAll_AfterMixedReturns_EveryElementComesOutOnceAndSetsStayDisjoint()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, 6, PoolingWorld.Parked, isAuto: false);
        var pool = pooler.PoolerLibrary[template];
        var a = PoolingExt.Pool<TestElement>(template)!;
        var b = PoolingExt.Pool<TestElement>(template)!;
        PoolingExt.Pool<TestElement>(template);
        PoolingExt.ReturnToPool(a);
        PoolingExt.ReturnToPool(b);

        var taken = new HashSet<TestElement>();
        while (pool.HasAvailableElements)
        {
            // Add returns false for an element already taken, so a repeated hand-out fails here.
            // Each pass removes one free element, which ends the loop.
            Assert.True(taken.Add(PoolingExt.Pool<TestElement>(template)!));
        }

        // Of 6 elements 3 went out and 2 came back, leaving 5 free. With the one never returned, 6
        // are in use.
        Assert.Equal(5, taken.Count);
        Assert.Equal(6, pool.InUseElements.Count);
        Assert.Equal(6, m_world.AllElements().Count);
        foreach (var element in m_world.AllElements())
        {
            Assert.True(pool.InUseElements.Contains(element));
            Assert.False(pool.AvailableElements.Contains(element));
        }
    }

    [Fact]
    public void Walk_SetChangedMidWalk_Throws()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, 3, PoolingWorld.Parked, isAuto: false);
        var pool = pooler.PoolerLibrary[template];

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var element in pool.AvailableElements)
            {
                // Handing out takes an element from the set being walked, so the walk throws
                // instead of skipping or repeating elements.
                PoolingExt.Pool<TestElement>(template);
            }
        });
    }

    [Fact]
    public void ForceDecommissionAll_ElementsReturningThemselves_DoNotBreakTheWalk()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        for (var i = 0; i < 4; i++)
        {
            // Makes the element return itself when decommissioned, which changes the in-use set in
            // the middle of the forced walk.
            PoolingExt.Pool<TestElement>(template)!.ReturnsItself = true;
        }

        pooler.ForceDecommissionAll();

        var pool = pooler.PoolerLibrary[template];
        // They end up free because they returned themselves; elements that do not are only dropped
        // from the in-use set.
        Assert.Equal(4, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
    }
}
