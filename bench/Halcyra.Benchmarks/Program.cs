using BenchmarkDotNet.Running;
using Halcyra.Cli;

namespace Halcyra.Benchmarks;

internal static class Program
{
    public const string Tool = "Halcyra.Benchmarks";

    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- play [--level N|--all] [--frames N] [--soak N] [--content PATH]
    // A new runner command is one more root.Add(...) here; its flags live beside it.
    private static int Main(string[] args)
    {
        var root = CliApp.Root(
            "Halcyra benchmarks and headless runners. Without a command, the arguments go to the benchmark runner " +
            "(for example --filter '*' or --list flat).");
        root.Add(Play.PlayRunner.Create());
        root.TreatUnmatchedTokensAsErrors = false;
        root.SetAction(parse =>
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. parse.UnmatchedTokens]);
            return CliExit.Ok;
        });
        return CliApp.Run(Tool, root, args);
    }
}
