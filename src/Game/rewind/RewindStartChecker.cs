using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind;

/// <summary>Authoring-time data: a part's collider and the colliders it is checked against. No play behaviour.</summary>
public class RewindStartChecker : Component
{
    [Authored] public MeshCollider? thisCollider;
    [Authored] public MeshCollider[]? anotherColliders;
}
