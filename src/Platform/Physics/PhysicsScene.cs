using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>
/// The colliders of one engine, in a bounding-volume tree, and the queries the game runs over
/// them. Nothing is simulated: the tree only narrows each query down to the shapes worth an
/// exact test. Colliders that moved or changed since the last query are brought up to date
/// first, so a query always sees the current poses. No query allocates.
/// </summary>
public sealed class PhysicsScene
{
    private readonly DynamicTree m_tree = new(static (_, _) => true);
    private readonly List<Collider> m_colliders = [];
    private readonly List<Collider> m_dirty = [];
    private readonly DynamicTree.RayCastFilterPre m_rayFilter;
    private readonly DynamicTree.RayCastFilterPost m_collectHit;

    private int m_stamp;
    private int m_mask;
    private bool m_hitTriggers;
    private OrientedBox m_box;
    private Collider[] m_overlapResults = [];
    private RaycastHit[] m_hitResults = [];
    private int m_count;
    private Vector3 m_rayOrigin;
    private Vector3 m_rayDirection;
    private float m_rayMaxDistance;

    internal PhysicsScene()
    {
        m_rayFilter = AcceptForRay;
        m_collectHit = CollectHit;
    }

    /// <summary>Whether queries find trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently registered (created and not destroyed; enabled or not).</summary>
    public int ColliderCount => m_colliders.Count;

    /// <summary>
    /// Writes the colliders that overlap the oriented box (touching counts) into
    /// <paramref name="results"/>, each once, and returns how many: at most the buffer's length,
    /// in no particular order.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = LayerMasks.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0)
        {
            return 0;
        }

