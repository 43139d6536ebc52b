namespace MeshVoxelizerUtil;

/// <summary>How the voxel edge length is chosen.</summary>
public enum VoxelSizeType
{
    Subdivision = 0,
    AbsoluteSize = 1,
}
