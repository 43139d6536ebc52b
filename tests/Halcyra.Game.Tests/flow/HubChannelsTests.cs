/*
 * Pins down how the static Hub's channels behave: which ones exist, and in what order subscribers
 * are called when they subscribe, publish or are disposed around a publish. The tests append to a
 * local list from their handlers and compare the whole list, so order counts as well as number.
 * The channels outlive a test, so each subscription is disposed before its test ends; one left
 * behind would still run its handler when a later test publishes.
 */
using System.Reflection;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.flow;

public class HubChannelsTests
{
    /// <summary>
    /// Compared as a sequence with the Hub's public static fields as reflection returns them. A
    /// channel added, renamed or moved in the Hub needs the same change here.
    /// </summary>
    private static readonly string[] s_vocabulary =
    [
        "GameStarted", "LightFeedback", "MediumFeedback", "HeavyFeedback", "LevelLoaded", "LevelStarted",
        "LevelFinished", "LevelUnloaded", "LevelRestarted", "UpdateLevelScore", "UpdateStageScore",
        "StageCompleted", "StageStarted", "StageAdvanceSide", "StagePrepSide", "StageStartSide",
        "StageFinishSide", "ShowTutorial", "TutorialComplete", "DebriefingDone", "DebriefingShow",
        "NextLevel", "RestartLevel",
    ];

    [Fact]
    public void Hub_FirstUse_HoldsTheWholeVocabularyAsSeparateLiveChannels()
    {
        var fields = typeof(Hub).GetFields(BindingFlags.Public | BindingFlags.Static);
        var names = new List<string>();
        // Compares by reference, so Add returns false only if two fields hold the very same
        // channel object.
        var channels = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var field in fields)
        {
            names.Add(field.Name);
            var channel = field.GetValue(null);
            Assert.NotNull(channel);
            Assert.True(channels.Add(channel), $"{field.Name} shares its channel with another field.");
        }

        Assert.Equal(s_vocabulary, names);
    }

    [Fact]
    public void Publish_SubscriberAddedDuringPublish_FirstReceivesTheNextPublish()
    {
        var calls = new List<string>();
        IDisposable? late = null;
        using var early = Hub.LevelStarted.Subscribe(() =>
        {
            calls.Add("early");
            // The handler runs on both publishes; ??= keeps it from subscribing a second time. The
            // new subscriber misses the publish that is under way and gets the next one.
            late ??= Hub.LevelStarted.Subscribe(() => calls.Add("late"));
        });

        try
        {
            Hub.LevelStarted.Publish();
            Assert.Equal(["early"], calls);

            Hub.LevelStarted.Publish();
            Assert.Equal(["early", "early", "late"], calls);
        }
        finally
        {
            // Still null if the first publish never reached the early handler.
            late?.Dispose();
        }
    }

    [Fact]
    public void Publish_SubscriberPublishesInside_InnerPublishCompletesFirst()
    {
        var calls = new List<string>();
        using var first = Hub.UpdateLevelScore.Subscribe(score =>
        {
            calls.Add($"level {score.value}/{score.total}");
            // Runs the stage handler to its end before returning, so "stage 1/4" falls between the
            // two entries of this handler, and the second level subscriber has to wait for both.
            Hub.UpdateStageScore.Publish((1, 4));
            calls.Add("level done");
        });
        using var second = Hub.UpdateLevelScore.Subscribe(_ => calls.Add("level second"));
        using var stage = Hub.UpdateStageScore.Subscribe(score => calls.Add($"stage {score.value}/{score.total}"));

        Hub.UpdateLevelScore.Publish((3, 10));

        Assert.Equal(["level 3/10", "stage 1/4", "level done", "level second"], calls);
    }

    [Fact]
    public void Publish_SubscriberPublishesOnSameChannel_NestsDepthFirst()
    {
        var calls = new List<float>();
        using var advance = Hub.StageAdvanceSide.Subscribe(angle =>
        {
            calls.Add(angle);
            // Ends the recursion. 90 publishes 180, which publishes nothing more; the calls then
            // unwind, adding -180 before -90.
            if (angle < 180f)
            {
                Hub.StageAdvanceSide.Publish(angle + 90f);
            }

            calls.Add(-angle);
        });

        Hub.StageAdvanceSide.Publish(90f);

        Assert.Equal([90f, 180f, -180f, -90f], calls);
    }

    [Fact]
    public void Subscribe_AfterPublish_DoesNotReceiveThePastValue()
    {
        // Published with no subscriber from this test; the channel does not keep the value for
        // those who come later.
        Hub.StageStarted.Publish((1, 3));
        var received = new List<(int stage, int max)>();

        using var late = Hub.StageStarted.Subscribe(received.Add);
        Assert.Empty(received);

        Hub.StageStarted.Publish((2, 3));
        Assert.Equal([(2, 3)], received);
    }

    [Fact]
    public void Dispose_Subscription_StopsDeliveryToThatSubscriberOnly()
    {
        var calls = new List<string>();
        var gone = Hub.NextLevel.Subscribe(() => calls.Add("gone"));
        using var kept = Hub.NextLevel.Subscribe(() => calls.Add("kept"));

        gone.Dispose();
        Hub.NextLevel.Publish();

        Assert.Equal(["kept"], calls);
    }

    /// <summary>
    /// Only channels without a payload can be listed, because the test casts the field to the plain
    /// EventChannel.
    /// </summary>
    public static TheoryData<string> ChannelsWithoutPublishers => new() { "LevelUnloaded", "DebriefingDone", "DebriefingShow", "RestartLevel" };

    [Theory]
    [MemberData(nameof(ChannelsWithoutPublishers))]
    public void Publish_ChannelWithoutGamePublisher_ReachesItsSubscribers(string name)
    {
        var channel = (EventChannel)typeof(Hub).GetField(name)!.GetValue(null)!;
        var calls = 0;
        using var subscription = channel.Subscribe(() => calls++);

        channel.Fire();
        channel.Fire();

        Assert.Equal(2, calls);
    }
}
