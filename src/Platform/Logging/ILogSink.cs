namespace Halcyra.Platform;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Whether a line at <paramref name="level"/> would be kept, so a caller can skip building a quiet one.</summary>
    bool Accepts(LogLevel level) => true;
}
