/*
 * Builds a separate scene object for each remaining voxel instead of one combined mesh.
 * GenerateVoxels fills a VoxelGroup's settings and per-voxel arrays, has the group create the
 * voxels, then places the group and rebuilds it.
 */
using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>One object per voxel under a new group object that takes this object's place.</summary>
    public bool GenerateVoxels()
    {
        SceneObject groupObject = Engine.CreateObject(SceneObject.Name + " Voxels");
        VoxelGroup group = groupObject.AddComponent<VoxelGroup>();
        int count = m_voxels.Count;
        group.voxelMesh = voxelMesh;
        // A modified voxel has its scale divided out: m_ratio.X 0.5 with voxelScale 2 gives 0.25.
        group.ratio = modifyVoxel ? m_ratio.X / voxelScale : m_ratio.X;
        group.voxelScale = voxelScale;
        group.uvType = uvConversion;
        group.voxelMaterials = originalMaterials;
        group.voxels = new Voxel[count];
        group.voxelPosition = new Vector3[count];
        group.submesh = new int[count];
        group.uvs = uvConversion == UVConversion.Mesh ? new Vector2[count] : [];

        Vector2[] uvs = m_source!.HasUV(0) ? m_source.UVs[0] : [];
        for (int i = 0; i < count; i++)
        {
            VoxelData voxel = m_voxels[i];
            group.voxelPosition[i] = voxel.center;
            group.submesh[i] = voxel.subMesh;
            if (uvConversion == UVConversion.Mesh)
            {
                group.uvs[i] = uvs.Length > 0 ? GetUVCoord(uvs, voxel) : Vector2.Zero;
            }

            // Only the index is passed, so this entry's position, submesh and coordinate are
            // stored first.
            group.voxels[i] = group.CreateVoxel(i);
        }

        SceneNode node = groupObject.Node;
        // Parent first: with keepWorld false, a pose set earlier would be reinterpreted under the
        // new parent.
        node.SetParent(Node.Parent, keepWorld: false);
        node.Position = Node.Position;
        node.LocalScale = Node.LossyScale;
        node.Rotation = Node.Rotation;
        group.RebuildVoxels();
        return true;
    }
}
