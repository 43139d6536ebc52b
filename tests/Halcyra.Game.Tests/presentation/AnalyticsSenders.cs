using Analytics;
using Data.Analytics;

namespace Halcyra.Game.Tests.presentation;

/// <summary>Keeps every record it is handed, as "event" plus the record.</summary>
internal sealed class RecordingSender : EventSenderAnalytics
{
    public int InitCount;

    /// <summary>
    /// Starts and finishes go into one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    public List<(string Event, LevelAnalyticsData Data)> Levels { get; } = [];

    public List<RateUsTrackData> RateUs { get; } = [];

    public override void Init() => InitCount++;

    public override void SendLevelStart(LevelAnalyticsData data) => Levels.Add((E_LevelStart, data));

    public override void SendLevelFinish(LevelAnalyticsData data) => Levels.Add((E_LevelFinish, data));

    public override void SendRateUs(RateUsTrackData data) => RateUs.Add(data);
}

/// <summary>A service that is down: every send throws.</summary>
internal sealed class FailingSender : EventSenderAnalytics
{
    /// <summary>
    /// Start-up succeeds on purpose, so the only errors come from sending.
    /// </summary>
    public override void Init()
    {
    }

    public override void SendLevelStart(LevelAnalyticsData data) => throw new InvalidOperationException("service unreachable");

    public override void SendLevelFinish(LevelAnalyticsData data) => throw new InvalidOperationException("service unreachable");

    public override void SendRateUs(RateUsTrackData data) => throw new InvalidOperationException("service unreachable");
}
