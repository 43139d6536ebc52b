namespace Halcyra.Platform;

public sealed partial class Engine
{
    private AnalyticsServices? m_analytics;

    /// <summary>The analytics services (attribution, social, game statistics).</summary>
    public AnalyticsServices Analytics => m_analytics ??= new AnalyticsServices();
}
