using Halcyra.Platform;
using Pooling;

namespace Halcyra.Benchmarks.Pooling;

/// <summary>A pool element that does no work of its own, so only the pool's cost is measured.</summary>
public sealed class BenchPoolElement : Component, IGenericPoolElement
{
    public int PoolRef { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public bool IsAvailable => true;

    public SceneObject gameObject => SceneObject;

    public SceneNode transform => Node;

    public void Commission()
    {
    }

    public void Decommission()
    {
    }

    public void OnDestroy()
    {
    }
}
