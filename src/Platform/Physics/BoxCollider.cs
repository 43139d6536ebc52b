/*
 * Derives a world-space oriented box from the centre and size, and answers overlap, ray and
 * closest-point queries by passing it to Geometry. The setters only mark the shape changed;
 * EnsureShape later calls RebuildWorldShape.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A box in the object's space: centre and full size, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    private Vector3 m_Center;

    [Authored]
    private Vector3 m_Size = Vector3.One;

    /// <summary>
    /// Stale after a change of pose, centre or size until EnsureShape runs.
    /// </summary>
    private OrientedBox m_world;

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            MarkShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The box at the object's current pose.</summary>
    internal OrientedBox WorldBox
    {
        get
        {
            EnsureShape();
            return m_world;
        }
    }

    internal override Bounds RebuildWorldShape()
    {
        // Abs stops a mirroring scale from flipping the half extents' sign: size 2 at scale -3
        // gives 2 * 3 * 0.5 = 3.
        var scale = Vector3.Abs(Node.LossyScale);
        m_world = new OrientedBox(Node.TransformPoint(m_Center), m_Size * scale * 0.5f, Node.Rotation);
        return m_world.GetBounds();
    }

    /// <summary>
    /// Reads m_world without refreshing it, as do the overrides below, so EnsureShape must run
    /// first.
    /// </summary>
    internal override bool OverlapsBox(in BoxQuery query) => Geometry.BoxBox(query.Box, m_world);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayBox(m_world, origin, direction, maxDistance, out distance, out normal);

    private protected override Vector3 ClosestPointCore(Vector3 point) => Geometry.ClosestPointOnBox(m_world, point);

    private protected override Vector3 ClosestPointOnSurfaceCore(Vector3 point) => Geometry.ClosestPointOnBoxSurface(m_world, point);
}
