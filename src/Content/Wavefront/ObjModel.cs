using System.Numerics;

namespace Halcyra.Content;

/// <summary>
/// A Wavefront OBJ mesh flattened into one vertex per distinct (position, texture coordinate, normal) corner,
/// as a render mesh wants it.
/// </summary>
public sealed class ObjModel
{
    public List<Vector3> Positions { get; } = new();

    /// <summary>Empty when no face of the file refers to a normal.</summary>
    public List<Vector3> Normals { get; } = new();

    /// <summary>Empty when no face of the file refers to a texture coordinate.</summary>
    public List<Vector2> TexCoords { get; } = new();

    public List<ObjSubMesh> SubMeshes { get; } = new();

    public int TriangleCount
    {
        get
        {
            int count = 0;
            foreach (ObjSubMesh subMesh in SubMeshes)
            {
                count += subMesh.Indices.Count / 3;
            }

            return count;
        }
    }
}
