/*
 * Drops entries below the minimum level, then joins a level prefix, the message and any context's
 * description into one line.
 */
namespace Halcyra.Platform;

/// <summary>Writes log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        // An entry exactly at the minimum is still written.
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
        // A warning "low" whose context is described as "Door" becomes "warning: low [Door]".
        var line = entry.Context is null ? prefix + entry.Message : $"{prefix}{entry.Message} [{DescribeContext(entry.Context)}]";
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
