using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// One ray hit. A ray that starts inside a solid shape hits it at distance 0, at the ray's
/// origin, with a zero normal.
/// </summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    public float Distance { get; } = distance;

    public override string ToString() => $"{Collider?.Name} at {Point} ({Distance})";
}
