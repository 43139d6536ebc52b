using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

/// <summary>The root of the level template: the list of its parts.</summary>
public sealed class BenchLevel : Component
{
    [Authored] public List<BenchPart> m_Parts = [];
    [Authored] public BenchAsset? m_Data;
}
