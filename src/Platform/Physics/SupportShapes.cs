using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Halcyra.Platform;

/// <summary>A box centred on its origin, for the convex-hull tests.</summary>
internal readonly struct BoxSupport(JVector halfExtents) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => result = new JVector(
        direction.X >= 0f ? halfExtents.X : -halfExtents.X,
        direction.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
        direction.Z >= 0f ? halfExtents.Z : -halfExtents.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A single point at the origin, for closest-point queries against a hull.</summary>
internal readonly struct PointSupport : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => result = JVector.Zero;

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>The convex hull of a point cloud we own and refresh in place: the farthest point in a direction.</summary>
internal readonly struct HullSupport(JVector[] points, JVector center) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var d = JVector.Dot(points[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }

        result = points[best];
    }

    public void GetCenter(out JVector point) => point = center;
}
