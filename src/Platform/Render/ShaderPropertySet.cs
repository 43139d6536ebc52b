/*
 * Stores named shader values in a packed array and finds them through a dictionary that maps each
 * name to its array slot. The typed setters and CopyFrom write through Set, which overwrites a
 * known name or appends a new one; the typed getters read through TryGet, which needs both name
 * and kind to match. The dictionary, array and count must change together: for each slot i below
 * m_count, m_index[m_items[i].Name] is i.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Named values kept in insertion order. Writing a name that is already there reuses its slot,
/// so per-frame writes of the same names allocate nothing.
/// </summary>
internal sealed class ShaderPropertySet
{
    private readonly Dictionary<string, int> m_index = new(StringComparer.Ordinal);
    private ShaderProperty[] m_items = [];
    private int m_count;

    public int Count => m_count;

    /// <summary>
    /// A view of the live array, not a copy. Once a later Set grows the array, a span taken earlier
    /// still shows the old one.
    /// </summary>
    public ReadOnlySpan<ShaderProperty> Items => m_items.AsSpan(0, m_count);

    public void Set(string name, ShaderPropertyKind kind, Vector4 value, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_index.TryGetValue(name, out int slot))
        {
            // The whole entry is replaced, so a name holds one kind at a time: after SetFloat and
            // then SetColor on the same name, TryGetFloat returns false.
            m_items[slot] = new ShaderProperty(name, kind, value, texture);
            return;
        }

        if (m_count == m_items.Length)
        {
            // Capacity runs 0, 4, 8, 16; without the floor of 4, doubling an empty array would
            // stay at zero.
            Array.Resize(ref m_items, Math.Max(4, m_count * 2));
        }

        m_items[m_count] = new ShaderProperty(name, kind, value, texture);
        m_index[name] = m_count;
        m_count++;
    }

    public void SetColor(string name, Color value) => Set(name, ShaderPropertyKind.Color, value, null);

    public void SetVector(string name, Vector4 value) => Set(name, ShaderPropertyKind.Vector, value, null);

    public void SetFloat(string name, float value) => Set(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);

    public void SetTexture(string name, Texture? value) => Set(name, ShaderPropertyKind.Texture, Vector4.Zero, value);

    /// <summary>The colour under <paramref name="name"/>, or transparent black when none was set.</summary>
    public Color GetColor(string name) => TryGet(name, ShaderPropertyKind.Color, out var p) ? p.ColorValue : Color.Clear;

    public Vector4 GetVector(string name) => TryGet(name, ShaderPropertyKind.Vector, out var p) ? p.Value : Vector4.Zero;

    public float GetFloat(string name) => TryGet(name, ShaderPropertyKind.Float, out var p) ? p.FloatValue : 0f;

    public Texture? GetTexture(string name) => TryGet(name, ShaderPropertyKind.Texture, out var p) ? p.Texture : null;

    public bool TryGetColor(string name, out Color value)
    {
        bool found = TryGet(name, ShaderPropertyKind.Color, out var p);
        value = p.ColorValue;
        return found;
    }

    public bool TryGetVector(string name, out Vector4 value)
    {
        bool found = TryGet(name, ShaderPropertyKind.Vector, out var p);
        value = p.Value;
        return found;
    }

    public bool TryGetFloat(string name, out float value)
    {
        bool found = TryGet(name, ShaderPropertyKind.Float, out var p);
        value = p.FloatValue;
        return found;
    }

    public bool TryGet(string name, ShaderPropertyKind kind, out ShaderProperty property)
    {
        if (name is not null && m_index.TryGetValue(name, out int slot) && m_items[slot].Kind == kind)
        {
            property = m_items[slot];
            return true;
        }

        // A missing name, a null name or a kind mismatch all end here, so callers that read the
        // out value anyway see a zero vector and a null texture.
        property = default;
        return false;
    }

    public bool Contains(string name) => name is not null && m_index.ContainsKey(name);

    public void Clear()
    {
        // Drops the name and texture references held by the used slots, while the array itself
        // stays for reuse.
        Array.Clear(m_items, 0, m_count);
        m_index.Clear();
        m_count = 0;
    }

    /// <summary>Makes this set equal to <paramref name="source"/>; existing slots are overwritten in place.</summary>
    public void CopyFrom(ShaderPropertySet source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }

        // Order counts as well as content: copying [b, a] over [a, b] clears first, so this set
        // ends up in the source's order.
        if (!SameNames(source))
        {
            Clear();
        }

        foreach (ref readonly ShaderProperty item in source.Items)
        {
            Set(item.Name, item.Kind, item.Value, item.Texture);
        }
    }

    private bool SameNames(ShaderPropertySet other)
    {
        // Equal counts also keep other.m_items[i] in range in the loop below.
        if (other.m_count != m_count)
        {
            return false;
        }

        for (int i = 0; i < m_count; i++)
        {
            if (!string.Equals(m_items[i].Name, other.m_items[i].Name, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
