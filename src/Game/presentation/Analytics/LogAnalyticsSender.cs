using System.Buffers;
using Data.Analytics;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>Writes every event to the log at info level, as the same JSON line the file sender keeps.</summary>
public class LogAnalyticsSender : EventSenderAnalytics
{
    private readonly ArrayBufferWriter<byte> m_buffer = new(256);

    public override void Init()
    {
    }

    public override void SendLevelStart(LevelAnalyticsData data)
    {
        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteLevel(m_buffer, E_LevelStart, data);
        Write();
    }

    public override void SendLevelFinish(LevelAnalyticsData data)
    {
        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteLevel(m_buffer, E_LevelFinish, data);
        Write();
    }

    public override void SendRateUs(RateUsTrackData data)
    {
        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteRateUs(m_buffer, data);
        Write();
    }

    private void Write() => Log.Info(this.ComponentName() + AnalyticsEventJson.ToText(m_buffer), this);
}
