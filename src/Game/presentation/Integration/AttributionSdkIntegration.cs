using Halcyra.Platform;

namespace Integration;

/// <summary>
/// Starts the install-attribution service before the first frame. The key and app id come from the
/// build's settings; they are handed to the service and never written anywhere else.
/// </summary>
public class AttributionSdkIntegration : Component
{
    [Authored] public string _devKey = AttributionBuildSettings.DevKey;
    [Authored] public string _appleID = AttributionBuildSettings.AppId;
    [Authored] public bool isDebug = AttributionBuildSettings.IsDebug;

    protected override void OnFirstFrame()
    {
        var attribution = Engine.Analytics.Attribution;
        attribution.SetDebug(isDebug);
        attribution.Initialize(_devKey ?? string.Empty, _appleID ?? string.Empty);
        attribution.Start();
    }
}
