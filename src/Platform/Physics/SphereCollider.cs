/*
 * Answers box, ray and closest-point queries from a world-space centre and radius cached in two
 * fields. RebuildWorldShape fills both from the authored values and the node's transform, so it
 * must run before the queries and again after a change. The setters don't recompute anything
 * themselves; they only call MarkShapeChanged.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A sphere in the object's space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    private Vector3 m_Center;

    [Authored]
    private float m_Radius = 0.5f;

    /// <summary>
    /// Both world fields stay zero until RebuildWorldShape first runs.
    /// </summary>
    private Vector3 m_worldCenter;
    private float m_worldRadius;

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            MarkShapeChanged();
        }
    }

    internal override Bounds RebuildWorldShape()
    {
        var scale = Vector3.Abs(Node.LossyScale);
        m_worldCenter = Node.TransformPoint(m_Center);
        // Absolute values keep the radius from going negative under a mirrored scale or a negative
        // authored radius: 0.5 with scale (1, -3, 2) gives 0.5 * 3 = 1.5.
        m_worldRadius = MathF.Abs(m_Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new Bounds(m_worldCenter, new Vector3(m_worldRadius * 2f));
    }

    internal override bool OverlapsBox(in BoxQuery query) => Geometry.BoxSphere(query.Box, m_worldCenter, m_worldRadius);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RaySphere(m_worldCenter, m_worldRadius, origin, direction, maxDistance, out distance, out normal);

    private protected override Vector3 ClosestPointCore(Vector3 point) => Geometry.ClosestPointOnSphere(m_worldCenter, m_worldRadius, point);

    private protected override Vector3 ClosestPointOnSurfaceCore(Vector3 point) => Geometry.ClosestPointOnSphereSurface(m_worldCenter, m_worldRadius, point);
}
