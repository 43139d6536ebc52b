namespace MeshVoxelizerUtil;

/// <summary>One combined mesh, or one scene object per voxel.</summary>
public enum GenerationType
{
    SingleMesh = 0,
    SeparateVoxels = 1,
}
