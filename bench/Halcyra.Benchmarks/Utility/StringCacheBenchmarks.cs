using BenchmarkDotNet.Attributes;
using Utility;

namespace Halcyra.Benchmarks.Utility;

/// <summary>Number formatting per event: a cache hit must not allocate.</summary>
[MemoryDiagnoser]
public class StringCacheBenchmarks
{
    private const int Value = 123456;

    [GlobalSetup]
    public void Setup()
    {
        // Large enough that the runtime keeps no text of its own for it.
        StringCache.CachedString(Value);
    }

    [Benchmark(Baseline = true)]
    public string ToStringEveryTime() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Benchmark]
    public string CachedHit() => StringCache.CachedString(Value);
}
