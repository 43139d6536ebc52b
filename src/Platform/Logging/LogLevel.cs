/*
 * Grades each LogEntry; the values rise with severity from Info.
 */
namespace Halcyra.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
