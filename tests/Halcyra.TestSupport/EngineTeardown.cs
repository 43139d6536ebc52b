using System.Reflection;
using Halcyra.Platform;

namespace Halcyra.TestSupport;

/// <summary>Leaves nothing of a test behind: no object in its engine, no subscriber on a shared channel.</summary>
public static class EngineTeardown
{
    /// <summary>
    /// Destroys every root object of <paramref name="engine"/>, lets the frame end so destroyed steps
    /// and lifetime-bound subscriptions run out, then ends every subscription still on a channel held
    /// in a static field of each type in <paramref name="hubs"/>, so a failed test cannot leak a
    /// subscriber into the next.
    /// </summary>
    public static void DestroyAll(Engine engine, params Type[] hubs) => DestroyAll(engine, 0.02f, hubs);

    public static void DestroyAll(Engine engine, float deltaTime, params Type[] hubs)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var roots = new List<SceneObject>(engine.RootObjects);
        foreach (var root in roots)
        {
            engine.Destroy(root);
        }

        engine.Frame(deltaTime);
        foreach (var hub in hubs)
        {
            EndSubscriptions(hub);
        }
    }

    /// <summary>Ends every subscription on the channels in the static fields of <paramref name="hub"/>.</summary>
    public static void EndSubscriptions(Type hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        foreach (var field in hub.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case EventChannel channel:
                    channel.EndAllSubscriptions();
                    break;
                case { } value when IsTypedChannel(value.GetType()):
                    value.GetType().GetMethod(nameof(EventChannel.EndAllSubscriptions), BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, null);
                    break;
            }
        }
    }

    private static bool IsTypedChannel(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventChannel<>);
}
