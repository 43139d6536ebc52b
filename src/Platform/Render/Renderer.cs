namespace Halcyra.Platform;

/// <summary>
/// Something the host draws for its scene object, while the component is active and enabled.
/// Materials are shared with every renderer that lists them; this renderer's own values go in
/// its property block.
/// </summary>
public abstract class Renderer : Component
{
    [Authored]
    private Material?[] m_Materials = [];

    private PropertyBlock? m_block;

    /// <summary>A copy of the material list; assigning copies the given list in.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])m_Materials.Clone();
        set => m_Materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>The first material; assigning one leaves it as the only material.</summary>
    public Material? SharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set => m_Materials = [value];
    }

    public int MaterialCount => m_Materials.Length;

    public bool HasPropertyBlock => m_block is { IsEmpty: false };

    /// <summary>The values last set with <see cref="SetPropertyBlock"/>; the host reads them, the game should not write them.</summary>
    public ReadOnlySpan<ShaderProperty> PropertyOverrides => m_block is null ? default : m_block.Properties;

    public Material? GetSharedMaterial(int index) => (uint)index < (uint)m_Materials.Length ? m_Materials[index] : null;

    /// <summary>Copies the block's values into this renderer; later changes to the block need another call. Null removes them.</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block is null)
        {
            m_block?.Clear();
            return;
        }

        m_block ??= new PropertyBlock();
        m_block.Values.CopyFrom(block.Values);
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's values (empty when none were set).</summary>
    public void GetPropertyBlock(PropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (m_block is null)
        {
            destination.Clear();
            return;
        }

        destination.Values.CopyFrom(m_block.Values);
    }
}
