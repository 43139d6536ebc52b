namespace Halcyra.Platform;

/// <summary>
/// Writes log lines to standard output (errors to standard error), one line an entry. An entry's
/// exception trace goes to <see cref="TraceWriter"/> when the host sets one, and the line says where.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Keeps an exception's trace (a file of the host's log folder, say) and returns where, or null.</summary>
    public Func<Exception, string?>? TraceWriter { get; set; }

    public bool Accepts(LogLevel level) => level >= MinimumLevel;

    public void Write(in LogEntry entry)
    {
        // Traces are kept even for lines too quiet to show: they are for developers, not players.
        var trace = entry.Exception is not null && TraceWriter is not null ? TraceWriter(entry.Exception) : null;
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        var line = entry.Context is null ? prefix + entry.Message : $"{prefix}{entry.Message} [{DescribeContext(entry.Context)}]";
        if (trace is not null)
        {
            line += $" (trace in {trace})";
        }

#pragma warning disable RS0030 // The console sink is the one place allowed to write to the console.
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
#pragma warning restore RS0030
        writer.WriteLine(line);
    }

    /// <summary>
    /// A component without a scene object falls through to the later arms; a null ToString result
    /// gives the type name.
    /// </summary>
    private static string DescribeContext(object context) => context switch
    {
        Component component when component.SceneObject is not null => $"{component.GetType().Name} on {component.SceneObject.Name}",
        EngineObject engineObject => $"{engineObject.GetType().Name} {engineObject.Name}",
        _ => context.ToString() ?? context.GetType().Name,
    };
}
