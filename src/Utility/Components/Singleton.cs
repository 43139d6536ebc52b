using Halcyra.Platform;

namespace Utility;

/// <summary>
/// Base of single-instance components. The instance is found on first access, not on creation,
/// and a destroyed one is replaced by a new search on the next access.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? s_instance;

    public static T? Instance => Find();

    public static T? InstanceNoVerbose => Find();

    /// <summary>Whether the cached instance is present and alive; it does not search.</summary>
    public static bool ObjectExists() => s_instance.IsAlive();

    private static T? Find()
    {
        var engine = Engine.CurrentOrNull;
        // An instance left in another engine (an earlier test, a closed preview) is not this scene's.
        if (!s_instance.IsAlive() || (engine is not null && !ReferenceEquals(s_instance.Engine, engine)))
        {
            s_instance = engine?.FindFirst<T>();
        }

        return s_instance;
    }
}
