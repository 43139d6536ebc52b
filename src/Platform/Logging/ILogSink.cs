/*
 * Takes entries from Log.Write synchronously, on the thread that logs.
 */
namespace Halcyra.Platform;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
