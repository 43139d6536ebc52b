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

            group.voxels[i] = group.CreateVoxel(i);
        }

        // The group takes this object's own pose under the same parent, so the voxels overlay the source
        // whatever the parent's scale (its world scale as local scale would apply the parent's twice).
        SceneNode node = groupObject.Node;
        node.SetParent(Node.Parent, keepWorld: false);
        node.LocalPosition = Node.LocalPosition;
        node.LocalRotation = Node.LocalRotation;
        node.LocalScale = Node.LocalScale;
        group.RebuildVoxels();
        return true;
    }
}
