using System.Buffers;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>Writes every event to the log at info level, as the same JSON line the file sender keeps.</summary>
public class LogAnalyticsSender : JsonEventSender
{
    public override void Init()
    {
    }

    protected override void Emit(ArrayBufferWriter<byte> line) => Log.Info(this.ComponentName() + AnalyticsEventJson.ToText(line), this);
}
