using System.Numerics;

namespace MeshVoxelizerUtil;

/// <summary>
/// The source mesh as flat arrays, read once per voxelization so the sampling loops touch plain memory.
/// Sub-meshes are index ranges of one combined index buffer.
/// </summary>
internal sealed class VoxelSource
{
    public Vector3[] Vertices = [];
    public int[] Indices = [];
    public int[] SubMeshStart = [];
    public int[] SubMeshCount = [];

    /// <summary>Texture-coordinate channels 0 to 3; an empty array when the channel is missing.</summary>
    public Vector2[][] UVs = [[], [], [], []];

    /// <summary>Four bone indices and four weights per vertex; empty when the mesh is not skinned.</summary>
    public int[] BoneIndices = [];
    public float[] BoneWeights = [];

    public Vector3 BoundsMin;
    public Vector3 BoundsSize;

    public int SubMeshCountTotal => SubMeshStart.Length;

    public bool HasUV(int channel) => Vertices.Length > 0 && UVs[channel].Length == Vertices.Length;

    public bool HasBoneWeights => Vertices.Length > 0 && BoneWeights.Length == Vertices.Length * 4;
}
