using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind;

// Placeholder: the full class comes with the rewind work.
public class RewindManager : Component
{
}
