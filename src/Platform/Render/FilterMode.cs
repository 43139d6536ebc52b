namespace Halcyra.Platform;

/// <summary>How a texture is sampled between texel centres.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel; the voxel atlas relies on it.</summary>
    Point = 0,
    Bilinear = 1,
}
