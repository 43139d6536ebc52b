/*
 * Tests the local attribution, social and statistics services, which record the calls made to them
 * and write notes to the log. Log.Capture is opened before the calls under test, so the entries
 * can be counted and searched. Attribution has a required order, Initialize before Start, and
 * keeps its key and app id readable as properties but out of the log.
 */
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.Services;

public class AnalyticsServicesTests
{
    private const string SecretKey = "dk-7Q2x9ZsecretKEY";
    private const string SecretAppId = "id1234567890";

    [Fact]
    public void Attribution_DebugInitialiseStart_LogsWhatWasAskedButNeverTheKeyOrAppId()
    {
        var service = new LocalAttributionService();
        using var log = Log.Capture();

        service.SetDebug(true);
        service.Initialize(SecretKey, SecretAppId);
        service.Start();
        // Logs the service object itself, so that its text form is covered by the search below as
        // well.
        Log.Info(service);

        Assert.Equal(["SetDebug", "Initialize", "Start"], service.Calls);
        Assert.True(service.IsDebug && service.IsInitialized && service.IsStarted);
        Assert.Equal(SecretKey, service.DevKey);
        Assert.Equal(SecretAppId, service.AppId);
        Assert.True(log.Contains(LogLevel.Info, "key set: yes"));
        foreach (var entry in log.Entries)
        {
            Assert.DoesNotContain(SecretKey, entry.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(SecretAppId, entry.Message, StringComparison.Ordinal);
            // Searching for a middle piece of the key also catches a message that shows it
            // shortened or partly masked.
            Assert.DoesNotContain("7Q2x9Z", entry.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("", "app")]
    [InlineData(null, "app")]
    public void Attribution_InitialisedWithoutKey_NotesItOnceWithoutAWarning(string? key, string appId)
    {
        var service = new LocalAttributionService();
        using var log = Log.Capture();

        // Null and empty keys must behave alike: no exception, no warning and one note.
        service.Initialize(key!, appId);

        // The desktop game has no key: a note for --verbose, not a warning on every start.
        Assert.Equal(0, log.Count(LogLevel.Warning));
        // Assert.Single with a condition needs exactly one match, so a repeated note would fail as
        // well.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("without a developer key", StringComparison.Ordinal));
        Assert.True(log.Contains(LogLevel.Info, "key set: no"));
    }

    [Fact]
    public void Attribution_StartBeforeInitialise_WarnsAndDoesNotStart()
    {
        var service = new LocalAttributionService();
        using var log = Log.Capture();

        // Starting too early is reported by a warning and not an exception, and IsStarted stays
        // false.
        service.Start();

        Assert.False(service.IsStarted);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void SocialAndStatistics_Initialise_CountAndLog()
    {
        var social = new LocalSocialService();
        var stats = new LocalGameStatisticsService();
        using var log = Log.Capture();

        social.Initialize();
        stats.Initialize();
        // The count follows calls and not state, so a second Initialize on the same service takes
        // it to 2.
        stats.Initialize();

        Assert.Equal(1, social.InitializeCount);
        Assert.Equal(2, stats.InitializeCount);
        Assert.True(log.Contains(LogLevel.Info, "social service initialised"));
        Assert.True(log.Contains(LogLevel.Info, "game statistics initialised"));
    }

    [Fact]
    public void EngineAnalytics_Defaults_AreTheLocalStandIns()
    {
        var analytics = new Engine().Analytics;

        Assert.IsType<LocalAttributionService>(analytics.Attribution);
        Assert.IsType<LocalSocialService>(analytics.Social);
        Assert.IsType<LocalGameStatisticsService>(analytics.Statistics);
        // The setter refuses null, so a service can be replaced but not removed.
        Assert.Throws<ArgumentNullException>(() => analytics.Social = null!);
    }
}
