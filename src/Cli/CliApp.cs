using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Halcyra.Platform;

namespace Halcyra.Cli;

/// <summary>
/// Runs one executable's command tree the same way everywhere: a wrong command line is one line in the
/// option's own words and exit 2; a <see cref="CliFailure"/> is its line and exit 1; anything else is one
/// line naming the crash log with the trace, exit 70 (faults on other threads too).
/// </summary>
public static class CliApp
{
    private static int s_handlerInstalled;

    /// <summary>A root command with the shared <c>--version</c>.</summary>
    public static RootCommand Root(string description)
    {
        var root = new RootCommand(description);
        for (int i = 0; i < root.Options.Count; i++)
        {
            if (root.Options[i] is VersionOption version)
            {
                version.Action = new VersionAction();
            }
        }

        return root;
    }

    public static int Run(string tool, RootCommand root, IReadOnlyList<string> args) =>
        Run(tool, root, args, Console.Out, Console.Error);

    public static int Run(string tool, RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(error);
        InstallCrashHandler(tool, error);
        string command = tool;
        try
        {
            ParseResult parse = root.Parse(args);
            command = CommandPath(tool, parse.CommandResult);
            if (parse.Action is not CommandLineAction { ClearsParseErrors: true } && parse.Errors.Count > 0)
            {
                error.WriteLine($"{tool}: {Describe(parse.Errors[0])} (see {command} --help)");
                return CliExit.Usage;
            }

            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (CliUsageError e)
        {
            error.WriteLine($"{tool}: {CrashLog.OneLine(e.Message)} (see {command} --help)");
            return CliExit.Usage;
        }
        catch (CliFailure e)
        {
            error.WriteLine($"{tool}: {CrashLog.OneLine(e.Message)}");
            return CliExit.Failure;
        }
        catch (Exception e)
        {
            error.WriteLine(CrashLog.Line(tool, e));
            return CliExit.Unexpected;
        }
    }

    /// <summary>A fault on any other thread ends the process the same way: one line, the log, exit 70.</summary>
    public static void InstallCrashHandler(string tool, TextWriter error)
    {
        if (Interlocked.Exchange(ref s_handlerInstalled, 1) == 1)
        {
            return;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Exception exception = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
            error.WriteLine(exception is CliFailure ? $"{tool}: {CrashLog.OneLine(exception.Message)}" : CrashLog.Line(tool, exception));
            error.Flush();
            Environment.Exit(exception is CliFailure ? CliExit.Failure : CliExit.Unexpected);
        };
    }

    /// <summary>The parser's error in plain words: unknown flags, missing values, or the option's own message.</summary>
    public static string Describe(ParseError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        // The parser's wording for a missing required option is "Option '--out' is required.".
        if (error.Message.StartsWith("Option '", StringComparison.Ordinal) && error.Message.EndsWith("' is required.", StringComparison.Ordinal))
        {
            return $"{error.Message[8..^14]} is needed";
        }

        if (error.SymbolResult is OptionResult { Tokens.Count: 0 } option && option.Option.Arity.MinimumNumberOfValues > 0)
        {
            return $"{option.Option.Name} needs a value";
        }

        if (error.SymbolResult is OptionResult { Option.Arity.MaximumNumberOfValues: 1 } single && single.Tokens.Count > 1)
        {
            return $"{single.Option.Name} is given more than once";
        }

        if (error.SymbolResult is CommandResult or null && FirstUnmatched(error) is { } token)
        {
            return token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
        }

        return CrashLog.OneLine(error.Message);
    }

    private static string? FirstUnmatched(ParseError error)
    {
        // The parser's own wording is "Unrecognized command or argument 'X'."; the token sits between the quotes.
        string message = error.Message;
        int open = message.IndexOf('\'', StringComparison.Ordinal);
        int close = message.LastIndexOf('\'');
        return open >= 0 && close > open && message.StartsWith("Unrecognized", StringComparison.Ordinal) ? message[(open + 1)..close] : null;
    }

    private static string CommandPath(string tool, CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? at = result; at is CommandResult command; at = at.Parent)
        {
            if (command.Command is not RootCommand)
            {
                names.Insert(0, command.Command.Name);
            }
        }

        return names.Count == 0 ? tool : $"{tool} {string.Join(' ', names)}";
    }

    private sealed class VersionAction : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return CliExit.Ok;
        }
    }
}
