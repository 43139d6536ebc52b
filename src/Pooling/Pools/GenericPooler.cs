using System.Numerics;
using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// A scene component owning one pool per template. When created it registers itself with
/// <see cref="PoolingExt"/> as the generic pooler (a later one replaces an earlier one).
/// </summary>
public class GenericPooler : Component
{
    /// <summary>One pool per template, keyed by the template's identity.</summary>
    public Dictionary<SceneObject, GenericPool> PoolerLibrary { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The same pools keyed by identity number, to find an element's pool from its <see cref="IGenericPoolElement.PoolRef"/>.</summary>
    public Dictionary<int, GenericPool> HashReference { get; } = [];

    protected override void OnCreated() => AfterAwake();

    protected virtual void AfterAwake() => PoolingExt.UseForExtensions(this);

    /// <summary>Hands out an element: <see cref="IGenericPoolElement.IsCommissioned"/> is set, then <see cref="IGenericPoolElement.Commission"/> runs.</summary>
    public virtual T? InstantiateFromPool<T>(SceneObject template) where T : class, IGenericPoolElement =>
        Commissioned(TakeFromPool<T>(template));

    /// <summary>
    /// A free element of the template's pool, handed out as by <see cref="InstantiateFromPool{T}"/>, or
    /// none when every element is out: for effects that would rather be skipped than cloned in play.
    /// </summary>
    public virtual T? InstantiateFreeFromPool<T>(SceneObject template) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(template);
        return Commissioned(PoolerLibrary.TryGetValue(template, out var pool) ? FirstFree<T>(pool) : null);
    }

    /// <summary>A free element when there is one, otherwise a fresh clone.</summary>
    public virtual T? ObtainElement<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(pool);
        return FirstFree<T>(pool) ?? EngineInstantiate<T>(pool);
    }

    private static T? Commissioned<T>(T? element) where T : class, IGenericPoolElement
    {
        if (element is not null)
        {
            element.IsCommissioned = true;
            element.Commission();
        }

        return element;
    }

    // The first parked element still alive, or none.
    private static T? FirstFree<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        while (pool.HasAvailableElements)
        {
            var element = pool.PoolFirst<T>();
            if (PoolElementLife.IsAlive(element))
            {
                return element;
            }

            // Its scene object went away while it was parked.
            pool.RemoveFromPool(element);
        }

        return null;
    }

    /// <summary>Clones the pool's template as it stands (no parent, its own pose and active state) and tracks the clone as handed out.</summary>
    public virtual T? EngineInstantiate<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(pool);
        var clone = Engine.Clone(pool.Prefab);
        var found = clone.GetComponent<IGenericPoolElement>();
        if (found is null)
        {
            // An untracked clone would pile up with every request.
            Engine.Destroy(clone);
            Log.Error($"{nameof(GenericPooler)}:: template '{pool.Prefab.Name}' has no pool element on its root; nothing handed out.", this);
            return null;
        }

        if (found is not T element)
        {
            Engine.Destroy(clone);
            throw new InvalidCastException($"Template '{pool.Prefab.Name}' carries a {found.GetType().Name}, not a {typeof(T).Name}.");
        }

        pool.AddToPool(element);
        OnEngineInstantiatePostProcess(element);
        return element;
    }

    /// <summary>Runs on every fresh clone made during a hand-out (not on pre-warmed ones).</summary>
    protected virtual void OnEngineInstantiatePostProcess<T>(T element) where T : class, IGenericPoolElement
    {
    }

    /// <summary>Stops tracking the element; an element of no pool of this pooler is ignored.</summary>
    public virtual void RemoveFromPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (HashReference.TryGetValue(element.PoolRef, out var pool))
        {
            pool.RemoveFromPool(element);
        }
    }

    /// <summary>The template's pool (created if missing) handed to <see cref="ObtainElement{T}"/>.</summary>
    public T? TakeFromPool<T>(SceneObject template) where T : class, IGenericPoolElement =>
        ObtainElement<T>(GetOrCreatePool(template));

    public GenericPool InstantiatePool(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = new GenericPool(template);
        PoolerLibrary.Add(template, pool);
        HashReference.Add(pool.Id, pool);
        return pool;
    }

    /// <summary>Makes the number of free elements of the template's pool equal to <paramref name="count"/>.</summary>
    public void SustainPool(SceneObject template, int count, Vector3 preWarmPosition, bool isAuto)
    {
        if (!PoolerLibrary.TryGetValue(template, out var pool))
        {
            InitializeObjects(template, count, preWarmPosition, isAuto);
            return;
        }

        pool.RemoveDestroyed();
        var free = pool.AvailableElementsCount;
        if (free > count)
        {
            pool.TrimTo(count);
        }
        else if (free < count)
        {
            InitializeObjects(template, count - free, preWarmPosition, isAuto);
        }
    }

    /// <summary>Pre-creates <paramref name="count"/> free elements, parked inactive at <paramref name="preWarmPosition"/>.</summary>
    public void InitializeObjects(SceneObject template, int count, Vector3 preWarmPosition, bool isAuto)
    {
        var pool = GetOrCreatePool(template);
        for (var i = 0; i < count; i++)
        {
            var clone = Engine.Clone(template);
            clone.SetActive(false);
            clone.Node.Position = preWarmPosition;
            var element = clone.GetComponent<IGenericPoolElement>();
            if (element is null)
            {
                Engine.Destroy(clone);
                Log.Error($"{nameof(GenericPooler)}:: template '{template.Name}' has no pool element on its root; cannot pre-warm it.", this);
                return;
            }

            element.IsCommissioned = false;
            element.UsesAutoPool = isAuto;
            element.PoolRef = pool.Id;
            // Straight into the pool it was made for, whichever pooler the facade has registered.
            pool.ReturnToPool(element);
        }
    }

    public void ReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (HashReference.TryGetValue(element.PoolRef, out var pool))
        {
            pool.ReturnToPool(element);
            return;
        }

        Log.Error($"{GetType().Name}:: '{element.gameObject.Name}' names pool {element.PoolRef}, which this pooler does not hold; not returned.", this);
    }

    public void ForceDecommissionAll()
    {
        foreach (var pool in PoolerLibrary.Values)
        {
            pool.ForceDecommissionAll();
        }
    }

    /// <summary>Free plus handed-out elements of the template's pool; 0 when it has none.</summary>
    public int GetTotalObjectCount(SceneObject template)
    {
        if (!PoolerLibrary.TryGetValue(template, out var pool))
        {
            return 0;
        }

        pool.RemoveDestroyed();
        return pool.GetTotalObjectCount();
    }

    private GenericPool GetOrCreatePool(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return PoolerLibrary.TryGetValue(template, out var pool) ? pool : InstantiatePool(template);
    }
}
