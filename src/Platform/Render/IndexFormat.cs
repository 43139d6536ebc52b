namespace Halcyra.Platform;

/// <summary>Width of a mesh's indices; 16 bits address at most 65535 vertices.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
