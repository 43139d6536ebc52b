using System.Numerics;
using Halcyra.Platform;

namespace Utility;

/// <summary>Curved ray casts, fixing casts that start inside a collider, and a debug rectangle.</summary>
public static partial class EngineExt
{
    /// <summary>
    /// Casts castCount straight segments of maxDistance / castCount each, turning the direction
    /// towards toDir by at most rotationPerCast radians before every segment (its length kept);
    /// true at the first segment that hits.
    /// </summary>
    public static bool CurveCast(Vector3 fromPos, Vector3 fromDir, Vector3 toDir, float maxDistance, int castCount, float rotationPerCast, int hitMask) =>
        CurveCast(fromPos, fromDir, toDir, maxDistance, castCount, rotationPerCast, hitMask, out _);

    public static bool CurveCast(Vector3 fromPos, Vector3 fromDir, Vector3 toDir, float maxDistance, int castCount, float rotationPerCast, int hitMask, out RaycastHit hit)
    {
        hit = default;
        if (castCount < 1)
        {
            return false;
        }

        var segment = maxDistance / castCount;
        var position = fromPos;
        var direction = fromDir;
        for (var i = 0; i < castCount; i++)
        {
            direction = Rotations.RotateTowards(direction, toDir, rotationPerCast);
            if (Physics.Raycast(position, direction, out hit, segment, hitMask))
            {
                return true;
            }

            position += direction * segment;
        }

        return false;
    }

    /// <summary>
    /// A cast that started inside its collider reports distance 0; this moves its point to the
    /// collider's surface nearest the ray's start (to its bounds for an open mesh, which has no inside).
    /// </summary>
    public static void FixCastResult(float hitDistance, Collider? collider, Vector3 rayPosition, ref Vector3 hitPoint)
    {
        if (hitDistance > 0f || !collider.IsAlive())
        {
            return;
        }

        hitPoint = collider is MeshCollider { Convex: false }
            ? collider.Bounds.ClosestPoint(rayPosition)
            : collider!.ClosestPointOnSurface(rayPosition);
    }

    /// <summary>The front face (z = pos.z + scale.z / 2) of the box as four debug lines.</summary>
    public static void DrawWireCube(Vector3 pos, Vector4 colour, Vector3 scale)
    {
        var z = pos.Z + (scale.Z / 2f);
        var right = pos.X + (scale.X / 2f);
        var left = pos.X - (scale.X / 2f);
        var top = pos.Y + (scale.Y / 2f);
        var bottom = pos.Y - (scale.Y / 2f);
        var topRight = new Vector3(right, top, z);
        var topLeft = new Vector3(left, top, z);
        var bottomLeft = new Vector3(left, bottom, z);
        var bottomRight = new Vector3(right, bottom, z);
        DebugDraw.Line(topRight, topLeft, colour);
        DebugDraw.Line(topLeft, bottomLeft, colour);
        DebugDraw.Line(bottomLeft, bottomRight, colour);
        DebugDraw.Line(bottomRight, topRight, colour);
    }
}
