/*
 * Assembles the platform mesh from the buffers and stores it on the scene object's
 * MeshVoxelizerEntity. GenerateMesh has to run first, since GenerateMeshUVs writes to the entity
 * and mesh it leaves behind.
 */
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>Builds the voxelized mesh from the faces and hands it to the entity, adding one when missing.</summary>
    public bool GenerateMesh()
    {
        GenerateBuffers();

        m_entity = SceneObject.GetComponent<MeshVoxelizerEntity>() ?? SceneObject.AddComponent<MeshVoxelizerEntity>();
        m_entity.originalMesh = originalMesh;
        m_entity.originalMaterials = originalMaterials;
        m_entity.voxelizedMaterials ??= new List<Material?>();
        m_entity.voxelizedMaterials.Clear();
        // Merged faces get material copies, so changing them leaves the originals alone. Null
        // entries are kept so that positions still match originalMaterials.
        if (optimization && !modifyVoxel)
        {
            foreach (Material? material in originalMaterials)
            {
                m_entity.voxelizedMaterials.Add(material != null ? new Material(material) : null);
            }
        }

        // 16-bit indices serve up to 65535 vertices (highest index 65534); from 65536 on the mesh
        // uses 32-bit ones.
        var mesh = new Mesh(originalMesh!.Name + "_Voxelized")
        {
            IndexFormat = m_vertices.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.SetVertices(m_vertices);
        mesh.SetNormals(m_normals);
        // The count is set before the loop fills each submesh by its number; empty triangle lists
        // keep their place too.
        mesh.SubMeshCount = m_triangles.Count;
        for (int i = 0; i < m_triangles.Count; i++)
        {
            mesh.SetTriangles(m_triangles[i], i);
        }

        mesh.RecalculateBounds();
        m_entity.voxelizedMesh = mesh;
        return true;
    }

    /// <summary>Gives the voxelized mesh its texture coordinates by <see cref="uvConversion"/>.</summary>
    public bool GenerateMeshUVs()
    {
        GenerateUVBuffers();
        Mesh mesh = m_entity!.voxelizedMesh!;
        for (int channel = 0; channel < 4; channel++)
        {
            List<System.Numerics.Vector2> list = UVList(channel);
            // A channel is set only with exactly one coordinate per vertex; an empty or partial
            // list leaves it untouched.
            if (list.Count > 0 && list.Count == m_vertices.Count)
            {
                mesh.SetUVs(channel, list);
            }
        }

        return true;
    }
}
