using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A shape on a scene object that physics queries can find. It joins its engine's physics scene
/// when created and leaves it when destroyed; while disabled, inactive or on a layer outside a
/// query's mask it is never returned. Moving the object is picked up by the next query.
/// </summary>
public abstract class Collider : Component
{
    [Authored]
    private bool m_IsTrigger;

    private readonly Action m_onPoseInvalidated;
    private bool m_shapeDirty = true;
    private Bounds m_bounds;

    protected Collider()
    {
        m_onPoseInvalidated = OnPoseInvalidated;
    }

    /// <summary>Trigger colliders are found by queries only when the physics scene's <see cref="PhysicsScene.QueriesHitTriggers"/> says so.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set => m_IsTrigger = value;
    }

    /// <summary>The world axis-aligned box around the shape at the object's current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return m_bounds;
        }
    }

    internal PhysicsScene? Scene { get; set; }

    /// <summary>Index in the scene's collider list, for constant-time removal.</summary>
    internal int SceneIndex { get; set; } = -1;

    internal bool InDirtyList { get; set; }

    /// <summary>
    /// The broad-phase entries, of which the first <see cref="ProxyCount"/> are in use. They are kept
    /// while unregistered and when the shape changes, so pooled colliders switched on again reuse them.
    /// </summary>
    internal List<ColliderProxy> Proxies { get; } = [];

    internal int ProxyCount { get; set; }

    /// <summary>True while the used <see cref="Proxies"/> are in the scene's tree.</summary>
    internal bool ProxiesInTree { get; set; }

    /// <summary>True when the number of broad-phase entries changed and they must be rebuilt.</summary>
    internal bool ProxiesStale { get; set; } = true;

    internal int QueryStamp { get; set; }

    internal int QuerySlot { get; set; }

    /// <summary>Number of broad-phase entries: 1, or one per triangle of a mesh.</summary>
    internal virtual int PartCount => 1;

    /// <summary>The point of the collider, at its current pose, nearest to <paramref name="point"/>; the point itself when inside a solid shape.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureShape();
        return ClosestPointCore(point);
    }

    /// <summary>The point of the collider's surface nearest to <paramref name="point"/>, also when it is inside.</summary>
    public Vector3 ClosestPointOnSurface(Vector3 point)
    {
        EnsureShape();
        return ClosestPointOnSurfaceCore(point);
    }

    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Ray against this collider alone, at its current pose, whatever its enabled state or layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        EnsureShape();
        hit = default;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < PartCount; i++)
        {
            if (RayCastPart(i, ray.Origin, ray.Direction, best, out var distance, out var normal) && (!found || distance < best))
            {
                found = true;
                best = distance;
                hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            }
        }

        return found;
    }

    internal bool IsQueryable(int layerMask, bool hitTriggers) =>
        IsActiveAndEnabled && (layerMask & (1 << SceneObject.Layer)) != 0 && (hitTriggers || !m_IsTrigger);

    internal void EnsureShape()
    {
        if (m_shapeDirty || Scene is null)
        {
            m_shapeDirty = false;
            m_bounds = RebuildWorldShape();
        }
    }

    /// <summary>Recomputes the world-space shape from the node's pose; returns its bounds.</summary>
    internal abstract Bounds RebuildWorldShape();

    internal abstract Bounds GetPartBounds(int part);

    internal abstract bool OverlapsBox(int part, in OrientedBox box);

    internal abstract bool RayCastPart(int part, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    private protected abstract Vector3 ClosestPointCore(Vector3 point);

    private protected abstract Vector3 ClosestPointOnSurfaceCore(Vector3 point);

    /// <summary>Call when a shape parameter changes.</summary>
    private protected void MarkShapeChanged(bool partCountChanged = false)
    {
        m_shapeDirty = true;
        if (partCountChanged)
        {
            ProxiesStale = true;
        }

        Scene?.MarkDirty(this);
    }

    protected internal override void OnCreated()
    {
        if (SceneObject.IsTemplate)
        {
            return;
        }

        Node.PoseInvalidated += m_onPoseInvalidated;
        m_shapeDirty = true;
        Engine.Physics.Register(this);
    }

    protected internal override void OnDestroyed()
    {
        Node.PoseInvalidated -= m_onPoseInvalidated;
        Scene?.Unregister(this);
    }

    private void OnPoseInvalidated()
    {
        m_shapeDirty = true;
        Scene?.MarkDirty(this);
    }
}
