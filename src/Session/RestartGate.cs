using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Session;

/// <summary>
/// The restart key's rule: a restart is asked for only while a level runs, never during a load,
/// a restart or the end-of-level screen.
/// </summary>
public sealed class RestartGate : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = new(4);
    private readonly Func<bool> m_busy;

    /// <param name="busy">True while the game manager is loading or restarting.</param>
    public RestartGate(Func<bool> busy)
    {
        m_busy = busy;
        m_subscriptions.Add(Hub.LevelStarted.Subscribe(() => IsLevelRunning = true));
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() => IsLevelRunning = false));
        m_subscriptions.Add(Hub.LevelRestarted.Subscribe(() => IsLevelRunning = false));
        m_subscriptions.Add(Hub.NextLevel.Subscribe(() => IsLevelRunning = false));
    }

    public bool IsLevelRunning { get; private set; }

    public bool CanRestart => IsLevelRunning && !m_busy();

    /// <summary>Publishes RestartLevel when allowed; true when it did.</summary>
    public bool TryRestart()
    {
        if (!CanRestart)
        {
            return false;
        }

        // The game manager's restart announces LevelStarted again when it is done.
        IsLevelRunning = false;
        Hub.RestartLevel.Fire();
        return true;
    }

    public void Dispose()
    {
        foreach (IDisposable subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_subscriptions.Clear();
    }
}
