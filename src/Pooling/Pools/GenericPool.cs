using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// The clones of one template: those handed out and those free to hand out. An element is in
/// at most one of the two sets; both are unordered.
/// </summary>
public class GenericPool
{
    private static int s_lastId;

    private readonly PoolElementSet m_inUse = new();
    private readonly PoolElementSet m_available = new();

    // Scratch for walks that change the sets, so no set is changed while it is being walked.
    private readonly List<IGenericPoolElement> _elementBuffer = [];

    public GenericPool(SceneObject prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        Prefab = prefab;
        Id = Interlocked.Increment(ref s_lastId);
    }

    /// <summary>The template whose clones this pool holds; also its key in its pooler.</summary>
    public SceneObject Prefab { get; }

    /// <summary>Identity number stamped into every element's <see cref="IGenericPoolElement.PoolRef"/>; never 0.</summary>
    public int Id { get; }

    public PoolElementSet InUseElements => m_inUse;

    public PoolElementSet AvailableElements => m_available;

    public bool HasAvailableElements => m_available.Count > 0;

    public int AvailableElementsCount => m_available.Count;

    public bool HasInUseElements => m_inUse.Count > 0;

    /// <summary>Moves the first free element to the in-use set and returns it.</summary>
    public T PoolFirst<T>() where T : class, IGenericPoolElement
    {
        if (m_available.Count == 0)
        {
            throw new InvalidOperationException($"The pool of '{Prefab.Name}' has no free element.");
        }

        var first = m_available.First();
        if (first is not T element)
        {
            throw new InvalidCastException($"Pool of '{Prefab.Name}' holds a {first.GetType().Name}, not a {typeof(T).Name}.");
        }

        m_available.Remove(first);
        m_inUse.Add(first);
        return element;
    }

    /// <summary>Stamps a fresh clone with this pool's identity; it starts out handed out.</summary>
    public void AddToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.PoolRef = Id;
        // Every element moves between the two sets in play: each gets room for all of them while
        // the pool fills, so handing out and giving back never grow either.
        var total = m_inUse.Count + m_available.Count + 1;
        m_inUse.Reserve(total);
        m_available.Reserve(total);
        m_inUse.Add(element);
    }

    public void ReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!PoolElementLife.IsAlive(element))
        {
            // A destroyed clone can never be handed out again; forget it rather than park it.
            RemoveFromPool(element);
            return;
        }

        // A clone made outside the pool and given to it joins both sets' room too.
        var known = m_inUse.Contains(element) || m_available.Contains(element);
        var total = m_inUse.Count + m_available.Count + (known ? 0 : 1);
        m_available.Reserve(total);
        m_inUse.Reserve(total);
        m_available.Add(element);
        m_inUse.Remove(element);
        element.IsCommissioned = false;
        element.Decommission();
    }

    /// <summary>Stops tracking the element; it is neither called nor destroyed.</summary>
    public void RemoveFromPool(IGenericPoolElement element)
    {
        m_available.Remove(element);
        m_inUse.Remove(element);
    }

    /// <summary>Decommissions every handed-out element and stops tracking them; the free set is untouched.</summary>
    public void ForceDecommissionAll()
    {
        _elementBuffer.Clear();
        foreach (var element in m_inUse)
        {
            _elementBuffer.Add(element);
        }

        foreach (var element in _elementBuffer)
        {
            if (PoolElementLife.IsAlive(element))
            {
                element.Decommission();
            }
        }

        m_inUse.Clear();
        _elementBuffer.Clear();
    }

    /// <summary>Keeps <paramref name="count"/> free elements (none for a count below 1) and destroys the rest.</summary>
    public virtual void TrimTo(int count)
    {
        _elementBuffer.Clear();
        foreach (var element in m_available)
        {
            _elementBuffer.Add(element);
        }

        for (var i = Math.Max(count, 0); i < _elementBuffer.Count; i++)
        {
            var element = _elementBuffer[i];
            RemoveFromPool(element);
            var obj = element.gameObject;
            if (obj.IsAlive())
            {
                obj.Engine.Destroy(obj);
            }
        }

        _elementBuffer.Clear();
    }

    /// <summary>Forgets elements whose scene objects were destroyed behind the pool's back; returns how many.</summary>
    public int RemoveDestroyed()
    {
        _elementBuffer.Clear();
        CollectDestroyed(m_available);
        CollectDestroyed(m_inUse);
        var removed = _elementBuffer.Count;
        foreach (var element in _elementBuffer)
        {
            RemoveFromPool(element);
        }

        _elementBuffer.Clear();
        return removed;
    }

    public int GetTotalObjectCount() => m_available.Count + m_inUse.Count;

    private void CollectDestroyed(PoolElementSet set)
    {
        foreach (var element in set)
        {
            if (!PoolElementLife.IsAlive(element))
            {
                _elementBuffer.Add(element);
            }
        }
    }
}
