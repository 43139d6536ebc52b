using BenchmarkDotNet.ConsoleArguments;
using BenchmarkDotNet.ConsoleArguments.ListBenchmarks;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Halcyra.Cli;

namespace Halcyra.Benchmarks;

/// <summary>
/// Hands the arguments that are not ours to the benchmark runner, with our exit codes: a flag it does not
/// know is one line and exit 2 (its own parser prints a page and ends with 0), a filter that picks nothing
/// or a benchmark that fails is exit 1.
/// </summary>
internal static class BenchmarkRunner
{
    public static int Run(string[] args, TextWriter error)
    {
        var log = new AccumulationLogger();
        (bool parsed, _, CommandLineOptions? options) = ConfigParser.Parse(args, log);
        if (!parsed || options is null)
        {
            error.WriteLine($"{Program.Tool}: {FirstError(log.GetLog())} (see {Program.Tool} --help)");
            return CliExit.Usage;
        }

        Summary[] summaries = [.. BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args)];
        int failed = summaries.Sum(s => s.Reports.Count(r => !r.Success)) + summaries.Count(s => s.HasCriticalValidationErrors);
        if (failed > 0)
        {
            error.WriteLine($"{Program.Tool}: {failed} benchmark run(s) failed; the runner's lines above say why");
            return CliExit.Failure;
        }

        if (summaries.Length == 0 && options.Filters.Any() && options.ListBenchmarkCaseMode == ListBenchmarkCaseMode.Disabled)
        {
            error.WriteLine($"{Program.Tool}: no benchmark matches --filter {string.Join(' ', options.Filters)}");
            return CliExit.Failure;
        }

        return CliExit.Ok;
    }

    // The runner's parser writes a banner, "ERROR(S):", the errors indented, then its whole usage.
    private static string FirstError(string log)
    {
        string[] lines = log.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        int errors = Array.IndexOf(lines, "ERROR(S):");
        if (errors >= 0 && errors + 1 < lines.Length)
        {
            return lines[errors + 1];
        }

        return lines.Length > 0 ? lines[0] : "the benchmark runner refused the arguments";
    }
}
