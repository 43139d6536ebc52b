using System.Numerics;

namespace Halcyra.Platform;

/// <summary>One named shader value as the host reads it: a float (in X), a vector, a colour or a texture.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Value, Texture? Texture)
{
    public float FloatValue => Value.X;

    public Color ColorValue => Value;
}
