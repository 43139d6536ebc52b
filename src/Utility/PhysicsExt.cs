using System.Numerics;
using Halcyra.Platform;

namespace Utility;

/// <summary>Physics queries that write into the caller's buffers.</summary>
public static class PhysicsExt
{
    /// <summary>
    /// Every collider on the segment from <paramref name="pointA"/> to <paramref name="pointB"/>, into
    /// <paramref name="raycastHits"/>; returns how many were written (at most its length).
    /// </summary>
    public static int LinecastNonAlloc(Vector3 pointA, Vector3 pointB, RaycastHit[] raycastHits, int layerMask)
    {
        var delta = pointB - pointA;
        var length = delta.Length();
        return length > 0f ? Physics.RaycastAll(pointA, delta / length, length, raycastHits, layerMask) : 0;
    }

    public static int LinecastNonAlloc(Vector3 pointA, Vector3 pointB, RaycastHit[] raycastHits) =>
        LinecastNonAlloc(pointA, pointB, raycastHits, Physics.DefaultRaycastLayers);
}
