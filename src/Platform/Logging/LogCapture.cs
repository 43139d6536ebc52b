/*
 * Log.Capture creates this sink and installs it for the calling thread, so that thread's lines
 * collect in a list until Dispose puts back the sink that was there before. Captures can nest and
 * need disposing innermost first, on the same thread, because Log.EndCapture ignores one that is
 * not current.
 */
namespace Halcyra.Platform;

/// <summary>Collects the log lines written on this thread until disposed (for tests).</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> m_entries = [];
    private readonly ILogSink? m_previous;
    private readonly LogLevel m_minimum;

    internal LogCapture(ILogSink? previous, LogLevel minimum)
    {
        m_previous = previous;
        m_minimum = minimum;
    }

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public int Count(LogLevel level)
    {
        var count = 0;
        foreach (var entry in m_entries)
        {
            if (entry.Level == level)
            {
                count++;
            }
        }

        return count;
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in m_entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => m_entries.Clear();

    public bool Accepts(LogLevel level) => level >= m_minimum;

    public void Write(in LogEntry entry)
    {
        // An entry below the minimum is dropped, not handed on to m_previous, so no sink sees it.
        if (entry.Level >= m_minimum)
        {
            m_entries.Add(entry);
        }
    }

    public void Dispose() => Log.EndCapture(this, m_previous);
}
