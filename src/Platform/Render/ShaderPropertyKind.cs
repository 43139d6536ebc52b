namespace Halcyra.Platform;

/// <summary>What a named shader value holds.</summary>
public enum ShaderPropertyKind
{
    Float = 0,
    Vector = 1,
    Color = 2,
    Texture = 3,
}
