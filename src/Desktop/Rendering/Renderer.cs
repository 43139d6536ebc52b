/*
 * Turns the engine's current scene into one frame. Render walks the scene into the shared frame
 * lists, adds the ground, then draws the sky in 2D, the scene in 3D and the UI in 2D again. Draw3D
 * packs the instances of all mesh entries into one data texture before any of them is drawn, then
 * goes from opaque to blended passes. raylib gathers immediate-mode vertices and draws them later
 * under whatever state holds then, so the batch is flushed before state changes that would affect
 * it.
 */
using System.Numerics;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Draws the engine's render and UI model into the letterboxed view: sky, then the opaque parts
/// and the ground (one instanced draw per mesh), clouds, ghosts, beams, particles, and the UI on top.
/// Uses the camera's own matrices through <see cref="ClipSpace"/>.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>
    /// Culls the faces GL counts as front, which leaves those wound the other way visible.
    /// </summary>
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private readonly Engine m_engine;
    private readonly InstancedMeshCache m_cache = new();
    private readonly FrameLists m_lists = new();
    private readonly SceneWalker m_walker;
    private readonly InstanceDataTexture m_data = new();
    private readonly InstanceShader m_lit;
    private readonly InstanceShader m_ghost;
    private readonly TextureCache m_textures;
    private readonly EnvironmentPass m_environment = new();
    private readonly GhostPass m_ghosts = new();
    private readonly BeamPass m_beams;
    private readonly ParticlePass m_particles;
    private readonly UiPass m_ui;
    /// <summary>
    /// These uniform locations belong to m_lit and must not be used with m_ghost.
    /// </summary>
    private readonly int m_lightDir;
    private readonly int m_lightColor;
    private readonly int m_ambientSky;
    private readonly int m_ambientGround;
    private readonly int m_fogColor;
    private readonly int m_fogRange;
    /// <summary>
    /// Counts rendered frames and serves only to time the cache clean-up.
    /// </summary>
    private int m_frame;

    public Renderer(Engine engine, string? contentRoot)
    {
        m_engine = engine;
        m_walker = new SceneWalker(m_cache);
        m_textures = new TextureCache(contentRoot);
        m_lit = new InstanceShader("instanced.vs.glsl", "lit.fs.glsl");
        m_ghost = new InstanceShader("instanced.vs.glsl", "ghost.fs.glsl");
        m_beams = new BeamPass(m_textures);
        m_particles = new ParticlePass(m_textures);
        // Without a content root there is no font path, and UiPass receives null.
        string? font = contentRoot is null ? null : Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");
        m_ui = new UiPass(m_textures, font);
        m_lightDir = m_lit.Location("lightDir");
        m_lightColor = m_lit.Location("lightColor");
        m_ambientSky = m_lit.Location("ambientSky");
        m_ambientGround = m_lit.Location("ambientGround");
        m_fogColor = m_lit.Location("fogColor");
        m_fogRange = m_lit.Location("fogRange");
        m_data.EnsureCapacity(4096);
    }

    public RenderStats LastFrame { get; private set; }

    internal UiPass Ui => m_ui;

    /// <summary>Draws one frame into <paramref name="view"/> of a framebuffer <paramref name="framebufferHeight"/> pixels high.</summary>
    public void Render(ViewportRect view, int framebufferHeight)
    {
        m_frame++;
        // True on frames 256, 512 and so on, so the search for destroyed meshes does not run every
        // frame.
        if ((m_frame & 255) == 0)
        {
            m_cache.ReleaseDestroyed();
        }

        Camera? camera = m_engine.FindFirst<Camera>();
        // The walk clears the lists first, so the ground has to be added after it.
        m_walker.Walk(m_engine, camera, m_lists);
        m_environment.AddGround(m_lists, m_cache);

        Rlgl.DrawRenderBatchActive();
        // GL measures the viewport from the bottom edge: in a framebuffer 1080 high, a view whose
        // Bottom is 1000 starts at 80.
        Rlgl.Viewport(view.X, framebufferHeight - view.Bottom, view.Width, view.Height);
        Begin2D(view);
        EnvironmentPass.DrawSky(view.Width, view.Height, camera);
        // The sky must be drawn out before Draw3D replaces the matrices and turns depth testing
        // on.
        Rlgl.DrawRenderBatchActive();

        // The sky counts as one call and the UI as another, so a frame without a camera reports 2.
        int calls = 1;
        if (camera is not null)
        {
            calls += Draw3D(camera);
        }

        Begin2D(view);
        m_ui.Draw(m_lists, view.Height);
        Rlgl.DrawRenderBatchActive();
        calls++;
        LastFrame = new RenderStats(calls, m_lists.OpaqueInstances, m_lists.GhostInstances, m_lists.Lines.Count, m_lists.Emitters.Count);
    }

    /// <summary>A message in the middle of the view (content that failed to load, and the like).</summary>
    public void RenderMessage(ViewportRect view, int framebufferHeight, string title, string detail)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, framebufferHeight - view.Bottom, view.Width, view.Height);
        Begin2D(view);
        Raylib.DrawRectangle(0, 0, view.Width, view.Height, new Raylib_cs.Color(28, 30, 38, 255));
        // Text scales with the view: at a width of 900 the title is 50 high, detail lines are 30
        // and lie 40 apart.
        float size = view.Width / 18f;
        m_ui.DrawCentredText(title, new Vector2(view.Width * 0.5f, view.Height * 0.42f), size, Raylib_cs.Color.White);
        float y = view.Height * 0.5f;
        foreach (string line in WrapLines(detail, 34))
        {
            m_ui.DrawCentredText(line, new Vector2(view.Width * 0.5f, y), size * 0.6f, new Raylib_cs.Color(255, 190, 170, 255));
            y += size * 0.8f;
        }

        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        m_cache.Dispose();
        m_data.Dispose();
        m_textures.Dispose();
        m_ui.Dispose();
        m_lit.Dispose();
        m_ghost.Dispose();
    }

    /// <summary>
    /// Breaks text at spaces into lines of at most width characters. A longer word gets a line of
    /// its own, uncut, and blank text yields no lines.
    /// </summary>
    private static IEnumerable<string> WrapLines(string text, int width)
    {
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The extra 1 is the joining space: at width 34, a line of 30 takes a word of 3 but
            // not one of 4.
            if (line.Length > 0 && line.Length + word.Length + 1 > width)
            {
                yield return line.ToString();
                line.Clear();
            }

            line.Append(line.Length > 0 ? " " : string.Empty).Append(word);
        }

        if (line.Length > 0)
        {
            yield return line.ToString();
        }
    }

    /// <summary>
    /// Sets up pixel coordinates with the origin at the view's top left and y downwards. It flushes
    /// first, so that earlier vertices still use the old matrices, and it undoes the depth and
    /// culling state left by Draw3D.
    /// </summary>
    private static void Begin2D(ViewportRect view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, view.Width, view.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Draws everything seen through the camera and returns the number of draw calls. Begin2D must
    /// follow before any 2D drawing, since the camera matrices stay loaded.
    /// </summary>
    private int Draw3D(Camera camera)
    {
        Matrix4x4 viewMatrix = camera.ViewMatrix;
        Matrix4x4 projection = ClipSpace.GlProjection(camera.ProjectionMatrix);
        Rlgl.SetMatrixModelView(ClipSpace.ToRaylib(viewMatrix));
        Rlgl.SetMatrixProjection(ClipSpace.ToRaylib(projection));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);

        Vector3 eye = camera.Node.Position;
        Vector3 right = camera.Node.Right;
        Vector3 up = camera.Node.Up;

        // Every instance of the frame in one data texture: opaque first, then the sorted ghosts.
        int count = 0;
        foreach (MeshEntry entry in m_lists.Entries)
        {
            // Base is where an entry's instances begin in the data texture. Entries with 3 and 2
            // opaque instances get 0 and 3, and the ghosts are prepared from 5.
            entry.Opaque.Base = count;
            count += entry.Opaque.Count;
        }

        count = m_ghosts.Prepare(m_lists, count);
        // The total is known only now; room for it must exist before the first write.
        m_data.EnsureCapacity(count);
        foreach (MeshEntry entry in m_lists.Entries)
        {
            m_data.Write(entry.Opaque);
        }

        m_ghosts.Write(m_data);
        m_data.Upload(count);
        // Comes after sizing and upload, so both shaders get the data texture as it stands for
        // this frame.
        SetFrameUniforms(eye);

        int calls = 0;
        foreach (MeshEntry entry in m_lists.Entries)
        {
            // Opaque parts go first and write depth, which lets them hide the clouds, ghosts,
            // beams and particles behind them.
            calls += InstancedDraw.Draw(entry, entry.Opaque, m_lit);
        }

        // Soft things: depth tested, not written, seen from both sides.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        m_environment.DrawClouds(m_lists, right, up, m_textures.Get(m_particles.Dot).Id);
        // Draws the clouds while depth writing and culling are still off; the ghosts need both on.
        Rlgl.DrawRenderBatchActive();
        calls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        Rlgl.EnableDepthMask();

        calls += m_ghosts.Draw(m_ghost);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        calls += m_beams.Draw(m_lists, eye, up);
        calls += m_particles.Draw(m_lists, right, up);
        // Beams and particles still waiting in the batch must be drawn before depth writing
        // returns.
        Rlgl.DrawRenderBatchActive();
        // Depth writing has to be on again for a later depth clear to take effect.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        return calls;
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        m_lit.SetData(m_data.Texture, InstanceDataTexture.Width);
        m_ghost.SetData(m_data.Texture, InstanceDataTexture.Width);
        m_lit.SetViewPosition(eye);
        m_ghost.SetViewPosition(eye);
        m_lit.Set(m_lightDir, Lighting.SunDirection);
        m_lit.Set(m_lightColor, Lighting.SunColor);
        m_lit.Set(m_ambientSky, Lighting.AmbientSky);
        m_lit.Set(m_ambientGround, Lighting.AmbientGround);
        // Fog takes the horizon's colour, so distant parts fade into the sky behind them.
        m_lit.Set(m_fogColor, new Vector3(Lighting.SkyHorizon.R, Lighting.SkyHorizon.G, Lighting.SkyHorizon.B));
        m_lit.Set(m_fogRange, Lighting.FogRange);
    }
}
