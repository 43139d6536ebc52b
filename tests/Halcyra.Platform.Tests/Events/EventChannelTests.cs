/*
 * Pins down the delivery rules of EventChannel, with and without a payload. Subscribers append a
 * line to a shared list, so each test compares one list that shows who was called, with what value
 * and in what order. xUnit creates a new instance of the class per test, so the channel and the
 * list start out empty. The cases cover changes during a publish, nesting, throwing subscribers
 * and the ways a subscription ends.
 */
namespace Halcyra.Platform.Tests.Events;

public sealed class EventChannelTests
{
    private readonly EventChannel<int> m_channel = new();
    private readonly List<string> m_calls = [];

    [Fact]
    public void Publish_SubscriberAddedDuringPublish_NotCalledForThatPublish()
    {
        // The flag limits the inner Subscribe to the first publish; without it a second late
        // subscriber would join during Publish(2).
        var added = false;
        m_channel.Subscribe(v =>
        {
            m_calls.Add($"a{v}");
            if (!added)
            {
                added = true;
                m_channel.Subscribe(w => m_calls.Add($"late{w}"));
            }
        });
        m_channel.Subscribe(v => m_calls.Add($"b{v}"));

        m_channel.Publish(1);
        m_channel.Publish(2);

        Assert.Equal(["a1", "b1", "a2", "b2", "late2"], m_calls);
    }

    /// <summary>
    /// The inner publish runs to its end inside subscriber a, so b sees 2 before it sees 1.
    /// </summary>
    [Fact]
    public void Publish_NestedOnSameChannel_RunsDepthFirst()
    {
        m_channel.Subscribe(v =>
        {
            m_calls.Add($"a{v}");
            if (v == 1)
            {
                m_channel.Publish(2);
            }
        });
        m_channel.Subscribe(v => m_calls.Add($"b{v}"));

        m_channel.Publish(1);

        Assert.Equal(["a1", "a2", "b2", "b1"], m_calls);
    }

    [Fact]
    public void Publish_NestedOnOtherChannel_CompletesBeforeOuterGoesOn()
    {
        var other = new EventChannel();
        other.Subscribe(() => m_calls.Add("other"));
        m_channel.Subscribe(_ =>
        {
            m_calls.Add("first");
            other.Publish();
        });
        m_channel.Subscribe(_ => m_calls.Add("second"));

        m_channel.Publish(0);

        Assert.Equal(["first", "other", "second"], m_calls);
    }

    [Fact]
    public void Subscribe_AfterPublish_ReceivesNothingStored()
    {
        m_channel.Publish(5);

        m_channel.Subscribe(v => m_calls.Add($"got{v}"));

        Assert.Empty(m_calls);
    }

    [Fact]
    public void Dispose_Handle_RemovesOnlyThatSubscriber()
    {
        var a = m_channel.Subscribe(v => m_calls.Add("a"));
        m_channel.Subscribe(v => m_calls.Add("b"));

        // The second Dispose must be harmless: it may neither throw nor take b's subscription
        // away.
        a.Dispose();
        a.Dispose();
        m_channel.Publish(1);

        Assert.Equal(["b"], m_calls);
    }

    /// <summary>
    /// Two publishes show that a throwing subscriber stays subscribed: it logs one error each time,
    /// two in all, while a and c run both times.
    /// </summary>
    [Fact]
    public void Publish_SubscriberThrows_LoggedAndTheRestStillRun()
    {
        using var log = Log.Capture();
        m_channel.Subscribe(_ => m_calls.Add("a"));
        m_channel.Subscribe(_ => throw new InvalidOperationException("subscriber broke"));
        m_channel.Subscribe(_ => m_calls.Add("c"));

        m_channel.Publish(1);
        m_channel.Publish(2);

        Assert.Equal(["a", "c", "a", "c"], m_calls);
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "subscriber broke"));
    }

    /// <summary>
    /// Covers both ways to bind to an owner: passing it to Subscribe, and AddTo on the handle.
    /// Destroy takes effect at the end of the frame, so Publish(2) still reaches both typed
    /// subscribers, and delivery stops after engine.Frame.
    /// </summary>
    [Fact]
    public void Subscribe_BoundToOwner_EndsAtDestructionNotAtDeactivation()
    {
        var engine = new Engine();
        var owner = engine.CreateObject("owner");
        var withoutPayload = new EventChannel();
        m_channel.Subscribe(v => m_calls.Add($"typed{v}"), owner);
        withoutPayload.Subscribe(() => m_calls.Add("plain"), owner);
        m_channel.Subscribe(v => m_calls.Add($"addTo{v}")).AddTo(owner);

        owner.SetActive(false);
        m_channel.Publish(1);
        withoutPayload.Publish();
        engine.Destroy(owner);
        m_channel.Publish(2);
        engine.Frame(0.01f);
        m_channel.Publish(3);
        withoutPayload.Publish();

        Assert.Equal(["typed1", "addTo1", "plain", "typed2", "addTo2"], m_calls);
    }

    [Fact]
    public void Publish_WithoutSubscribers_DoesNothing()
    {
        var plain = new EventChannel();

        plain.Publish();
        m_channel.Publish(1);

        Assert.Empty(m_calls);
    }
}
