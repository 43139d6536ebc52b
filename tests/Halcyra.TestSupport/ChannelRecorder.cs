using Halcyra.Platform;

namespace Halcyra.TestSupport;

/// <summary>Writes down the publications of the channels it listens to, in order, as the names it is given.</summary>
public class ChannelRecorder : IDisposable
{
    private readonly List<IDisposable> m_subscriptions = [];

    public List<string> Events { get; } = [];

    /// <summary>Listens to <paramref name="channel"/>, writing <paramref name="entry"/> for each publish.</summary>
    public ChannelRecorder Listen(EventChannel channel, string entry)
    {
        ArgumentNullException.ThrowIfNull(channel);
        m_subscriptions.Add(channel.Subscribe(() => Events.Add(entry)));
        return this;
    }

    /// <summary>Listens to <paramref name="channel"/>, writing what <paramref name="entry"/> makes of each payload.</summary>
    public ChannelRecorder Listen<T>(EventChannel<T> channel, Func<T, string> entry)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(entry);
        m_subscriptions.Add(channel.Subscribe(value => Events.Add(entry(value))));
        return this;
    }

    /// <summary>How many entries are exactly <paramref name="name"/> or <paramref name="name"/> with a payload: "Name(...)".</summary>
    public int Count(string name) => Events.Count(e => e == name || e.StartsWith(name + "(", StringComparison.Ordinal));

    public void Clear() => Events.Clear();

    public void Dispose()
    {
        foreach (var subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_subscriptions.Clear();
        GC.SuppressFinalize(this);
    }
}
