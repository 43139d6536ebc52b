using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Named values that override a renderer's shared materials for that renderer alone, so tinting
/// one object never copies a material. Set it on a renderer with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class PropertyBlock
{
    internal ShaderPropertySet Values { get; } = new();

    public bool IsEmpty => Values.Count == 0;

    public int Count => Values.Count;

    /// <summary>Every value in the order first written; the host reads them when drawing.</summary>
    public ReadOnlySpan<ShaderProperty> Properties => Values.Items;

    public void SetColor(string name, Color value) => Values.Set(name, ShaderPropertyKind.Color, value, null);

    public void SetVector(string name, Vector4 value) => Values.Set(name, ShaderPropertyKind.Vector, value, null);

    public void SetFloat(string name, float value) => Values.Set(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public void SetTexture(string name, Texture? value) => Values.Set(name, ShaderPropertyKind.Texture, Vector4.Zero, value);

    /// <summary>The colour under <paramref name="name"/>, or transparent black when none was set.</summary>
    public Color GetColor(string name) => Values.TryGet(name, ShaderPropertyKind.Color, out var p) ? p.ColorValue : Color.Clear;

    public Vector4 GetVector(string name) => Values.TryGet(name, ShaderPropertyKind.Vector, out var p) ? p.Value : Vector4.Zero;

    public float GetFloat(string name) => Values.TryGet(name, ShaderPropertyKind.Float, out var p) ? p.FloatValue : 0f;

    public Texture? GetTexture(string name) => Values.TryGet(name, ShaderPropertyKind.Texture, out var p) ? p.Texture : null;

    public bool TryGetColor(string name, out Color value)
    {
        bool found = Values.TryGet(name, ShaderPropertyKind.Color, out var p);
        value = p.ColorValue;
        return found;
    }

    public bool TryGetVector(string name, out Vector4 value)
    {
        bool found = Values.TryGet(name, ShaderPropertyKind.Vector, out var p);
        value = p.Value;
        return found;
    }

    public bool TryGetFloat(string name, out float value)
    {
        bool found = Values.TryGet(name, ShaderPropertyKind.Float, out var p);
        value = p.FloatValue;
        return found;
    }

    public bool HasProperty(string name) => Values.Contains(name);

    public void Clear() => Values.Clear();
}
