/*
 * Drives the analytics tracker through the hub's level events and checks which records reach its
 * senders. Each test builds its senders, hands them to the Tracker helper, fires events with or
 * without frames in between, and then reads the recording senders or the captured log. The order
 * matters in the timing tests, since play time runs from the level load and advances only as
 * frames are run. Failing, null and destroyed senders are put ahead of a working one to show that
 * they do not block it.
 */
using Analytics;
using Data.Analytics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Game.Tests.presentation;

public sealed class AnalyticsTrackerTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so frame times add up without error and
    /// 240 frames make exactly 60 seconds.
    /// </summary>
    private const float Dt = 0.25f;

    private readonly PresentationScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void LevelLoaded_ReportsOneStart_WithTheLevelNumberFromOne_AndTheLevelName()
    {
        var sender = Sender<RecordingSender>("Recorder");
        Tracker(sender);

        Hub.LevelLoaded.Fire(Level(0, "Harbour"));

        var (name, data) = Assert.Single(sender.Levels);
        Assert.Equal(EventSenderAnalytics.E_LevelStart, name);
        Assert.Equal(new LevelAnalyticsData { LevelNumber = "1", LevelName = "Harbour" }, data);
    }

    /// <summary>
    /// Any fraction of a percent rounds up: 7 of 9 is 77.8 and gives "78", 1 of 3 gives "34". An
    /// exact ratio must not be pushed up by float error, so 3 of 10 stays "30", and a total of zero
    /// gives "0" instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 9, "78")]
    [InlineData(9, 9, "100")]
    [InlineData(0, 0, "0")]
    [InlineData(3, 10, "30")]
    [InlineData(1, 3, "34")]
    [InlineData(0, 12, "0")]
    public void LevelFinished_ReportsProgressRoundedUpInWholePercent(int current, int total, string expected)
    {
        var sender = Sender<RecordingSender>("Recorder");
        var tracker = Tracker(sender);
        Hub.LevelLoaded.Fire(Level(4, "Tower"));

        Hub.UpdateLevelScore.Fire((current, total));
        Hub.LevelFinished.Fire();

        var (name, data) = sender.Levels[^1];
        Assert.Equal(EventSenderAnalytics.E_LevelFinish, name);
        Assert.Equal("5", data.LevelNumber);
        Assert.Equal("Tower", data.LevelName);
        Assert.Equal(LevelAnalyticsData.WinCompletionReason, data.CompletionResult);
        Assert.Equal(expected, data.Progress);
        Assert.Null(data.TotalSessionsPlayed);
        // CurrentProgress keeps the unrounded ratio; only the reported text is rounded up to a
        // percent.
        Assert.Equal(total == 0 ? 0f : (float)current / total, tracker.CurrentProgress);
    }

    /// <summary>
    /// 239 frames make 59.75 seconds and are reported as "59", so play time is cut down, unlike
    /// progress, which is rounded up.
    /// </summary>
    [Theory]
    [InlineData(239, "59")]
    [InlineData(240, "60")]
    [InlineData(0, "0")]
    public void PlayTime_IsWholeSecondsOfRealTimeSinceTheLoad_Truncated(int frames, string expected)
    {
        var sender = Sender<RecordingSender>("Recorder");
        Tracker(sender);
        // Two seconds pass before the level loads; they would show up in the result if time were
        // counted from the start of the scene.
        m_scene.Engine.RunFrames(8, Dt);
        Hub.LevelLoaded.Fire(Level(0, "Harbour"));

        m_scene.Engine.RunFrames(frames, Dt);
        Hub.LevelFinished.Fire();

        Assert.Equal(expected, sender.Levels[^1].Data.PlayTime);
    }

    [Fact]
    public void Restart_ReportsNoNewStart_AndKeepsTheLoadTime()
    {
        var sender = Sender<RecordingSender>("Recorder");
        Tracker(sender);
        Hub.LevelLoaded.Fire(Level(0, "Harbour"));
        m_scene.Engine.RunFrames(40, Dt);

        Hub.LevelRestarted.Fire();
        Hub.LevelStarted.Fire();
        // Ten seconds run before the restart and ten after it, so "20" proves that the clock kept
        // going; a reset would give "10".
        m_scene.Engine.RunFrames(40, Dt);
        Hub.LevelFinished.Fire();

        Assert.Equal([EventSenderAnalytics.E_LevelStart, EventSenderAnalytics.E_LevelFinish], sender.Levels.Select(l => l.Event));
        Assert.Equal("20", sender.Levels[1].Data.PlayTime);
    }

    [Fact]
    public void Senders_InitBeforeTheirFirstFrame()
    {
        var sender = Sender<RecordingSender>("Recorder");

        // No tracker exists here, so the sender is initialised by its own life cycle, and the
        // further frames show that this happens only once.
        m_scene.Engine.RunFrames(3, Dt);

        Assert.Equal(1, sender.InitCount);
    }

    [Fact]
    public void NoSenders_NothingSent_NothingLogged()
    {
        Tracker();
        using var log = Log.Capture();

        Hub.LevelLoaded.Fire(Level(0, "Harbour"));
        Hub.LevelFinished.Fire();

        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// These are the names the tracker writes in its error text. A failed finish is logged as
    /// SendLevelComplete, although the sender method is called SendLevelFinish.
    /// </summary>
    public static TheoryData<string> Events => new() { "SendLevelStart", "SendLevelComplete", "SendRateUs" };

    [Theory]
    [MemberData(nameof(Events))]
    public void FailingFirstSender_IsLoggedOnce_AndTheSecondStillReceives(string eventName)
    {
        var broken = Sender<FailingSender>("Broken");
        var sender = Sender<RecordingSender>("Recorder");
        // The failing sender comes first, so the second gets its record only if the tracker
        // catches the exception and carries on with the list.
        var tracker = Tracker(broken, sender);
        tracker.Name = "Analytics";
        using var log = Log.Capture();

        switch (eventName)
        {
            case "SendLevelStart":
                Hub.LevelLoaded.Fire(Level(0, "Harbour"));
                break;
            case "SendLevelComplete":
                // No level was loaded beforehand, and the finish must still reach the senders.
                Hub.LevelFinished.Fire();
                break;
            default:
                tracker.SendRateUs(new RateUsTrackData { ShowReason = "level_5", RateResult = 4 });
                break;
        }

        // Level records and rate-us records are kept in separate lists, so the sum covers all
        // three events with one check.
        Assert.Equal(1, sender.Levels.Count + sender.RateUs.Count);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(
            $"AnalyticsTracker:: (Analytics) :: Failed to {eventName} to Broken (FailingSender). Error: service unreachable",
            entry.Message);
    }

    [Fact]
    public void SendRateUs_HandsTheRecordToEverySender()
    {
        var first = Sender<RecordingSender>("One");
        var second = Sender<RecordingSender>("Two");
        var tracker = Tracker(first, second);
        var data = new RateUsTrackData { ShowReason = "level_10", RateResult = 5 };

        tracker.SendRateUs(data);

        Assert.Equal([data], first.RateUs);
        Assert.Equal([data], second.RateUs);
    }

    [Fact]
    public void MissingSenderEntries_AreSkippedSilently()
    {
        var gone = Sender<RecordingSender>("Gone");
        var sender = Sender<RecordingSender>("Recorder");
        // One entry is null from the beginning and another is destroyed after it was listed; both
        // must be passed over without a log entry.
        Tracker(null, gone, sender);
        m_scene.Engine.Destroy(gone.SceneObject);
        m_scene.Engine.Frame(Dt);
        using var log = Log.Capture();

        Hub.LevelLoaded.Fire(Level(0, "Harbour"));

        Assert.Single(sender.Levels);
        Assert.Empty(gone.Levels);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The index counts from zero while the reported number counts from one, so Level(4, "Tower")
    /// is reported as level "5". Other test classes use this helper too.
    /// </summary>
    internal static LevelInfo Level(int index, string name) =>
        new() { LevelIndex = index, LevelData = new LevelData { Name = name } };

    private T Sender<T>(string name) where T : EventSenderAnalytics, new() => m_scene.Add<T>(name);

    /// <summary>
    /// The list is assigned while the object is inactive, so it is in place when activation brings
    /// the tracker up. Null entries are accepted so that tests can leave gaps.
    /// </summary>
    private AnalyticsTracker Tracker(params EventSenderAnalytics?[] senders)
    {
        var obj = m_scene.Engine.CreateObject("Analytics");
        obj.SetActive(false);
        var tracker = obj.AddComponent<AnalyticsTracker>();
        tracker._analytics = [.. senders];
        obj.SetActive(true);
        return tracker;
    }
}
