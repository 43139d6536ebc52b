using R3;

namespace Halcyra.Platform;

/// <summary>
/// Typed publish/subscribe. A publish calls, in subscription order and before it returns,
/// the subscribers present when it began; nested publishes run depth first; nothing is stored.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Channels live for the whole process and are never completed.")]
public sealed class EventChannel<T>
{
    private Subject<T> m_subject = new();

    static EventChannel()
    {
        EventChannelErrors.Install();
    }

    public IDisposable Subscribe(Action<T> onPublish)
    {
        ArgumentNullException.ThrowIfNull(onPublish);
        return m_subject.Subscribe(onPublish);
    }

    /// <summary>Subscribes until <paramref name="owner"/> is destroyed.</summary>
    public IDisposable Subscribe(Action<T> onPublish, SceneObject owner) => Subscribe(onPublish).AddTo(owner);

    public void Publish(T value) => m_subject.OnNext(value);

    /// <summary>Ends every subscription at once; later subscribers are heard as usual. Tests use it so no subscriber outlives its test.</summary>
    internal void EndAllSubscriptions()
    {
        var ended = m_subject;
        m_subject = new Subject<T>();
        ended.Dispose(callOnCompleted: false);
    }
}
