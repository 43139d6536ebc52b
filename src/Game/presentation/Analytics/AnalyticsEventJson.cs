using System.Buffers;
using System.Text;
using System.Text.Json;
using Data.Analytics;
using Halcyra.Platform;

namespace Analytics;

/// <summary>
/// One analytics event as a single-line JSON object: "event" and then each non-empty parameter
/// under its analytics name, with the game's version so records from different releases can be told
/// apart. Shared by the senders so the file and the log say the same thing.
/// </summary>
internal static class AnalyticsEventJson
{
    public const string EventProperty = "event";
    public const string VersionProperty = "version";

    public static void WriteLevel(IBufferWriter<byte> output, string eventName, in LevelAnalyticsData data)
    {
        using var writer = new Utf8JsonWriter(output);
        writer.WriteStartObject();
        writer.WriteString(EventProperty, eventName);
        writer.WriteString(VersionProperty, GameVersion.Text);
        WriteIfPresent(writer, EventSenderAnalytics.P_LevelNumber, data.LevelNumber);
        WriteIfPresent(writer, EventSenderAnalytics.P_LevelName, data.LevelName);
        WriteIfPresent(writer, EventSenderAnalytics.P_TotalSession, data.TotalSessionsPlayed);
        WriteIfPresent(writer, EventSenderAnalytics.P_Result, data.CompletionResult);
        WriteIfPresent(writer, EventSenderAnalytics.P_Time, data.PlayTime);
        WriteIfPresent(writer, EventSenderAnalytics.P_Progress, data.Progress);
        writer.WriteEndObject();
    }

    public static void WriteRateUs(IBufferWriter<byte> output, in RateUsTrackData data)
    {
        using var writer = new Utf8JsonWriter(output);
        writer.WriteStartObject();
        writer.WriteString(EventProperty, EventSenderAnalytics.E_RateUs);
        writer.WriteString(VersionProperty, GameVersion.Text);
        WriteIfPresent(writer, EventSenderAnalytics.P_ShowReason, data.ShowReason);
        writer.WriteNumber(EventSenderAnalytics.P_RateResult, data.RateResult);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The string is a copy and outlives the buffer's reset for the next event.
    /// </summary>
    public static string ToText(ArrayBufferWriter<byte> buffer) => Encoding.UTF8.GetString(buffer.WrittenSpan);

    private static void WriteIfPresent(Utf8JsonWriter writer, string name, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            writer.WriteString(name, value);
        }
    }
}
