using Data.Analytics;

namespace Analytics;

/// <summary>One event waiting to be written: its name and the values of whichever record it carries.</summary>
internal struct AnalyticsRecord
{
    public string Event;
    public LevelAnalyticsData Level;
    public RateUsTrackData RateUs;

    public readonly bool IsRateUs => ReferenceEquals(Event, EventSenderAnalytics.E_RateUs);
}
