namespace Halcyra.Platform;

/// <summary>
/// Marks the object's mesh as the ground the scene stands on: it receives shadows but casts none, takes no
/// darkening at contacts, and is drawn after everything standing on it.
/// </summary>
public sealed class GroundSurface : Component
{
}
