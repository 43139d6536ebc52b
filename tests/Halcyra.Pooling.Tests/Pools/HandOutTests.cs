/*
 * Tests the hand-out path of the pooling facade. PoolingExt.Pool takes a template and gives a free
 * element from that template's GenericPool, or a new clone when none is free, and
 * PoolingExt.ReturnToPool puts the element back. The facade is static and finds the pooler by
 * itself, so a test that expects an element adds a generic pooler to its PoolingWorld first.
 * Results are then read from three sides: the element's own state, the pool in the pooler's
 * PoolerLibrary, and the elements found in the scene.
 */
using System.Numerics;
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Pools;

public sealed class HandOutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so no test sees the engine or
    /// elements of another.
    /// </summary>
    private readonly PoolingWorld m_world = new();

    /// <summary>
    /// The facade outlives the test because it is static; disposing the world resets it.
    /// </summary>
    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Pool_TwoHandOutsThenBothReturned_ThirdHandOutReusesWithoutCloning()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();

        var first = PoolingExt.Pool<TestElement>(template)!;
        var second = PoolingExt.Pool<TestElement>(template)!;

        Assert.NotSame(first, second);
        // Both hand-outs came from one template, so they must share one pool; Assert.Single checks
        // that and gives the pool back.
        var pool = Assert.Single(pooler.PoolerLibrary.Values);
        Assert.Same(template, pool.Prefab);
        // PoolRef holds the Id of the owning pool, the same number that keys HashReference in the
        // pooler.
        Assert.Equal(pool.Id, first.PoolRef);
        Assert.Equal(pool.Id, second.PoolRef);
        Assert.Equal(2, pool.InUseElements.Count);

        PoolingExt.ReturnToPool(first);
        PoolingExt.ReturnToPool(second);
        Assert.Equal(2, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);

        var third = PoolingExt.Pool<TestElement>(template)!;

        // Either element will do: the test leaves open which free element goes out first.
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second));
        Assert.Equal(2, m_world.AllElements().Count);
        // The total covers both sets: one element in use plus one free makes 2, so the third
        // hand-out added no clone.
        Assert.Equal(2, pooler.GetTotalObjectCount(template));
        Assert.Equal(1, pool.AvailableElementsCount);
    }

    [Fact]
    public void Pool_FreshClone_KeepsTemplatePoseAndHasNoParent()
    {
        m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();

        var element = PoolingExt.Pool<TestElement>(template)!;

        // With no parent, the world position equals the template's local position of (1, 2, 3).
        Assert.Null(element.Node.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), element.Node.Position);
        Assert.True(element.SceneObject.ActiveSelf);
        Assert.False(element.SceneObject.IsTemplate);
    }

    [Fact]
    public void Pool_HandOutAndReturn_StateIsSetBeforeTheElementIsCalled()
    {
        m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();

        var element = PoolingExt.Pool<TestElement>(template)!;
        PoolingExt.ReturnToPool(element);

        // Each record holds what the element saw during the call itself. The flag and both sets
        // must be updated before Commission or Decommission runs; with the order reversed, the
        // first record would show an element not yet in use.
        Assert.Equal(
            [
                new ElementCall("Commission", IsCommissioned: true, InFreeSet: false, InUseSet: true),
                new ElementCall("Decommission", IsCommissioned: false, InFreeSet: true, InUseSet: false),
            ],
            element.Calls);
    }

    [Fact]
    public void ReturnToPool_ElementAlreadyFree_StaysFreeAndIsDecommissionedAgain()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var element = PoolingExt.Pool<TestElement>(template)!;

        PoolingExt.ReturnToPool(element);
        // A second return is not ignored: Decommission runs again, so the count reaches 2. The
        // free count must stay 1, or one element could be handed to two takers.
        PoolingExt.ReturnToPool(element);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(1, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
        Assert.Equal(2, element.DecommissionCount);
    }

    [Fact]
    public void Pool_PreWarmedElement_IsHandedOutWhereItWasParkedAndStillInactive()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, 1, PoolingWorld.Parked, isAuto: false);

        var element = PoolingExt.Pool<TestElement>(template)!;

        // Placing and showing it is the caller's job.
        Assert.False(element.SceneObject.ActiveSelf);
        // The template's pose is (1, 2, 3), so finding the parked position shows that the hand-out
        // did not move the element.
        Assert.Equal(PoolingWorld.Parked, element.Node.Position);
        Assert.True(element.IsCommissioned);
        Assert.Equal(1, element.CommissionCount);
        Assert.Single(m_world.AllElements());
    }

    [Fact]
    public void Pool_PreWarmed_HandingOutAndReturningEveryElementAllocatesNothing()
    {
        var pooler = m_world.AddGenericPooler();
        var warm = m_world.ElementTemplate();
        var template = m_world.ElementTemplate();
        // Each template has its own pool, so warming up on one leaves the other's 32 elements
        // untouched until the measured round.
        pooler.InitializeObjects(warm, 32, PoolingWorld.Parked, isAuto: false);
        pooler.InitializeObjects(template, 32, PoolingWorld.Parked, isAuto: false);
        var taken = new List<TestElement>(32);
        void TakeAllAndGiveBack(SceneObject from)
        {
            // All 32 are taken before any goes back, which empties the pool completely. One more
            // hand-out would have to clone, and so allocate.
            for (var i = 0; i < 32; i++)
            {
                taken.Add(PoolingExt.Pool<TestElement>(from)!);
            }

            foreach (var element in taken)
            {
                PoolingExt.ReturnToPool(element);
            }

            // Clear keeps the list's capacity of 32, so the next round adds without growing it.
            taken.Clear();
        }

        // A power of two: room taken by doubling is then exactly full. Once on another pool first, so the
        // measured round meets no first-use cost of the runtime.
        TakeAllAndGiveBack(warm);

        Allocations.AssertNone(() => TakeAllAndGiveBack(template), "handing out and returning a pre-warmed pool", runs: 1);
        // Two pools of 32 pre-warmed elements make 64; a higher count would mean a round had
        // cloned.
        Assert.Equal(64, m_world.AllElements().Count);
    }

    [Fact]
    public void Pool_NoGenericPooler_ReturnsNothingAndClonesNothing()
    {
        var template = m_world.ElementTemplate();
        // An auto pooler alone does not serve PoolingExt.Pool; the hand-out needs a generic one.
        m_world.AddAutoPooler();

        Assert.Null(PoolingExt.Pool<TestElement>(template));
        Assert.Empty(m_world.AllElements());
    }

    [Fact]
    public void Pool_GenericPoolerDestroyed_ReturnsNothing()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        m_world.Engine.Destroy(pooler.SceneObject);
        // A frame passes after Destroy, so the case covered is a pooler that went away in an
        // earlier frame.
        m_world.Engine.Frame(0.02f);

        Assert.Null(PoolingExt.Pool<TestElement>(template));
        Assert.Empty(m_world.AllElements());
    }

    [Fact]
    public void Pool_TemplateWithoutElement_ReturnsNothingLeavesNoCloneAndLogsError()
    {
        m_world.AddGenericPooler();
        var template = m_world.Engine.CreateTemplate("Plain");
        using var log = Log.Capture();

        var element = PoolingExt.Pool<TestElement>(template);
        m_world.Engine.Frame(0.02f);

        Assert.Null(element);
        // The template is itself named "Plain", so this check also relies on templates not being
        // listed among the root objects.
        Assert.DoesNotContain(m_world.Engine.RootObjects, o => o.Name == "Plain");
        Assert.True(log.Contains(LogLevel.Error, "'Plain'"));
    }

    [Fact]
    public void Pool_FreeElementOfAnotherKind_ThrowsAndLeavesItFree()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, 1, PoolingWorld.Parked, isAuto: false);

        // The only free element is a TestElement, so the cast to OtherElement fails. The failure
        // must leave both sets as they were; otherwise the element would count as in use with
        // nobody holding it.
        Assert.Throws<InvalidCastException>(() => PoolingExt.Pool<OtherElement>(template));

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(1, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
    }

    [Fact]
    public void PoolFirst_EmptyFreeSet_Throws()
    {
        var pool = new GenericPool(m_world.ElementTemplate());

        // PoolFirst only takes from the free set and does not clone, so its caller must make sure
        // that an element is free.
        Assert.Throws<InvalidOperationException>(() => pool.PoolFirst<TestElement>());
    }

    [Fact]
    public void InstantiatePool_TwoTemplates_DistinctNonZeroIdsKeyedBothWays()
    {
        var pooler = m_world.AddGenericPooler();
        var ghost = m_world.ElementTemplate("Ghost");
        var effect = m_world.ElementTemplate("Effect");

        var a = pooler.InstantiatePool(ghost);
        var b = pooler.InstantiatePool(effect);

        // Zero is the default of an int PoolRef, so a pool with Id 0 could not be told apart from
        // an element that was never given a pool.
        Assert.NotEqual(0, a.Id);
        Assert.NotEqual(a.Id, b.Id);
        Assert.Same(a, pooler.PoolerLibrary[ghost]);
        Assert.Same(b, pooler.HashReference[b.Id]);
        Assert.NotEqual(PoolingExt.Pool<TestElement>(ghost)!.PoolRef, PoolingExt.Pool<TestElement>(effect)!.PoolRef);
    }

    [Fact]
    public void GetTotalObjectCount_CountsFreeAndInUse_ZeroWithoutPool()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        // Asking about a template without a pool gives 0 and does not throw.
        Assert.Equal(0, pooler.GetTotalObjectCount(template));

        pooler.InitializeObjects(template, 2, PoolingWorld.Parked, isAuto: false);
        PoolingExt.Pool<TestElement>(template);
        PoolingExt.Pool<TestElement>(template);
        PoolingExt.Pool<TestElement>(template);

        var pool = pooler.PoolerLibrary[template];
        Assert.Equal(0, pool.AvailableElementsCount);
        // Two elements are pre-warmed and three handed out: the first two empty the free set and
        // the third is cloned, so 0 free plus 3 in use gives 3.
        Assert.Equal(3, pooler.GetTotalObjectCount(template));
        Assert.Equal(3, pool.GetTotalObjectCount());
    }
}
