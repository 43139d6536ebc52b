/*
 * Checks that Fire hands its value to both subscribers in the order they subscribed, and that
 * calling it on a null channel does not throw.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.flow;

public class HubExtensionsTests
{
    [Fact]
    public void Fire_MissingChannel_DoesNothing()
    {
        // Calling on null can work because Fire is an extension method and receives the null as an
        // argument.
        EventChannel<int>? typed = null;
        EventChannel? plain = null;

        var error = Record.Exception(() =>
        {
            typed.Fire(5);
            plain.Fire();
        });

        Assert.Null(error);
    }

    [Fact]
    public void Fire_WithValue_PublishesItToEverySubscriber()
    {
        var received = new List<float>();
        using var first = Hub.StageStartSide.Subscribe(received.Add);
        using var second = Hub.StageStartSide.Subscribe(angle => received.Add(-angle));

        Hub.StageStartSide.Fire(270f);

        Assert.Equal([270f, -270f], received);
    }
}
