using System.Numerics;

namespace MeshVoxelizerUtil;

/// <summary>The voxel template mesh as flat arrays: 24 vertices and 36 indices for the cube layout, anything in modify mode.</summary>
internal sealed class VoxelTemplate
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UVs = [];
    public int[] Indices = [];
    public Vector3 BoundsSize;
}