        Sync();
        BeginQuery(layerMask);
        m_box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        m_overlapResults = results;
        var bounds = JitterMath.ToJ(m_box.GetBounds());
        var sink = new OverlapSink(this);
        m_tree.Query(ref sink, bounds);
        m_overlapResults = [];
        return m_count;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask))
        {
            return false;
        }

        var o = JitterMath.ToJ(m_rayOrigin);
        var d = JitterMath.ToJ(m_rayDirection);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? m_tree.RayCast(o, d, m_rayFilter, null, out proxy, out normal, out lambda)
            : m_tree.RayCast(o, d, maxDistance, m_rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderProxy hitProxy || lambda > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(hitProxy.Collider, m_rayOrigin + (m_rayDirection * lambda), JitterMath.ToVector3(normal), lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Writes every collider the ray hits within <paramref name="maxDistance"/> into
    /// <paramref name="results"/>, once each with its nearest hit, and returns how many: at most
    /// the buffer's length, in no particular order.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask = LayerMasks.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareRay(origin, direction, maxDistance, layerMask))
        {
            return 0;
        }

        m_hitResults = results;
        var o = JitterMath.ToJ(m_rayOrigin);
        var d = JitterMath.ToJ(m_rayDirection);
        // The collector turns every hit down, so the walk visits them all.
        _ = float.IsPositiveInfinity(maxDistance)
            ? m_tree.RayCast(o, d, m_rayFilter, m_collectHit, out _, out _, out _)
            : m_tree.RayCast(o, d, maxDistance, m_rayFilter, m_collectHit, out _, out _, out _);
        m_hitResults = [];
        return m_count;
    }

    public int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, int layerMask = LayerMasks.Default) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, results, layerMask);

    /// <summary>The point of <paramref name="collider"/> at its current pose nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(point);
    }

    public Vector3 ClosestPointOnBounds(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPointOnBounds(point);
    }

    /// <summary>The same overlap without the tree: every collider tested in turn. The baseline of the benchmarks.</summary>
    internal int OverlapBoxNaive(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = LayerMasks.All)
    {
        Sync();
        var box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var bounds = box.GetBounds();
        var count = 0;
        for (var i = 0; i < m_colliders.Count && count < results.Length; i++)
        {
            var collider = m_colliders[i];
            if (!collider.IsQueryable(layerMask, QueriesHitTriggers) || !collider.Bounds.Intersects(bounds))
            {
                continue;
            }

            for (var part = 0; part < collider.PartCount; part++)
            {
                if (collider.OverlapsBox(part, box))
                {
                    results[count++] = collider;
                    break;
                }
            }
        }

        return count;
    }

    /// <summary>The nearest ray hit without the tree.</summary>
    internal bool RaycastNaive(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default)
    {
        Sync();
        var ray = new Ray(origin, direction);
        hit = default;
        var found = false;
        for (var i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            if (collider.IsQueryable(layerMask, QueriesHitTriggers)
                && collider.Raycast(ray, out var candidate, maxDistance)
                && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    internal void Register(Collider collider)
    {
        if (collider.Scene is not null)
        {
            return;
        }

        collider.Scene = this;
        collider.SceneIndex = m_colliders.Count;
        collider.ProxiesStale = true;
        m_colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Scene, this))
        {
            return;
        }

        RemoveProxies(collider);
        var last = m_colliders[^1];
        m_colliders[collider.SceneIndex] = last;
        last.SceneIndex = collider.SceneIndex;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.SceneIndex = -1;
        collider.Scene = null;
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.InDirtyList)
        {
            collider.InDirtyList = true;
            m_dirty.Add(collider);
        }
    }

    /// <summary>Brings the tree up to date with colliders that moved, changed shape or joined.</summary>
    internal void Sync()
    {
        for (var i = 0; i < m_dirty.Count; i++)
        {
            var collider = m_dirty[i];
            collider.InDirtyList = false;
            if (!ReferenceEquals(collider.Scene, this))
            {
                continue;
            }

            collider.EnsureShape();
            if (collider.ProxiesStale)
            {
                RebuildProxies(collider);
                continue;
            }

            var proxies = collider.Proxies;
            for (var p = 0; p < collider.ProxyCount; p++)
            {
                proxies[p].WorldBoundingBox = JitterMath.ToJ(collider.GetPartBounds(p));
                m_tree.Update(proxies[p]);
            }
        }

        m_dirty.Clear();
    }

    private void RebuildProxies(Collider collider)
    {
        RemoveProxies(collider);
        // Pooled objects are switched off and on, and given other meshes, all the time: new entries
        // only when the shape has more parts than ever before.
        var proxies = collider.Proxies;
        var count = collider.PartCount;
        for (var p = proxies.Count; p < count; p++)
        {
            proxies.Add(new ColliderProxy(collider, p));
        }

        collider.ProxyCount = count;
        for (var p = 0; p < count; p++)
        {
            proxies[p].WorldBoundingBox = JitterMath.ToJ(collider.GetPartBounds(p));
            m_tree.AddProxy(proxies[p], active: false);
        }

        collider.ProxiesInTree = true;
        collider.ProxiesStale = false;
    }

    private void RemoveProxies(Collider collider)
    {
        if (!collider.ProxiesInTree)
        {
            return;
        }

        var proxies = collider.Proxies;
        for (var p = 0; p < collider.ProxyCount; p++)
        {
            m_tree.RemoveProxy(proxies[p]);
        }

        collider.ProxiesInTree = false;
    }

    private void BeginQuery(int layerMask)
    {
        m_stamp++;
        m_count = 0;
        m_mask = layerMask;
        m_hitTriggers = QueriesHitTriggers;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !(maxDistance >= 0f))
        {
            return false;
        }

        Sync();
        BeginQuery(layerMask);
        m_rayOrigin = origin;
        m_rayDirection = direction / MathF.Sqrt(lengthSquared);
        m_rayMaxDistance = maxDistance;
        return true;
    }

    private void OnOverlapCandidate(IDynamicTreeProxy item)
    {
        if (m_count >= m_overlapResults.Length || item is not ColliderProxy proxy)
        {
            return;
        }

        var collider = proxy.Collider;
        if (collider.QueryStamp == m_stamp || !collider.IsQueryable(m_mask, m_hitTriggers) || !collider.OverlapsBox(proxy.Part, m_box))
        {
            return;
        }

        collider.QueryStamp = m_stamp;
        m_overlapResults[m_count++] = collider;
    }

    private bool AcceptForRay(IDynamicTreeProxy item) =>
        item is ColliderProxy proxy && proxy.Collider.IsQueryable(m_mask, m_hitTriggers);

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is not ColliderProxy proxy || result.Lambda > m_rayMaxDistance)
        {
            return false;
        }

        var collider = proxy.Collider;
        var hit = new RaycastHit(collider, m_rayOrigin + (m_rayDirection * result.Lambda), JitterMath.ToVector3(result.Normal), result.Lambda);
        if (collider.QueryStamp == m_stamp)
        {
            if (result.Lambda < m_hitResults[collider.QuerySlot].Distance)
            {
                m_hitResults[collider.QuerySlot] = hit;
            }
        }
        else if (m_count < m_hitResults.Length)
        {
            collider.QueryStamp = m_stamp;
            collider.QuerySlot = m_count;
            m_hitResults[m_count++] = hit;
        }

        return false;
    }

    private readonly struct OverlapSink(PhysicsScene scene) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => scene.OnOverlapCandidate(item);
    }
}
