/*
 * Shows a voxelized model as separate child objects, driven by authored arrays that share the
 * voxel number as index. On the first frame RebuildVoxels refills the shared mesh from the
 * template, recreates voxels that are not alive, and hands each one either that shared mesh or, in
 * Mesh mode, its own copy with a single texture coordinate. ResetVoxels puts living voxels back at
 * their authored places and leaves the meshes alone.
 */
using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

/// <summary>The separate-voxel output: one child object per voxel sharing a scaled copy of the template.</summary>
public sealed class VoxelGroup : Component
{
    [Authored] public Mesh? voxelMesh;
    [Authored] public Material?[] voxelMaterials = [];
    [Authored] public UVConversion uvType = UVConversion.Mesh;
    [Authored] public float voxelScale;
    [Authored] public float ratio = 1f;
    [Authored] public Voxel[] voxels = [];
    [Authored] public Vector3[] voxelPosition = [];
    [Authored] public Vector2[] uvs = [];
    [Authored] public int[] submesh = [];

    /// <summary>
    /// Outside Mesh mode the children show this very instance, so refilling or clearing it changes
    /// them together.
    /// </summary>
    public Mesh m_mesh = new("Voxel");

    protected override void OnFirstFrame() => RebuildVoxels();

    protected override void OnDestroyed() => m_mesh.Clear();

    public void RebuildVoxels()
    {
        if (voxelMesh == null)
        {
            return;
        }

        // Has to come before the loop: in Mesh mode each voxel copies the vertices that m_mesh
        // holds at that moment.
        UpdateVoxel();
        for (int i = 0; i < voxels.Length; i++)
        {
            if (!voxels[i].IsAlive())
            {
                // Stored back in the array so that ResetVoxels and the next rebuild find the new
                // voxel instead of making another.
                voxels[i] = CreateVoxel(i);
            }

            if (uvType == UVConversion.Mesh)
            {
                voxels[i].UpdateVoxel(m_mesh, i < uvs.Length ? uvs[i] : Vector2.Zero);
            }
            else
            {
                voxels[i].SceneObject.GetComponent<MeshHolder>()!.SharedMesh = m_mesh;
            }
        }
    }

    /// <summary>Refills the shared mesh from the template, scaled to one voxel.</summary>
    public void UpdateVoxel()
    {
        Mesh template = voxelMesh!;
        // A voxelScale of 0.5 with a ratio of 0.9 multiplies the template by 0.45; voxelPosition
        // is not scaled, so a ratio below 1 opens gaps between voxels.
        float scale = voxelScale * ratio;
        m_mesh.Clear();
        Vector3[] vertices = template.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= scale;
        }

        m_mesh.SetVertices(vertices);
        m_mesh.SetUVs(0, uvType == UVConversion.None ? new Vector2[vertices.Length] : template.GetUVs(0).ToArray());
        m_mesh.SetNormals(template.Normals.ToArray());
        m_mesh.SubMeshCount = template.SubMeshCount;
        for (int i = 0; i < template.SubMeshCount; i++)
        {
            m_mesh.SetTriangles(template.GetTriangles(i), i);
        }

        m_mesh.RecalculateBounds();
    }

    /// <summary>Makes voxel number <paramref name="i"/>: a child "voxel" with a holder and a renderer of its sub-mesh's material.</summary>
    public Voxel CreateVoxel(int i)
    {
        SceneObject voxelObject = Engine.CreateObject("voxel", Node);
        voxelObject.AddComponent<MeshHolder>();
        MeshRenderer renderer = voxelObject.AddComponent<MeshRenderer>();
        // Voxels past the end of submesh count as sub-mesh 0; an index with no matching material
        // leaves the new renderer's materials unset here.
        int subMesh = i < submesh.Length ? submesh[i] : 0;
        if (subMesh >= 0 && subMesh < voxelMaterials.Length)
        {
            renderer.SharedMaterials = [voxelMaterials[subMesh]];
        }

        // The position is relative to this group's node, and voxelPosition must have an entry for
        // every voxel created.
        voxelObject.Node.LocalPosition = voxelPosition[i];
        return voxelObject.AddComponent<Voxel>();
    }

    public void ResetVoxels()
    {
        for (int i = 0; i < voxels.Length; i++)
        {
            if (voxels[i].IsAlive())
            {
                SceneNode node = voxels[i].Node;
                node.LocalPosition = voxelPosition[i];
                node.LocalScale = Vector3.One;
                node.LocalRotation = Quaternion.Identity;
            }
        }
    }
}
