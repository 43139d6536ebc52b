/*
 * Caches what reflection finds out about each component type, so the cost is paid once per type
 * rather than per instance. Get builds the entry on first request and returns the cached one
 * afterwards. The cloner uses it to create blank components and to list the fields to copy.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Halcyra.Platform;

/// <summary>Per-type reflection, computed once: which steps a type overrides, its factory and its authored fields.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// Threads racing on a new type may each build an entry, but GetOrAdd gives them all the one
    /// that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();
    private readonly Func<Component> m_factory;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        AuthoredFields = CollectAuthoredFields(type);
        // An unsuitable type still gets an entry, so its flags and fields can be read; the
        // exception comes only when Create is called.
        m_factory = type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null
            ? () => throw new InvalidOperationException($"Component type '{type.Name}' needs a public parameterless constructor.")
            : Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
    }

    public Type Type { get; }

    public bool HasFrame { get; }

    public bool HasPhysicsStep { get; }

    public bool HasAfterFrame { get; }

    public bool HasFirstFrame { get; }

    public FieldInfo[] AuthoredFields { get; }

    public static ComponentTypeInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public Component Create() => m_factory();

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition check rejects a method that merely hides the step with new. An
        // override inherited from an intermediate class counts, as its declaring type is not
        // Component.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }

    private static FieldInfo[] CollectAuthoredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Walks up level by level because GetFields on a derived type leaves out private fields of
        // its bases. Fields of the most derived class come first, and Component's own are not
        // searched.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
