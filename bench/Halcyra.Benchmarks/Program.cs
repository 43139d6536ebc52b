using BenchmarkDotNet.Running;

namespace Halcyra.Benchmarks;

internal static class Program
{
    // dotnet run -c Release --project bench/Halcyra.Benchmarks -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
