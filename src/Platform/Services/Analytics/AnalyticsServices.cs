/*
 * Holds one replaceable service each for attribution, social and statistics, so readers get a
 * non-null service even if none was set. A null assignment throws and keeps the current one.
 * Setting swaps the reference only: it neither initialises the new service nor carries state over.
 */
namespace Halcyra.Platform;

/// <summary>The three analytics services the game starts; local stand-ins until the host sets others.</summary>
public sealed class AnalyticsServices
{
    private IAttributionService m_attribution = new LocalAttributionService();
    private ISocialService m_social = new LocalSocialService();
    private IGameStatisticsService m_statistics = new LocalGameStatisticsService();

    public IAttributionService Attribution
    {
        get => m_attribution;
        set => m_attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISocialService Social
    {
        get => m_social;
        set => m_social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IGameStatisticsService Statistics
    {
        get => m_statistics;
        set => m_statistics = value ?? throw new ArgumentNullException(nameof(value));
    }
}
