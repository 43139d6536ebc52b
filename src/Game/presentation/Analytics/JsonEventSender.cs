using System.Buffers;
using Data.Analytics;

namespace Analytics;

/// <summary>A sender that turns every event into one JSON line and hands the bytes on.</summary>
public abstract class JsonEventSender : EventSenderAnalytics
{
    private readonly ArrayBufferWriter<byte> m_buffer = new(256);

    public override void SendLevelStart(LevelAnalyticsData data)
    {
        if (!IsHeard)
        {
            return;
        }

        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteLevel(m_buffer, E_LevelStart, data);
        Emit(m_buffer);
    }

    public override void SendLevelFinish(LevelAnalyticsData data)
    {
        if (!IsHeard)
        {
            return;
        }

        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteLevel(m_buffer, E_LevelFinish, data);
        Emit(m_buffer);
    }

    public override void SendRateUs(RateUsTrackData data)
    {
        if (!IsHeard)
        {
            return;
        }

        m_buffer.ResetWrittenCount();
        AnalyticsEventJson.WriteRateUs(m_buffer, data);
        Emit(m_buffer);
    }

    /// <summary>Whether anyone keeps what is emitted; when not, no line is built.</summary>
    protected virtual bool IsHeard => true;

    /// <summary>Sends one event's JSON; the buffer may be appended to but is reused for the next event.</summary>
    protected abstract void Emit(ArrayBufferWriter<byte> line);
}
