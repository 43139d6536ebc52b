/*
 * Serves as the pool element in the tests and logs its own Commission, Decommission and OnDestroy
 * calls. Record looks up the element's pool through the facade at the moment of the call, so tests
 * can check whether the pool moved the element before or after calling it. Two switches make
 * Decommission throw once or hand the element back from within the call.
 */
using Halcyra.Platform;
using Pooling;

namespace Halcyra.Pooling.Tests.Support;

/// <summary>A pool element that records every call with the state it saw at that moment.</summary>
public sealed class TestElement : Component, IGenericPoolElement
{
    public int PoolRef { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public bool Available { get; set; } = true;

    public bool IsAvailable => Available;

    /// <summary>Thrown by the next decommission, once.</summary>
    public Exception? ThrowOnDecommission { get; set; }

    /// <summary>Gives itself back through the facade when decommissioned while still handed out.</summary>
    public bool ReturnsItself { get; set; }

    public List<ElementCall> Calls { get; } = [];

    public int DecommissionCount => Count("Decommission");

    public int CommissionCount => Count("Commission");

    public SceneObject gameObject => SceneObject;

    public SceneNode transform => Node;

    public void Commission() => Record("Commission");

    public void Decommission()
    {
        // Logged before the throw, so a failing call is counted too.
        Record("Decommission");
        if (ThrowOnDecommission is { } error)
        {
            // Cleared first, so the next decommission succeeds.
            ThrowOnDecommission = null;
            throw error;
        }

        // The IsCommissioned check keeps a decommission of an element already given back from
        // returning it again.
        if (ReturnsItself && IsCommissioned)
        {
            PoolingExt.ReturnToPool(this);
        }
    }

    public void OnDestroy() => Record("OnDestroy");

    private void Record(string name)
    {
        var pooler = UsesAutoPool ? PoolingExt.AutoPooler : PoolingExt.GenericPooler;
        // Stays null when there is no pooler or PoolRef is unknown; both set flags are then
        // recorded as false.
        GenericPool? pool = null;
        pooler?.HashReference.TryGetValue(PoolRef, out pool);
        Calls.Add(new ElementCall(name, IsCommissioned, pool?.AvailableElements.Contains(this) ?? false, pool?.InUseElements.Contains(this) ?? false));
    }

    private int Count(string name)
    {
        var count = 0;
        foreach (var call in Calls)
        {
            if (call.Name == name)
            {
                count++;
            }
        }

        return count;
    }
}
