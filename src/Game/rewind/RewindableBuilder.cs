using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind;

/// <summary>An authoring-time marker on a level's rewind root; it does nothing in play.</summary>
public class RewindableBuilder : Component
{
}
