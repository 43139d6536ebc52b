/*
 * Static shorthand that passes each query on to the current engine's PhysicsScene and holds no
 * state of its own.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>Queries against the current engine's physics scene.</summary>
public static class Physics
{
    /// <summary>Every layer except the one that ray casts ignore.</summary>
    public const int DefaultRaycastLayers = LayerMasks.Default;

    public const int AllLayers = LayerMasks.All;

    /// <summary>
    /// Read anew for each query, so calls follow whichever engine is current.
    /// </summary>
    public static PhysicsScene Scene => Engine.Current.Physics;

    /// <summary>
    /// Searches all layers by default, unlike the ray casts below, which skip the ignored layer.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = AllLayers) =>
        Scene.OverlapBox(center, halfExtents, rotation, results, layerMask);

    /// <summary>
    /// The direction may have any length above zero, since the scene normalises it and hit
    /// distances are in world units; a zero direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(ray, out hit, maxDistance, layerMask);

    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask = DefaultRaycastLayers) =>
        Scene.RaycastAll(origin, direction, maxDistance, results, layerMask);

    public static Vector3 ClosestPoint(Collider collider, Vector3 point) => Scene.ClosestPoint(collider, point);

    public static Vector3 ClosestPointOnBounds(Collider collider, Vector3 point) => Scene.ClosestPointOnBounds(collider, point);
}
