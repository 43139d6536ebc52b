using Halcyra.Platform;

namespace Halcyra.Benchmarks.Core;

/// <summary>A typical part: references to its own node and a sibling, a shared asset, a few numbers.</summary>
public sealed class BenchPart : Component
{
    [Authored] public SceneNode? m_Home;
    [Authored] public BenchMover? m_Mover;
    [Authored] public BenchAsset? m_Data;
    [Authored] public float m_Speed = 1f;
    [Authored] public int m_Index;
    [Authored] public string m_Tag = "";
}
