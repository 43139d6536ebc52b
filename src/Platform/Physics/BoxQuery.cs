using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// An oriented query box with what its node tests need worked out once: its world box, and its
/// own axes for separating a node's box from it. A long box turned across the world axes has a
/// world box far larger than itself; its own axes keep the walk to the nodes it really reaches.
/// </summary>
internal readonly struct BoxQuery
{
    public BoxQuery(in OrientedBox box)
    {
        Box = box;
        var bounds = box.GetBounds();
        Extents = bounds.Extents;
        Min = bounds.Min;
        Max = bounds.Max;
        AbsX = Vector3.Abs(box.AxisX);
        AbsY = Vector3.Abs(box.AxisY);
        AbsZ = Vector3.Abs(box.AxisZ);
    }

    public OrientedBox Box { get; }

    /// <summary>Half the size of the world box around the query.</summary>
    public Vector3 Extents { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 AbsX { get; }

    public Vector3 AbsY { get; }

    public Vector3 AbsZ { get; }

    /// <summary>
    /// False only when the world-aligned box from <paramref name="min"/> to <paramref name="max"/>
    /// certainly misses the query: separated on a world axis or on one of the query's axes.
    /// </summary>
    public bool MayTouch(Vector3 min, Vector3 max)
    {
        if (min.X > Max.X || min.Y > Max.Y || min.Z > Max.Z || max.X < Min.X || max.Y < Min.Y || max.Z < Min.Z)
        {
            return false;
        }

        var d = ((min + max) * 0.5f) - Box.Center;
        var e = (max - min) * 0.5f;
        var h = Box.HalfExtents;
        return !Separated(d, e, Box.AxisX, AbsX, h.X) && !Separated(d, e, Box.AxisY, AbsY, h.Y) && !Separated(d, e, Box.AxisZ, AbsZ, h.Z);
    }

    private static bool Separated(Vector3 d, Vector3 e, Vector3 axis, Vector3 absAxis, float half)
    {
        var reach = Vector3.Dot(e, absAxis) + half;
        // A hair of slack so rounding never prunes a box that the exact test would find touching.
        return MathF.Abs(Vector3.Dot(d, axis)) > reach + (reach * 1e-5f) + 1e-4f;
    }
}
