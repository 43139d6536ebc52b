using System.Diagnostics.CodeAnalysis;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>
/// Long-lived scene components found by the class they registered as. The key is the class
/// named at registration, so base and derived classes never find each other.
/// </summary>
public sealed class SystemsIndex
{
    private readonly Dictionary<Type, Component> m_systems = [];

    /// <summary>Stores the system under T unless T already has one: the first registration wins.</summary>
    public void Register<T>(T system) where T : Component
    {
        ArgumentNullException.ThrowIfNull(system);
        m_systems.TryAdd(typeof(T), system);
    }

    /// <summary>The entry for T, or null; a miss is not an error.</summary>
    public T? GetSystem<T>() where T : Component =>
        m_systems.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>Like <see cref="GetSystem{T}"/>, but a destroyed entry counts as absent.</summary>
    public bool TryGetSystem<T>([NotNullWhen(true)] out T? result) where T : Component
    {
        result = GetSystem<T>();
        return result.IsAlive();
    }
}
