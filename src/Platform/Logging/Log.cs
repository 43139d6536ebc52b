namespace Halcyra.Platform;

/// <summary>The game's log: info, warning and error lines, each with an optional context object.</summary>
public static class Log
{
    [ThreadStatic]
    private static ILogSink? t_capture;

    private static ILogSink s_sink = new ConsoleLogSink();

    /// <summary>Where lines go when nothing on this thread captures them.</summary>
    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>A one-line warning that keeps <paramref name="exception"/> with it for its trace.</summary>
    public static void Warning(object? message, Exception exception, object? context = null) => Write(LogLevel.Warning, message, context, exception);

    /// <summary>A one-line error that keeps <paramref name="exception"/> with it for its trace.</summary>
    public static void Error(object? message, Exception exception, object? context = null) => Write(LogLevel.Error, message, context, exception);

    public static void Write(LogLevel level, object? message, object? context = null, Exception? exception = null)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "null", context, exception);
        (t_capture ?? s_sink).Write(entry);
    }

    /// <summary>Whether a line at <paramref name="level"/> written on this thread would go anywhere.</summary>
    public static bool IsEnabled(LogLevel level) => (t_capture ?? s_sink).Accepts(level);

    /// <summary>Redirects this thread's lines at <paramref name="minimum"/> and above into the returned capture until it is disposed.</summary>
    public static LogCapture Capture(LogLevel minimum = LogLevel.Info)
    {
        var capture = new LogCapture(t_capture, minimum);
        t_capture = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, ILogSink? previous)
    {
        if (ReferenceEquals(t_capture, capture))
        {
            t_capture = previous;
        }
    }
}
