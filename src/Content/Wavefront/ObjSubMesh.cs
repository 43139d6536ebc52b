namespace Halcyra.Content;

/// <summary>The triangles of one group and material of an OBJ file.</summary>
public sealed class ObjSubMesh
{
    public ObjSubMesh(string name, string? material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public string? Material { get; }

    /// <summary>Three vertex indices per triangle, counting from 0.</summary>
    public List<int> Indices { get; } = new();
}
