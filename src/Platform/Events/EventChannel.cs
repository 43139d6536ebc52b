using R3;

namespace Halcyra.Platform;

/// <summary>A channel without payload, with the same rules as <see cref="EventChannel{T}"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Channels live for the whole process and are never completed.")]
public sealed class EventChannel
{
    private Subject<Unit> m_subject = new();

    static EventChannel()
    {
        EventChannelErrors.Install();
    }

    public IDisposable Subscribe(Action onPublish)
    {
        ArgumentNullException.ThrowIfNull(onPublish);
        return m_subject.Subscribe(onPublish, static (_, action) => action());
    }

    /// <summary>Subscribes until <paramref name="owner"/> is destroyed.</summary>
    public IDisposable Subscribe(Action onPublish, SceneObject owner) => Subscribe(onPublish).AddTo(owner);

    public void Publish() => m_subject.OnNext(Unit.Default);

    /// <summary>Ends every subscription at once; later subscribers are heard as usual. Tests use it so no subscriber outlives its test.</summary>
    internal void EndAllSubscriptions()
    {
        var ended = m_subject;
        m_subject = new Subject<Unit>();
        ended.Dispose(callOnCompleted: false);
    }
}
