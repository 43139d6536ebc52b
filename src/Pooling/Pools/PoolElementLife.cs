using Halcyra.Platform;

namespace Pooling;

/// <summary>Whether a pooled element still exists in the scene.</summary>
internal static class PoolElementLife
{
    public static bool IsAlive(IGenericPoolElement element) =>
        element is EngineObject engineObject ? engineObject.IsAlive() && element.gameObject.IsAlive() : element.gameObject.IsAlive();
}
