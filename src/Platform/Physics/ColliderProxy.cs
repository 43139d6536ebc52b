using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>One entry of the broad phase: a whole collider, or one triangle of a mesh collider.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable
{
    public ColliderProxy(Collider collider, int part)
    {
        Collider = collider;
        Part = part;
    }

    public Collider Collider { get; }

    /// <summary>The triangle of a mesh collider; 0 for single-proxy shapes.</summary>
    public int Part { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var hit = Collider.RayCastPart(Part, JitterMath.ToVector3(origin), JitterMath.ToVector3(direction), float.PositiveInfinity, out lambda, out var n);
        normal = JitterMath.ToJ(n);
        return hit;
    }
}
