using Halcyra.Platform;
using Pooling;

namespace Halcyra.Pooling.Tests.Support;

/// <summary>A second element kind, to ask a pool for the wrong type.</summary>
public sealed class OtherElement : Component, IGenericPoolElement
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
