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
            return ExactBounds(m_bounds);
        }
    }

    internal PhysicsScene? Scene { get; set; }

    /// <summary>Index in the scene's collider list, for constant-time removal.</summary>
    internal int SceneIndex { get; set; } = -1;

    internal bool InDirtyList { get; set; }

    /// <summary>The collider's leaf in its layer's tree, or -1 while it is in none.</summary>
    internal int TreeLeaf { get; set; } = -1;

    /// <summary>The layer the collider was on when it joined the scene, counted there for the room its tree keeps.</summary>
    internal int RegisteredLayer { get; set; }

    /// <summary>The layer whose tree holds <see cref="TreeLeaf"/>.</summary>
    internal int TreeLayer { get; set; }

    /// <summary>The box the broad phase files the collider under, at its current pose: it holds the whole shape.</summary>
    internal Bounds BroadBounds
    {
        get
        {
            EnsureShape();
            return m_bounds;
        }
    }

    /// <summary>False for a shape queries can never find, such as a mesh collider without a mesh.</summary>
    internal virtual bool HasShape => true;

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
        if (!HasShape || !RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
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

    /// <summary>Recomputes the world-space shape from the node's pose; returns the box that holds it.</summary>
    internal abstract Bounds RebuildWorldShape();

    /// <summary>The tightest world box, when it is dearer to find than the broad one; by default the broad one.</summary>
    private protected virtual Bounds ExactBounds(in Bounds broad) => broad;

    /// <summary>Whether the shape at its current pose overlaps the query box (touching counts).</summary>
    internal abstract bool OverlapsBox(in BoxQuery query);

    /// <summary>The same answer as <see cref="OverlapsBox"/> by testing every piece of the shape: the reference for comparisons.</summary>
    internal virtual bool OverlapsBoxEveryPiece(in OrientedBox box) => OverlapsBox(new BoxQuery(box));

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/> (the direction of unit length).</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The same answer as <see cref="RaycastShape"/> by testing every piece of the shape.</summary>
    internal virtual bool RaycastEveryPiece(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        RaycastShape(origin, direction, maxDistance, out distance, out normal);

    private protected abstract Vector3 ClosestPointCore(Vector3 point);

    private protected abstract Vector3 ClosestPointOnSurfaceCore(Vector3 point);

    /// <summary>Call when a shape parameter changes.</summary>
    private protected void MarkShapeChanged()
    {
        m_shapeDirty = true;
        Scene?.MarkDirty(this);
    }

    // Switched on or off, activated or deactivated, or moved to another layer: the broad phase
    // files it anew at the next query.
    internal override void OnQueryStateChanged() => Scene?.MarkDirty(this);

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
