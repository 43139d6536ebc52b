using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A shader by name and its named values. Shared by every renderer that lists it; per-object
/// changes go through a <see cref="PropertyBlock"/> instead, or through a copy made with the copy constructor.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>A colour: the surface glows in it, unlit.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>A float: 0 or less casts no shadow (the player's own rig).</summary>
    public const string CastShadowsProperty = "_CastShadows";

    /// <summary>A colour: the surface is a translucent ghost rimmed in it.</summary>
    public const string OutlineColorProperty = "_OutlineColor";

    /// <summary>A float on a ghost: above 0 its outline pulses.</summary>
    public const string PulseProperty = "_Pulse";

    /// <summary>Texture scale (x, y) and offset (z, w) of the main texture.</summary>
    public const string MainTextureScaleOffsetProperty = "_MainTex_ST";

    private readonly ShaderPropertySet m_values = new();
    private SurfacePattern m_pattern;

    public Material(string shaderName, string name = "")
    {
        ShaderName = shaderName ?? string.Empty;
        Name = name;
        Color = Color.White;
        m_values.SetVector(MainTextureScaleOffsetProperty, new Vector4(1f, 1f, 0f, 0f));
    }

    /// <summary>An independent copy: later changes to either leave the other as it was.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        m_pattern = source.m_pattern;
        m_values.CopyFrom(source.m_values);
    }

    public string ShaderName { get; set; }

    /// <summary>Draw order hint for the host; higher draws later (translucent passes).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>The surface drawn over the colour; <see cref="SurfacePattern.Plain"/> unless content says otherwise.</summary>
    public SurfacePattern Pattern
    {
        get => m_pattern;
        set
        {
            m_pattern = value;
            Version++;
        }
    }

    /// <summary>Changes on every write, so the host can cache what it derives from the material.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get
        {
            Vector4 st = ScaleOffset;
            return new Vector2(st.X, st.Y);
        }
        set => ScaleOffset = ScaleOffset with { X = value.X, Y = value.Y };
    }

    public Vector2 MainTextureOffset
    {
        get
        {
            Vector4 st = ScaleOffset;
            return new Vector2(st.Z, st.W);
        }
        set => ScaleOffset = ScaleOffset with { Z = value.X, W = value.Y };
    }

    /// <summary>Every named value, in the order first written.</summary>
    public ReadOnlySpan<ShaderProperty> Properties => m_values.Items;

    public void SetColor(string name, Color value)
    {
        m_values.SetColor(name, value);
        Version++;
    }

    public void SetVector(string name, Vector4 value)
    {
        m_values.SetVector(name, value);
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        m_values.SetFloat(name, value);
        Version++;
    }

    public void SetTexture(string name, Texture? value)
    {
        m_values.SetTexture(name, value);
        Version++;
    }

    /// <summary>The colour under <paramref name="name"/>, or transparent black when none was set.</summary>
    public Color GetColor(string name) => m_values.GetColor(name);

    public Vector4 GetVector(string name) => m_values.GetVector(name);

    public float GetFloat(string name) => m_values.GetFloat(name);

    public Texture? GetTexture(string name) => m_values.GetTexture(name);

    public bool HasProperty(string name) => m_values.Contains(name);

    private Vector4 ScaleOffset
    {
        get => GetVector(MainTextureScaleOffsetProperty);
        set => SetVector(MainTextureScaleOffsetProperty, value);
    }
}
