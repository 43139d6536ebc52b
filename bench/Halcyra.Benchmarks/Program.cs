using Halcyra.Cli;

namespace Halcyra.Benchmarks;

internal static class Program
{
    public const string Tool = "Halcyra.Benchmarks";

    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- play [--level N|--all] [--frames N] [--soak N] [--content PATH]
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- fuzz [--variants N] [--seed N] [--content PATH|--bench] [--first-version]
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- load [--content PATH]
    // A new runner command is one more root.Add(...) here; its flags live beside it.
    private static int Main(string[] args)
    {
        var root = CliApp.Root(
            "Halcyra benchmarks and headless runners. Without a command, the arguments go to the benchmark runner " +
            "(for example --filter '*' or --list flat).");
        root.Add(Play.PlayRunner.Create());
        root.Add(Fuzz.FuzzRunner.Create());
        root.Add(Load.LoadRunner.Create());

        // Anything that is not one of our commands (or help and version) belongs to the benchmark runner.
        if (args.Length == 0 || (!root.Subcommands.Any(c => c.Name == args[0]) && args[0] is not ("--help" or "-h" or "-?" or "--version")))
        {
            return BenchmarkRunner.Run(args, Console.Error);
        }

        return CliApp.Run(Tool, root, args);
    }
}
