/*
 * Checks that event subscriptions end when they should. One test tears down an engine together
 * with a type whose static channels outlive it, then publishes again; the other disposes a
 * recorder between two publishes. Both compare the full list of what was heard, so a handler that
 * survived shows up by its own text.
 */
namespace Halcyra.Platform.Tests.Events;

public sealed class TeardownTests
{
    [Fact]
    public void DestroyAll_WithHub_EndsEverySubscriptionAndLaterOnesAreHeard()
    {
        var engine = new Engine();
        var owner = engine.CreateObject("owner");
        var heard = new List<string>();
        ProbeHub.Plain.Subscribe(() => heard.Add("plain leaked"));
        ProbeHub.Typed.Subscribe(v => heard.Add($"typed leaked {v}"));
        ProbeHub.Typed.Subscribe(v => heard.Add($"owned leaked {v}"), owner);

        EngineTeardown.DestroyAll(engine, typeof(ProbeHub));
        ProbeHub.Plain.Publish();
        ProbeHub.Typed.Publish(1);
        // Subscribed after 1 was published, so only 2 may arrive; hearing it shows that teardown
        // ends the subscriptions but leaves the channel usable.
        using var later = ProbeHub.Typed.Subscribe(v => heard.Add($"later {v}"));
        ProbeHub.Typed.Publish(2);

        Assert.Equal(["later 2"], heard);
        Assert.Empty(engine.RootObjects);
        Assert.True(owner.IsDestroyed);
    }

    [Fact]
    public void Recorder_Disposed_HearsNothingMore()
    {
        var channel = new EventChannel<int>();
        var recorder = new ChannelRecorder().Listen(channel, v => $"Value({v})");
        channel.Publish(1);
        recorder.Dispose();
        channel.Publish(2);

        Assert.Equal(["Value(1)"], recorder.Events);
        Assert.Equal(1, recorder.Count("Value"));
    }

    private static class ProbeHub
    {
        public static readonly EventChannel Plain = new();
        public static readonly EventChannel<int> Typed = new();
    }
}
