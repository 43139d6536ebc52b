using System.Numerics;
using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// Take and return pooled elements without holding a pooler. Registrations are per thread,
/// like <see cref="Engine.Current"/>: each engine thread has its own poolers.
/// </summary>
public static class PoolingExt
{
    [ThreadStatic]
    private static bool t_shouldPreloadOverTime;

    [ThreadStatic]
    private static AutoPooler? t_autoPooler;

    [ThreadStatic]
    private static GenericPooler? t_genericPooler;

    [ThreadStatic]
    private static PoolingPreWarmer? t_preWarmer;

    /// <summary>Lets the per-frame pre-warmer make clones; the host decides when.</summary>
    public static bool ShouldPreloadOverTime
    {
        get => t_shouldPreloadOverTime;
        set => t_shouldPreloadOverTime = value;
    }

    public static AutoPooler? AutoPooler => t_autoPooler;

    public static GenericPooler? GenericPooler => t_genericPooler;

    public static PoolingPreWarmer? PoolPreWarmer => t_preWarmer;

    public static void UseForExtensions(GenericPooler pooler) => t_genericPooler = pooler;

    public static void UseForExtensions(AutoPooler pooler) => t_autoPooler = pooler;

    public static void UseForExtensions(PoolingPreWarmer preWarmer) => t_preWarmer = preWarmer;

    /// <summary>Forgets every registration and clears the pre-load flag (a fresh game, or a test).</summary>
    public static void Reset()
    {
        t_shouldPreloadOverTime = false;
        t_autoPooler = null;
        t_genericPooler = null;
        t_preWarmer = null;
    }

    /// <summary>An element from the generic pooler, or none when no live generic pooler is registered.</summary>
    public static T? Pool<T>(SceneObject template) where T : class, IGenericPoolElement
    {
        var pooler = t_genericPooler;
        return pooler.IsAlive() ? pooler.InstantiateFromPool<T>(template) : null;
    }

    /// <summary>A free element from the generic pooler, or none when all are handed out (nothing is cloned) or no pooler is registered.</summary>
    public static T? PoolFree<T>(SceneObject template) where T : class, IGenericPoolElement
    {
        var pooler = t_genericPooler;
        return pooler.IsAlive() ? pooler.InstantiateFreeFromPool<T>(template) : null;
    }

    public static T? AutoPool<T>(SceneObject template) where T : class, IGenericPoolElement =>
        RequireAuto().InstantiateFromPool<T>(template);

    public static void SustainPool(SceneObject template, int count, Vector3 preWarmPosition) =>
        RequireGeneric().SustainPool(template, count, preWarmPosition, false);

    public static void SustainAutoPool(SceneObject template, int count, Vector3 preWarmPosition) =>
        RequireAuto().SustainPool(template, count, preWarmPosition, true);

    public static void AddEntryAuto(SceneObject template, int count) =>
        RequirePreWarmer().AddPrewarmEntry(new PoolData(template, count, PoolType.AutoPooler));

    public static void AddEntryGeneric(SceneObject template, int count) =>
        RequirePreWarmer().AddPrewarmEntry(new PoolData(template, count, PoolType.GenericPooler));

    /// <summary>Gives the element back to the pooler its <see cref="IGenericPoolElement.UsesAutoPool"/> names; that pooler must be registered.</summary>
    public static void ReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pooler = element.UsesAutoPool ? RequireAuto() : RequireGeneric();
        pooler.ReturnToPool(element);
    }

    /// <summary>Like <see cref="ReturnToPool"/>, but does nothing when that pooler is absent or destroyed.</summary>
    public static void TryReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pooler = RouteOf(element);
        if (pooler.IsAlive())
        {
            pooler.ReturnToPool(element);
        }
    }

    /// <summary>Stops the element's pooler tracking it; does nothing when that pooler is absent or destroyed.</summary>
    public static void RemoveFromPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pooler = RouteOf(element);
        if (pooler.IsAlive())
        {
            pooler.RemoveFromPool(element);
        }
    }

    public static void ForceDecommissionAll()
    {
        var generic = RequireGeneric();
        var auto = RequireAuto();
        generic.ForceDecommissionAll();
        auto.ForceDecommissionAll();
    }

    private static GenericPooler? RouteOf(IGenericPoolElement element) =>
        element.UsesAutoPool ? t_autoPooler : t_genericPooler;

    private static GenericPooler RequireGeneric() =>
        t_genericPooler ?? throw new InvalidOperationException("No generic pooler is registered; put a GenericPooler in the scene first.");

    private static AutoPooler RequireAuto() =>
        t_autoPooler ?? throw new InvalidOperationException("No auto pooler is registered; put an AutoPooler in the scene first.");

    private static PoolingPreWarmer RequirePreWarmer() =>
        t_preWarmer ?? throw new InvalidOperationException("No pool pre-warmer is registered; put a PoolingPreWarmer in the scene first.");
}
