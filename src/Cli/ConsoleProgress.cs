using Spectre.Console;

namespace Halcyra.Cli;

/// <summary>
/// Progress of long work (level generation, voxelizing, soak runs): a live bar on the error stream when it
/// is a terminal, nothing at all when the output is redirected or captured, so logs and pipes stay plain.
/// </summary>
public static class ConsoleProgress
{
    /// <summary>True when a bar can be drawn on <paramref name="error"/>: it is the process's own, unredirected stream.</summary>
    public static bool CanDraw(TextWriter error) =>
        ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected && !Console.IsOutputRedirected
        && Environment.GetEnvironmentVariable("TERM") is not ("dumb" or null or "");

    /// <summary>Runs <paramref name="work"/>, which reports (stage, fraction 0-1) as it goes.</summary>
    public static T Run<T>(TextWriter error, string label, Func<Action<string, float>, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run(error, Console.Out, label, lines => work(lines.Report));
    }

    /// <summary>As the other <c>Run</c>, for work that also prints result lines while it goes.</summary>
    public static T Run<T>(TextWriter error, TextWriter output, string label, Func<ProgressLines, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(output);
        if (!CanDraw(error))
        {
            return work(new ProgressLines(static (_, _) => { }, output.WriteLine));
        }

        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(error),
            Interactive = InteractionSupport.Yes,
            Ansi = AnsiSupport.Detect,
        });
        return console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask(Markup.Escape(label), maxValue: 1.0);
                var lines = new ProgressLines(
                    (stage, fraction) =>
                    {
                        task.Description = Markup.Escape(stage.Length == 0 ? label : $"{label} {stage}");
                        task.Value = Math.Clamp(fraction, 0f, 1f);
                    },
                    text => console.WriteLine(text));
                T result = work(lines);
                task.Value = 1.0;
                return result;
            });
    }
}
