/*
 * Checks that the attribution, statistics and social integrations drive their services at the
 * right moment, and that the attribution keys stay out of the log and the analytics file. The
 * constructor puts local services into the engine, and these record the calls and values they
 * receive. Components are added first and frames run afterwards, because attribution and
 * statistics start with the first frame, while the social service waits for an explicit call.
 */
using Analytics;
using Halcyra.Platform;
using Integration;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

public sealed class IntegrationTests : IDisposable
{
    /// <summary>
    /// Both keys contain the same marker word, so one text search finds a leak of either.
    /// </summary>
    private const string SecretKey = "dk-7Q2x9SECRETkey";
    private const string SecretAppId = "id880SECRET42";

    private readonly PresentationScene m_scene = new();
    private readonly LocalAttributionService m_attribution = new();
    private readonly LocalSocialService m_social = new();
    private readonly LocalGameStatisticsService m_statistics = new();
    private readonly string m_file = Path.Combine(Path.GetTempPath(), "halcyra-keys-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public IntegrationTests()
    {
        // The services are in place before any integration is added, so none of them can reach
        // another implementation.
        var services = m_scene.Engine.Analytics;
        services.Attribution = m_attribution;
        services.Social = m_social;
        services.Statistics = m_statistics;
    }

    public void Dispose()
    {
        m_scene.Dispose();
        // File.Delete does nothing when the file is missing, so tests that write no analytics need
        // no check.
        File.Delete(m_file);
    }

    [Fact]
    public void Attribution_BeforeFirstFrame_SetsDebugInitialisesWithTheKeysAndStarts()
    {
        var attribution = Attribution(SecretKey, SecretAppId, debug: true);
        // Adding the component must not call the service yet, since the keys are assigned only
        // after that.
        Assert.Empty(m_attribution.Calls);

        // The second frame would show a start sequence that runs more than once.
        m_scene.Engine.RunFrames(2, PresentationScene.Dt);

        // The order matters: debug mode is set before initialising, and starting comes last.
        Assert.Equal(["SetDebug", "Initialize", "Start"], m_attribution.Calls);
        Assert.True(m_attribution.IsDebug);
        Assert.True(m_attribution.IsStarted);
        Assert.Equal(SecretKey, m_attribution.DevKey);
        Assert.Equal(SecretAppId, m_attribution.AppId);
        Assert.NotNull(attribution);
    }

    [Fact]
    public void Attribution_Fields_DefaultToTheBuildSettings()
    {
        // No frame is run and nothing is assigned, so the fields still hold their defaults.
        var attribution = m_scene.Add<AttributionSdkIntegration>("Attribution");

        Assert.Equal(AttributionBuildSettings.DevKey, attribution._devKey);
        Assert.Equal(AttributionBuildSettings.AppId, attribution._appleID);
        Assert.Equal(AttributionBuildSettings.IsDebug, attribution.isDebug);
        // This build sets none of them.
        Assert.Equal(string.Empty, AttributionBuildSettings.DevKey);
        Assert.Equal("false", AttributionBuildSettings.Read(AttributionBuildSettings.DebugName));
        Assert.Equal(string.Empty, AttributionBuildSettings.Read("NoSuchSetting"));
    }

    [Fact]
    public void Keys_NeverReachTheLogOrTheAnalyticsFile()
    {
        // Capture starts before any component exists, so messages from setup are searched too.
        using var log = Log.Capture();
        Attribution(SecretKey, SecretAppId, debug: true);
        m_scene.Add<StatsSdkIntegration>("Stats");
        var file = m_scene.Add<JsonLinesAnalyticsSender>("File");
        file.m_FilePath = m_file;
        var logSender = m_scene.Add<LogAnalyticsSender>("Log");
        var broken = m_scene.Add<FailingSender>("Broken");
        var obj = m_scene.Engine.CreateObject("Analytics");
        obj.SetActive(false);
        obj.AddComponent<AnalyticsTracker>()._analytics = [file, logSender, broken];
        obj.SetActive(true);

        m_scene.Engine.Frame(PresentationScene.Dt);
        Hub.LevelLoaded.Fire(AnalyticsTrackerTests.Level(0, "Harbour"));
        Hub.UpdateLevelScore.Fire((3, 3));
        Hub.LevelFinished.Fire();
        Assert.True(file.Flush(TimeSpan.FromSeconds(20)));

        // This check and the ones for log entries and "level_finish" prove that the key was used
        // and that both outputs have content. Without them the searches for the marker could pass
        // on empty text.
        Assert.Equal(SecretKey, m_attribution.DevKey);
        Assert.NotEmpty(log.Entries);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("SECRET", StringComparison.Ordinal));
        var written = File.ReadAllText(m_file);
        Assert.Contains("level_finish", written, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", written, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_InitialisesTheStatisticsServiceOnceBeforeTheFirstFrame()
    {
        m_scene.Add<StatsSdkIntegration>("Stats");
        Assert.Equal(0, m_statistics.InitializeCount);

        // Three frames, so initialising on each frame would give a count of 3.
        m_scene.Engine.RunFrames(3, PresentationScene.Dt);

        Assert.Equal(1, m_statistics.InitializeCount);
    }

    [Fact]
    public void Social_StartsOnlyWhenAsked()
    {
        m_scene.Add<SocialSdkIntegration>("Social");
        m_scene.Engine.RunFrames(3, PresentationScene.Dt);
        Assert.Equal(0, m_social.InitializeCount);

        // The call is static and takes no component, yet it has to reach the service set on this
        // scene's engine.
        SocialSdkIntegration.Initialize();

        Assert.Equal(1, m_social.InitializeCount);
    }

    /// <summary>
    /// The keys are assigned after the component is added, so the caller must run the first frame
    /// only after this returns.
    /// </summary>
    private AttributionSdkIntegration Attribution(string key, string appId, bool debug)
    {
        var attribution = m_scene.Add<AttributionSdkIntegration>("Attribution");
        attribution._devKey = key;
        attribution._appleID = appId;
        attribution.isDebug = debug;
        return attribution;
    }
}
