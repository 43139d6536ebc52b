using Halcyra.Platform;

namespace Pooling;

/// <summary>
/// A pooled object: a component on the root of every clone a pool hands out.
/// Implementers keep <see cref="PoolRef"/>, <see cref="IsCommissioned"/> and
/// <see cref="UsesAutoPool"/> as plain fields; only the pooling code writes them.
/// </summary>
public interface IGenericPoolElement
{
    /// <summary>Identity number of the owning pool; 0 until a pool stamps it.</summary>
    int PoolRef { get; set; }

    /// <summary>True once the element has finished its work and the auto pooler may reclaim it.</summary>
    bool IsAvailable { get; }

    /// <summary>True while the element is handed out.</summary>
    bool IsCommissioned { get; set; }

    /// <summary>True when the element belongs to a pool of the auto pooler; decides where the facade returns it.</summary>
    bool UsesAutoPool { get; set; }

    /// <summary>Called on every hand-out, after <see cref="IsCommissioned"/> became true.</summary>
    void Commission();

    /// <summary>Called on every return, after the element is free again; the element hides or stops itself here.</summary>
    void Decommission();

    /// <summary>The element's own teardown; the pooling code never calls it.</summary>
    void OnDestroy();

    /// <summary>The element's scene object.</summary>
    SceneObject gameObject { get; }

    /// <summary>The element's scene node.</summary>
    SceneNode transform { get; }
}
