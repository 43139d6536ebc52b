/*
 * Checks how the static PoolingExt calls find their pooler, and what they do when there is none or
 * when an element is unknown to it. Hand-outs choose the pooler by the method called, returns by
 * the element's UsesAutoPool flag. Without a pooler some operations throw, while TryReturnToPool
 * and RemoveFromPool do nothing. Registration is static state, so each test works in its own
 * PoolingWorld and disposes it afterwards. Removal and forced decommission are also checked for
 * what they leave untouched.
 */
using Halcyra.Platform;
using Halcyra.Pooling.Tests.Support;
using Pooling;

namespace Halcyra.Pooling.Tests.Pools;

public sealed class FacadeRoutingTests : IDisposable
{
    private readonly PoolingWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Registration_AutoPoolerCreatedAfterGeneric_TakesOnlyTheAutoSlot()
    {
        var generic = m_world.AddGenericPooler();
        // Created last on purpose: if registration did not tell the two kinds apart, this one
        // would take over the generic slot.
        var auto = m_world.AddAutoPooler();

        Assert.Same(generic, PoolingExt.GenericPooler);
        Assert.Same(auto, PoolingExt.AutoPooler);
    }

    [Fact]
    public void Registration_SecondGenericPooler_ReplacesTheFirst()
    {
        m_world.AddGenericPooler("First");
        var second = m_world.AddGenericPooler("Second");

        // The last generic pooler to register wins; a second one is not refused.
        Assert.Same(second, PoolingExt.GenericPooler);
    }

    [Fact]
    public void PoolAndAutoPool_EachUsesOnlyItsOwnPooler()
    {
        var generic = m_world.AddGenericPooler();
        var auto = m_world.AddAutoPooler();
        var template = m_world.ElementTemplate();

        var plain = PoolingExt.Pool<TestElement>(template)!;
        Assert.False(plain.UsesAutoPool);
        // Not even an empty pool is created in the other pooler.
        Assert.Empty(auto.PoolerLibrary);

        var autoElement = PoolingExt.AutoPool<TestElement>(template)!;
        Assert.True(autoElement.UsesAutoPool);
        // The same template now has one element in each pooler, so the two keep separate pools for
        // it.
        Assert.Equal(1, generic.GetTotalObjectCount(template));
        Assert.Equal(1, auto.GetTotalObjectCount(template));

        // Both return methods follow the element's flag, so the caller need not know which pooler
        // handed it out.
        PoolingExt.ReturnToPool(autoElement);
        PoolingExt.TryReturnToPool(plain);
        Assert.Contains(autoElement, auto.PoolerLibrary[template].AvailableElements);
        Assert.Contains(plain, generic.PoolerLibrary[template].AvailableElements);
    }

    [Fact]
    public void ForwardingOperations_PoolerNotRegistered_Throw()
    {
        var template = m_world.ElementTemplate();
        var element = m_world.Engine.CreateObject("Loose").AddComponent<TestElement>();

        // Pool is not among these: without a generic pooler it returns null instead of throwing,
        // so its callers must check the result.
        Assert.Throws<InvalidOperationException>(() => PoolingExt.AutoPool<TestElement>(template));
        Assert.Throws<InvalidOperationException>(() => PoolingExt.SustainPool(template, 1, PoolingWorld.Parked));
        Assert.Throws<InvalidOperationException>(() => PoolingExt.SustainAutoPool(template, 1, PoolingWorld.Parked));
        Assert.Throws<InvalidOperationException>(() => PoolingExt.AddEntryGeneric(template, 1));
        Assert.Throws<InvalidOperationException>(() => PoolingExt.ReturnToPool(element));
        Assert.Throws<InvalidOperationException>(() => PoolingExt.ForceDecommissionAll());
    }

    [Fact]
    public void TryReturnAndRemove_PoolerAbsent_DoNothing()
    {
        var element = m_world.Engine.CreateObject("Loose").AddComponent<TestElement>();
        // Setting the flag sends both calls to the auto slot, which is empty here.
        element.UsesAutoPool = true;

        PoolingExt.TryReturnToPool(element);
        PoolingExt.RemoveFromPool(element);

        Assert.Empty(element.Calls);
    }

    [Fact]
    public void TryReturnToPool_GenericPoolerDestroyed_DoesNothing()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var element = PoolingExt.Pool<TestElement>(template)!;
        m_world.Engine.Destroy(pooler.SceneObject);
        m_world.Engine.Frame(0.02f);

        PoolingExt.TryReturnToPool(element);
        PoolingExt.RemoveFromPool(element);

