using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// One mesh of the modular kit, at its real size (parts keep scale 1, so ghosts match). The mesh
/// is centred on its origin and its +z side faces out of the building. A piece with a voxel size is
/// the same shape voxelized on a grid of that edge, for a chunky look that takes a texture per voxel.
/// </summary>
public sealed record KitPiece(string Name, KitKind Kind, Vector3 Size, float VoxelSize = 0f)
{
    public bool IsVoxelized => VoxelSize > 0f;
}
