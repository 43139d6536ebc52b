using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun with the casters' instances (parts, not ghosts or
/// anything marked as casting none), sampled by the lit shader. Redrawn only when its <see cref="ShadowSchedule"/> says so.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private readonly InstanceShader m_depth = new("depth.vs.glsl", "depth.fs.glsl");
    private readonly ShadowSchedule m_schedule = new();
    private uint m_framebuffer;
    private uint m_texture;
    private Bounds m_fittedFor;

    public ShadowMap()
    {
        m_framebuffer = Rlgl.LoadFramebuffer();
        m_texture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(m_framebuffer, m_texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Available = Rlgl.FramebufferComplete(m_framebuffer);
        if (!Available)
        {
            Console.Error.WriteLine("Halcyra: the shadow map could not be made on this display; drawing without shadows.");
        }
    }

    /// <summary>False when the display cannot draw into a depth texture.</summary>
    public bool Available { get; }

    public uint Texture => m_texture;

    /// <summary>The sun's view-projection of the last drawing (row vectors).</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World width of one texel, for pushing receivers off their own surface.</summary>
    public float TexelWorld { get; private set; } = 0.1f;

    /// <summary>Whether the map has anything in it yet.</summary>
    public bool Ready { get; private set; }

    /// <summary>Maps drawn since the start, for the verbose report.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Draws the map when it is stale and due: <paramref name="castersChanged"/> says whether any caster list
    /// changed this frame. The number of draw calls it took (0 when nothing was drawn).
    /// </summary>
    public int Update(FrameLists lists, bool castersChanged)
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
        if (!m_schedule.Next(castersChanged || moved))
        {
            return 0;
        }

        m_fittedFor = lists.CasterBounds;
        LightViewProjection = ShadowBox.Fit(lists.CasterBounds, Lighting.SunDirection, out float width);
        TexelWorld = width / Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(m_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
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
        if (m_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(m_framebuffer);
            m_framebuffer = 0;
            m_texture = 0;
        }
    }
}
