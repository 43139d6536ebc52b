/*
 * Keeps a box's centre, half extents and rotation together with its three world axes, worked out
 * once in the constructor so that the conversions need only dot products and sums. Those
 * conversions undo each other only if the rotation is of unit length.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A box with its own axes, in world space: the shape of box queries and box colliders.</summary>
internal readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        // A negative half extent describes the same box, and GetBounds relies on none being
        // negative.
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 ToLocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Vector3 ToWorld(Vector3 local) => Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public Vector3 ToWorldDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>The world axis-aligned box around this one.</summary>
    public Bounds GetBounds()
    {
        // Each axis adds its reach along X, Y and Z. Half extents of 1 turned 45° about Z reach
        // 0.707 + 0.707 = 1.414 along X, so the size there is 2.83.
        var e = (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z);
        return new Bounds(Center, e * 2f);
    }
}
