/*
 * Feeds one lit shader variant its light, sky, fog and shadow values. The constructor resolves the
 * locations once; LitPrograms.Use then calls Set just after making the program current, the first
 * time the variant is used in a frame. Uniform values stay with their program, so switching back
 * to it later in that frame needs no second Set. SetEdges is separate because its value depends on
 * the mesh being drawn.
 */
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>The lit shader's uniforms, looked up once and set once a frame.</summary>
internal sealed class LitUniforms
{
    /// <summary>
    /// LitPrograms.End unbinds this same unit after a pass with shadows, so binding and unbinding
    /// must both use this constant.
    /// </summary>
    public const int ShadowSlot = 1;

    private const float ShadowBias = 0.0006f;

    private readonly InstanceShader m_shader;
    private readonly int m_lightDir;
    private readonly int m_lightColor;
    private readonly int m_ambientSky;
    private readonly int m_ambientGround;
    private readonly int m_fogColor;
    private readonly int m_fogRange;
    private readonly int m_skyTop;
    private readonly int m_skyHorizon;
    private readonly int m_groundColor;
    private readonly int m_lightViewProjection;
    private readonly int m_shadowOffset;
    private readonly int m_shadowSize;
    private readonly int m_shadowBias;
    private readonly int m_shadowMap;

    /// <summary>
    /// Locations belong to one linked program, so each variant needs its own instance; uniforms a
    /// variant lacks resolve to -1 and are skipped when set.
    /// </summary>
    public LitUniforms(InstanceShader shader)
    {
        m_shader = shader;
        m_lightDir = shader.Location("lightDir");
        m_lightColor = shader.Location("lightColor");
        m_ambientSky = shader.Location("ambientSky");
        m_ambientGround = shader.Location("ambientGround");
        m_fogColor = shader.Location("fogColor");
        m_fogRange = shader.Location("fogRange");
        m_skyTop = shader.Location("skyTop");
        m_skyHorizon = shader.Location("skyHorizon");
        m_groundColor = shader.Location("groundColor");
        m_lightViewProjection = shader.Location("lightVP");
        m_shadowOffset = shader.Location("shadowOffset");
        m_shadowSize = shader.Location("shadowSize");
        m_shadowBias = shader.Location("shadowBias");
        m_shadowMap = shader.Location("shadowMap");
        UseEdges = shader.Location("useEdges");
    }

    public int UseEdges { get; }

    /// <summary>Whether the next mesh darkens its face borders (it has 0..1 texture coordinates on each face).</summary>
    public void SetEdges(bool edges) => m_shader.Set(UseEdges, edges ? 1 : 0);

    /// <summary>Sets the frame's light, sky and shadow values; the shader must be current.</summary>
    public void Set(bool shadows, ShadowMap map, in SkyColours sky)
    {
        m_shader.Set(m_lightDir, Lighting.SunDirection);
        m_shader.Set(m_lightColor, Lighting.SunColor);
        m_shader.Set(m_ambientSky, Lighting.AmbientSky);
        m_shader.Set(m_ambientGround, Lighting.AmbientGround);
        // Fog takes the sky's horizon colour, so distant surfaces fade into the backdrop; changing
        // one without the other would show a seam.
        m_shader.Set(m_fogColor, Rgb(sky.Horizon));
        m_shader.Set(m_fogRange, Lighting.FogRange);
        m_shader.Set(m_skyTop, Rgb(sky.Top));
        m_shader.Set(m_skyHorizon, Rgb(sky.Horizon));
        m_shader.Set(m_groundColor, Rgb(Lighting.Ground));
        m_shader.Set(m_lightViewProjection, map.LightViewProjection);
        // Receivers are pushed out as far as the filter reaches, so a face does not shade itself.
        m_shader.Set(m_shadowOffset, map.TexelWorld * 3f);
        // The cast picks the float overload; an int argument would be sent as an integer uniform.
        m_shader.Set(m_shadowSize, (float)ShadowMap.Size);
        m_shader.Set(m_shadowBias, ShadowBias);
        // The numeric shadow values above are set regardless, but the texture is bound only for
        // variants that sample it.
        if (shadows)
        {
            m_shader.BindTexture(m_shadowMap, ShadowSlot, map.Texture);
        }
    }

    /// <summary>
    /// Drops alpha, since these uniforms are sent as three-component vectors.
    /// </summary>
    private static System.Numerics.Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
