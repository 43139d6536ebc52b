using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

/// <summary>One separate voxel; owns its mesh when it shows a texture coordinate of its own.</summary>
public sealed class Voxel : Component
{
    public Mesh? m_mesh;

    protected override void OnCreated() => m_mesh = new Mesh("voxel");

    protected override void OnDestroyed() => m_mesh?.Clear();

    /// <summary>Copies the given mesh with every texture coordinate set to <paramref name="uv"/>, and shows it.</summary>
    public void UpdateVoxel(Mesh mesh, Vector2 uv)
    {
        m_mesh ??= new Mesh("voxel");
        m_mesh.Clear();
        m_mesh.SetVertices(mesh.Vertices.ToArray());
        m_mesh.SetNormals(mesh.Normals.ToArray());
        var uvs = new Vector2[mesh.VertexCount];
        Array.Fill(uvs, uv);
        m_mesh.SetUVs(0, uvs);
        m_mesh.SubMeshCount = mesh.SubMeshCount;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            m_mesh.SetTriangles(mesh.GetTriangles(i), i);
        }

        m_mesh.RecalculateBounds();
        if (SceneObject.TryGetComponent(out MeshHolder holder))
        {
            holder.SharedMesh = m_mesh;
        }
    }
}