        Assert.True(element.IsCommissioned);
        Assert.Equal(0, element.DecommissionCount);
        // The destroyed pooler's library can still be read, and the element remains in use there,
        // so neither call reached it.
        Assert.Contains(element, pooler.PoolerLibrary[template].InUseElements);
    }

    [Fact]
    public void RemoveFromPool_HandedOutOrFree_LeavesBothSetsWithoutCallingOrDestroying()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        pooler.InitializeObjects(template, 1, PoolingWorld.Parked, isAuto: false);
        var free = Assert.Single(pooler.PoolerLibrary[template].AvailableElements);
        var other = m_world.ElementTemplate("Other");
        var handedOut = PoolingExt.Pool<TestElement>(other)!;
        // Pre-warming already called this element, so the test compares with a count taken now
        // rather than expecting no calls.
        var callsBefore = ((TestElement)free).Calls.Count;

        PoolingExt.RemoveFromPool(free);
        PoolingExt.RemoveFromPool(handedOut);
        m_world.Engine.Frame(0.02f);

        Assert.Equal(0, pooler.GetTotalObjectCount(template));
        Assert.Equal(0, pooler.GetTotalObjectCount(other));
        Assert.Equal(callsBefore, ((TestElement)free).Calls.Count);
        Assert.Single(handedOut.Calls);
        // Removal only ends tracking: after a frame both objects still exist, and looking after
        // them is no longer the pool's job.
        Assert.Equal(2, m_world.AllElements().Count);
    }

    [Fact]
    public void RemoveFromPool_UnknownPoolRef_IsIgnored()
    {
        var pooler = m_world.AddGenericPooler();
        var template = m_world.ElementTemplate();
        var element = PoolingExt.Pool<TestElement>(template)!;
        var stranger = m_world.Engine.CreateObject("Stranger").AddComponent<TestElement>();
        // PoolRef names an element's pool by Id. This value matches no pool here, and the lookup
        // must then give up quietly.
        stranger.PoolRef = -5;

        pooler.RemoveFromPool(stranger);

        Assert.Contains(element, pooler.PoolerLibrary[template].InUseElements);
    }

    [Fact]
    public void ReturnToPool_ElementOfAnotherPooler_LogsErrorAndChangesNothing()
    {
        var pooler = m_world.AddGenericPooler();
        var stranger = m_world.Engine.CreateObject("Stranger").AddComponent<TestElement>();
        stranger.PoolRef = 987654;
        // Set by hand so the test can see that a failed return does not clear it.
        stranger.IsCommissioned = true;
        using var log = Log.Capture();

        PoolingExt.ReturnToPool(stranger);

        Assert.True(log.Contains(LogLevel.Error, "'Stranger'"));
        Assert.True(stranger.IsCommissioned);
        Assert.Empty(stranger.Calls);
        // An unknown PoolRef is reported by object name and does not cause a pool to be created.
        Assert.Empty(pooler.PoolerLibrary);
    }

    [Fact]
    public void ForceDecommissionAll_DropsHandedOutElementsAndKeepsFreeOnes()
    {
        var generic = m_world.AddGenericPooler();
        var auto = m_world.AddAutoPooler();
        var ghost = m_world.ElementTemplate("Ghost");
        var effect = m_world.ElementTemplate("Effect");
        generic.InitializeObjects(ghost, 2, PoolingWorld.Parked, isAuto: false);
        var plainOut = PoolingExt.Pool<TestElement>(effect)!;
        var ghostOut = PoolingExt.Pool<TestElement>(ghost)!;
        var autoOut = PoolingExt.AutoPool<TestElement>(ghost)!;
        // Two were pre-warmed and one handed out, which leaves exactly one free.
        var freeGhost = (TestElement)Assert.Single(generic.PoolerLibrary[ghost].AvailableElements);
        var freeCallsBefore = freeGhost.Calls.Count;
        TestElement[] handedOut = [plainOut, ghostOut, autoOut];
        // The starting counts differ: the pre-warmed ghost was already decommissioned once while
        // being parked, the fresh clones were not. Each must rise by one from its own start.
        var decommissionsBefore = Array.ConvertAll(handedOut, e => e.DecommissionCount);

        PoolingExt.ForceDecommissionAll();

        foreach (var pool in generic.PoolerLibrary.Values)
        {
            Assert.False(pool.HasInUseElements);
        }

        Assert.False(auto.PoolerLibrary[ghost].HasInUseElements);
        // Still only the one free ghost, so dropped elements are not moved into the free set and
        // will not be handed out again.
        Assert.Equal([freeGhost], generic.PoolerLibrary[ghost].AvailableElements);
        Assert.Equal(freeCallsBefore, freeGhost.Calls.Count);
        for (var i = 0; i < handedOut.Length; i++)
        {
            var element = handedOut[i];
            Assert.Equal(decommissionsBefore[i] + 1, element.DecommissionCount);
            // Untracked, not freed: the flag is left as it was.
            Assert.True(element.IsCommissioned);
        }
    }
}
