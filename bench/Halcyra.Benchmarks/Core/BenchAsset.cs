/*
 * An empty data asset that benchmark components hold by reference.
 */
using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

public sealed class BenchAsset : DataAsset
{
}
