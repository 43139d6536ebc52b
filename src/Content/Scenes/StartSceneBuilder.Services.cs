/*
 * Creates the objects that serve the whole scene rather than the player: haptic feedback,
 * analytics and the three SDK integrations. BuildServices adds and wires the components, and the
 * Services record returns them to the builder.
 */
using Analytics;
using Halcyra.Platform;
using Integration;
using Vendrel.Halcyra;

namespace Halcyra.Content;

public static partial class StartSceneBuilder
{
    private static Services BuildServices(Engine engine, StartSceneOptions options)
    {
        var feedback = engine.CreateObject("Feedback").AddComponent<FeedbackController>();
        // The limit is the controller's own default constant, passed on through the tuning.
        feedback.m_MaxCPS = SceneTuning.MaxHapticPulsesPerSecond;
        feedback.m_LightFeedback = HapticKind.LightImpact;
        feedback.m_MediumFeedback = HapticKind.MediumImpact;
        feedback.m_HeavyFeedback = HapticKind.HeavyImpact;

        var trackerObject = engine.CreateObject("Analytics");
        var tracker = trackerObject.AddComponent<AnalyticsTracker>();
        var file = engine.CreateObject("Analytics File", trackerObject.Node).AddComponent<JsonLinesAnalyticsSender>();
        file.m_FilePath = options.AnalyticsFilePath;
        var log = engine.CreateObject("Analytics Log", trackerObject.Node).AddComponent<LogAnalyticsSender>();
        // The tracker gets its senders as a list, file first and log second. Both are children of
        // the tracker's object; another sender must be added to this list as well as created.
        tracker._analytics = [file, log];

        // The services start before the first frame: attribution with the build's keys, statistics, social on request.
        var sdk = engine.CreateObject("Integrations");
        // One object carries all three integrations.
        var attribution = sdk.AddComponent<AttributionSdkIntegration>();
        var social = sdk.AddComponent<SocialSdkIntegration>();
        var stats = sdk.AddComponent<StatsSdkIntegration>();
        return new Services(feedback, tracker, attribution, social, stats);
    }

    private sealed record Services(
        FeedbackController Feedback,
        AnalyticsTracker Analytics,
        AttributionSdkIntegration Attribution,
        SocialSdkIntegration Social,
        StatsSdkIntegration Stats);
}
