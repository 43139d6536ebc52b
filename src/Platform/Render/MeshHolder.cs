namespace Halcyra.Platform;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshHolder : Component
{
    [Authored]
    private Mesh? m_Mesh;

    /// <summary>The mesh, shared with whatever else uses it; there are no per-holder copies.</summary>
    public Mesh? SharedMesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    /// <summary>The same mesh as <see cref="SharedMesh"/>.</summary>
    public Mesh? Mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }
}
