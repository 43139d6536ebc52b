using System.Buffers;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>
/// Writes every event to the log at info level, as the same JSON line the file sender keeps. Nothing is
/// built when no one keeps info lines (a quiet console), so a quiet game pays nothing for it.
/// </summary>
public class LogAnalyticsSender : JsonEventSender
{
    public override void Init()
    {
    }

    protected override bool IsHeard => Log.IsEnabled(LogLevel.Info);

    protected override void Emit(ArrayBufferWriter<byte> line) => Log.Info(this.ComponentName() + AnalyticsEventJson.ToText(line), this);
}
