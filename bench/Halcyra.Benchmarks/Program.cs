using BenchmarkDotNet.Running;

namespace Halcyra.Benchmarks;

internal static class Program
{
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- play [--level N|--all] [--frames N] [--soak N]
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play")
        {
            return Play.PlayRunner.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
