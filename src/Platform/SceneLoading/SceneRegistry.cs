/*
 * Maps scene names to builders and runs requested builds on a later frame. LoadAdditive queues a
 * SceneLoad, and Advance builds those that are due and marks them done, which releases tasks
 * waiting on them. Failures go to Error and the log instead of being thrown to the caller.
 */
namespace Halcyra.Platform;

/// <summary>Scenes are C# builders registered by name; loading one adds its objects on a later frame.</summary>
public sealed class SceneRegistry
{
    private readonly Engine m_engine;
    private readonly Dictionary<string, Action<Engine>> m_builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> m_inFlight = [];
    /// <summary>
    /// Kept apart from m_inFlight so a builder can call LoadAdditive without changing the list
    /// Advance is enumerating.
    /// </summary>
    private readonly List<SceneLoad> m_advancing = [];
    private readonly HashSet<string> m_loaded = new(StringComparer.Ordinal);

    internal SceneRegistry(Engine engine)
    {
        m_engine = engine;
    }

    public IReadOnlyCollection<string> LoadedScenes => m_loaded;

    public void Register(string name, Action<Engine> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!m_builders.TryAdd(name, builder))
        {
            throw new InvalidOperationException($"A scene named \"{name}\" is already registered.");
        }
    }

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    public bool IsLoaded(string name) => m_loaded.Contains(name);

    /// <summary>Starts adding the named scene to what is loaded; it is built during the next frame.</summary>
    public SceneLoad LoadAdditive(string name)
    {
        m_builders.TryGetValue(name, out var builder);
        var load = new SceneLoad(name, builder) { RequestedAt = m_engine.Clock.FrameCount };
        // An unknown name gives a load that is already done, so a task yielding it does not wait
        // forever.
        if (builder is null)
        {
            load.Error = $"No scene named \"{name}\" is registered.";
            load.IsDone = true;
            load.Progress = 1;
            Log.Error(load.Error);
            return load;
        }

        m_inFlight.Add(load);
        return load;
    }

    /// <summary>Builds the scenes requested before this frame; ones asked for during it wait for the next.</summary>
    internal void Advance()
    {
        if (m_inFlight.Count == 0)
        {
            return;
        }

        var frame = m_engine.Clock.FrameCount;
        m_advancing.Clear();
        // Runs backwards so that RemoveAt does not shift entries still to be checked. Loads A, B,
        // C are collected as C, B, A, and the Reverse below restores request order.
        for (var i = m_inFlight.Count - 1; i >= 0; i--)
        {
            if (m_inFlight[i].RequestedAt < frame)
            {
                m_advancing.Add(m_inFlight[i]);
                m_inFlight.RemoveAt(i);
            }
        }

        m_advancing.Reverse();
        foreach (var load in m_advancing)
        {
            try
            {
                load.Builder!(m_engine);
                // Reached only if the builder did not throw. Loading a scene twice builds it twice
                // but leaves one name here.
                m_loaded.Add(load.SceneName);
            }
            catch (Exception ex)
            {
                load.Error = $"Building scene \"{load.SceneName}\" failed: {ex.Message}";
                Log.Error(load.Error, ex);
            }

            load.Progress = 1;
            load.IsDone = true;
        }

        m_advancing.Clear();
    }
}
