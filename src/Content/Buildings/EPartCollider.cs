namespace Halcyra.Content;

public enum EPartCollider
{
    None = 0,

    /// <summary>A box around the mesh's bounds.</summary>
    Box = 1,

    /// <summary>The mesh's own triangles.</summary>
    Mesh = 2,
}
