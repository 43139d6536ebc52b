using System.Numerics;

namespace Halcyra.Desktop.Rendering;

/// <summary>A piece of a sub-mesh small enough for 16-bit indices, ready to upload.</summary>
public sealed class MeshChunk
{
    public MeshChunk(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }
}
