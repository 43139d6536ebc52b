using System.Diagnostics.CodeAnalysis;

namespace Halcyra.Platform;

public static class LiveObjectExtensions
{
    /// <summary>False for null and for objects whose destruction has been carried out.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
