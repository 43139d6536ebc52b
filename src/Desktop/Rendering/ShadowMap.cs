using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun with the casters' instances (parts, not ghosts or
/// anything marked as casting none), sampled by the lit shader. Redrawn only when its <see cref="ShadowSchedule"/> says so,
/// into the other of two maps, so drawing a new one never waits for frames still reading the last.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private readonly InstanceShader m_depth = new("depth.vs.glsl", "depth.fs.glsl");
    private readonly ShadowSchedule m_schedule = new();
    private readonly uint[] m_framebuffers = new uint[2];
    private readonly uint[] m_textures = new uint[2];
    private int m_current;
    private Bounds m_fittedFor;

    public ShadowMap()
    {
        Available = true;
        for (int i = 0; i < 2; i++)
        {
            m_framebuffers[i] = Rlgl.LoadFramebuffer();
            m_textures[i] = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.FramebufferAttach(m_framebuffers[i], m_textures[i], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Available &= Rlgl.FramebufferComplete(m_framebuffers[i]) && GlDirect.CanSetTextures;
            Compared(m_textures[i]);
        }

        if (!Available)
        {
            Console.Error.WriteLine("Halcyra: the shadow map could not be made on this display; drawing without shadows.");
        }
    }

    /// <summary>
    /// Lookups of the map compare with the depth asked for and filter the four texels around, so each one
    /// gives a share of light between 0 and 1 rather than in or out.
    /// </summary>
    private static void Compared(uint texture)
    {
        Rlgl.EnableTexture(texture);
        GlDirect.TexParameter(GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture);
        GlDirect.TexParameter(GlDirect.TextureCompareFunc, GlDirect.LessOrEqual);
        GlDirect.TexParameter(GlDirect.MinFilter, GlDirect.Linear);
        GlDirect.TexParameter(GlDirect.MagFilter, GlDirect.Linear);
        GlDirect.TexParameter(GlDirect.WrapS, GlDirect.ClampToEdge);
        GlDirect.TexParameter(GlDirect.WrapT, GlDirect.ClampToEdge);
        Rlgl.DisableTexture();
    }

    /// <summary>False when the display cannot draw into a depth texture.</summary>
    public bool Available { get; }

    /// <summary>The map drawn last.</summary>
    public uint Texture => m_textures[m_current];

    /// <summary>The sun's view-projection of the last drawing (row vectors).</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World width of one texel, for pushing receivers off their own surface.</summary>
    public float TexelWorld { get; private set; } = 0.1f;

    /// <summary>Whether the map has anything in it yet.</summary>
    public bool Ready { get; private set; }

    /// <summary>Maps drawn since the start, for the verbose report.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Draws the map when it is stale and due (or stale at all, when <paramref name="always"/>):
    /// <paramref name="castersChanged"/> says whether any caster list changed this frame. The number of draw
    /// calls it took (0 when nothing was drawn).
    /// </summary>
    public int Update(FrameLists lists, bool castersChanged, bool always)
    {
        if (!Available)
        {
            return 0;
        }

        if (lists.CasterCount == 0)
        {
            Ready = false;
            m_schedule.Invalidate();
            return 0;
        }

        bool moved = lists.CasterBounds != m_fittedFor;
        if (!m_schedule.Next(castersChanged || moved) && !(always && m_schedule.Stale))
        {
            return 0;
        }

        m_fittedFor = lists.CasterBounds;
        LightViewProjection = ShadowBox.Fit(lists.CasterBounds, Lighting.SunDirection, out float width);
        TexelWorld = width / Size;

        Rlgl.DrawRenderBatchActive();
        int next = 1 - m_current;
        Rlgl.EnableFramebuffer(m_framebuffers[next]);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        m_depth.Begin(LightViewProjection, Vector3.Zero);
        int calls = 0;
        foreach (MeshEntry entry in lists.Entries)
        {
            calls += InstancedDraw.Draw(entry, entry.Casters);
        }

        InstanceShader.End();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        m_current = next;
        m_schedule.Drawn();
        Ready = true;
        Redraws++;
        return calls;
    }

    /// <summary>Shadows were off for a while: the next frame with shadows draws the map first.</summary>
    public void Invalidate()
    {
        m_schedule.Invalidate();
        Ready = false;
    }

    public void Dispose()
    {
        m_depth.Dispose();
        for (int i = 0; i < 2; i++)
        {
            if (m_framebuffers[i] != 0)
            {
                // Unloading the framebuffer frees its depth texture too.
                Rlgl.UnloadFramebuffer(m_framebuffers[i]);
                m_framebuffers[i] = 0;
                m_textures[i] = 0;
            }
        }
    }
}
