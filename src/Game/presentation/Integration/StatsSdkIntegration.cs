using Halcyra.Platform;

namespace Integration;

/// <summary>Initialises the game-statistics service before the first frame.</summary>
public class StatsSdkIntegration : Component
{
    protected override void OnFirstFrame() => Engine.Analytics.Statistics.Initialize();
}
