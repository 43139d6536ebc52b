using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The lit shader in its variants, made when first needed: with or without surface patterns, glass and
/// shadows. Each mesh is drawn with the least its instances need, since the software renderer pays for
/// every branch a program has on every pixel.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int PatternsBit = 1;
    private const int GlassBit = 2;
    private const int ShadowsBit = 4;
    private const int PlainAndGlass = (1 << (int)SurfacePattern.Plain) | (1 << (int)SurfacePattern.Glass);

    private readonly (InstanceShader Shader, LitUniforms Uniforms)?[] m_programs = new (InstanceShader, LitUniforms)?[8];
    private readonly int[] m_setOnFrame = new int[8];
    private int m_current = -1;

    /// <summary>The variant for instances whose patterns are the bits of <paramref name="patternMask"/>.</summary>
    public static int VariantFor(int patternMask, bool shadows) =>
        ((patternMask & ~PlainAndGlass) != 0 ? PatternsBit : 0)
        | ((patternMask & (1 << (int)SurfacePattern.Glass)) != 0 ? GlassBit : 0)
        | (shadows ? ShadowsBit : 0);

    /// <summary>Makes <paramref name="variant"/> current, setting its frame values the first time in frame <paramref name="frame"/>.</summary>
    public LitUniforms Use(int variant, int frame, in System.Numerics.Matrix4x4 viewProjection, System.Numerics.Vector3 eye, ShadowMap map, in SkyColours sky)
    {
        (InstanceShader Shader, LitUniforms Uniforms) program = m_programs[variant] ??= Make(variant);
        if (m_current != variant)
        {
            program.Shader.Begin(viewProjection, eye);
            m_current = variant;
            if (m_setOnFrame[variant] != frame)
            {
                m_setOnFrame[variant] = frame;
                program.Uniforms.Set((variant & ShadowsBit) != 0, map, sky);
            }
        }

        return program.Uniforms;
    }

    /// <summary>Ends the pass: no program current, the shadow map unbound.</summary>
    public void End(bool shadows)
    {
        if (shadows)
        {
            InstanceShader.UnbindTexture(LitUniforms.ShadowSlot);
        }

        InstanceShader.End();
        m_current = -1;
    }

    public void Dispose()
    {
        foreach (var program in m_programs)
        {
            program?.Shader.Dispose();
        }
    }

    private static (InstanceShader, LitUniforms) Make(int variant)
    {
        var defines = new List<string>(3);
        if ((variant & PatternsBit) != 0)
        {
            defines.Add("WITH_PATTERNS");
        }

        if ((variant & GlassBit) != 0)
        {
            defines.Add("WITH_GLASS");
        }

        if ((variant & ShadowsBit) != 0)
        {
            defines.Add("WITH_SHADOWS");
        }

        var shader = new InstanceShader("lit.vs.glsl", "lit.fs.glsl", [.. defines]);
        if ((variant & PatternsBit) != 0)
        {
            CoursePatterns.Upload(shader);
        }

        return (shader, new LitUniforms(shader));
    }
}
