namespace MeshVoxelizerUtil;

/// <summary>How the voxelized output gets its texture coordinates.</summary>
public enum UVConversion
{
    None = 0,
    Mesh = 1,
    Voxel = 2,
}
