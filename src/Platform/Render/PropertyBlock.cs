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

    public void SetColor(string name, Color value) => Values.SetColor(name, value);

    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);

    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    /// <summary>The colour under <paramref name="name"/>, or transparent black when none was set.</summary>
    public Color GetColor(string name) => Values.GetColor(name);

    public Vector4 GetVector(string name) => Values.GetVector(name);

    public float GetFloat(string name) => Values.GetFloat(name);

    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public bool TryGetColor(string name, out Color value) => Values.TryGetColor(name, out value);

    public bool TryGetVector(string name, out Vector4 value) => Values.TryGetVector(name, out value);

    public bool TryGetFloat(string name, out float value) => Values.TryGetFloat(name, out value);

    public bool HasProperty(string name) => Values.Contains(name);

    public void Clear() => Values.Clear();
}
