using System.Numerics;

namespace MeshVoxelizerUtil;

/// <summary>One occupied voxel: its cell, the surface sample closest to its centre, its neighbours and its visible sides.</summary>
public sealed class VoxelData
{
    public Int3 position;

    /// <summary>Relative to the grid origin while sampling, in mesh space once the voxels are processed.</summary>
    public Vector3 center;

    /// <summary>Offset from the centre to the sample closest to it.</summary>
    public Vector3 vPoint;

    /// <summary>Position in the source index buffer of the first index of that sample's triangle.</summary>
    public int index;

    public int subMesh;

    /// <summary>Unnormalised barycentric weights of that sample for the triangle's corners A, B, C.</summary>
    public Vector3 ratio;

    public int verticeCount;
    public int sampleCount;

    public VoxelData? forward;
    public VoxelData? up;
    public VoxelData? back;
    public VoxelData? down;
    public VoxelData? left;
    public VoxelData? right;

    public bool n_forward;
    public bool n_up;
    public bool n_back;
    public bool n_down;
    public bool n_left;
    public bool n_right;

    /// <summary>Set while the voxel is dropped by the thinning pass, so the creation-order list can be compacted once.</summary>
    internal bool removed;

    /// <summary>Number of side flags that are set.</summary>
    public int FaceCount =>
        (n_back ? 1 : 0) + (n_forward ? 1 : 0) + (n_left ? 1 : 0) + (n_right ? 1 : 0) + (n_up ? 1 : 0) + (n_down ? 1 : 0);
}
