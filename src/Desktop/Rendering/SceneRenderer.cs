using System.Numerics;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Draws the engine's render and UI model into the letterboxed view: sky, then the opaque parts nearest
/// first and the ground last (one instanced draw per mesh, lit through the sun's shadow map), clouds, ghosts,
/// beams, particles, and the UI on top. Uses the camera's own matrices through <see cref="ClipSpace"/>.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    /// <summary>
    /// Opaque triangles sent between flushes: a software renderer draws the pixels of what was flushed on its
    /// worker threads while this thread sends the rest, instead of everything at the swap.
    /// </summary>
    private const int FlushTriangles = 25_000;

    private readonly Engine m_engine;
    private readonly InstancedMeshCache m_cache = new();
    private readonly FrameLists m_lists = new();
    private readonly SceneWalker m_walker;
    private readonly LitPrograms m_lit = new();
    private readonly InstanceShader m_ghost;
    private readonly ShadowMap m_shadowMap;
    private readonly TextureCache m_textures;
    private readonly EnvironmentPass m_environment = new();
    private readonly GhostPass m_ghosts = new();
    private readonly BeamPass m_beams;
    private readonly ParticlePass m_particles;
    private readonly UiPass m_ui;
    private readonly List<MeshEntry> m_opaqueOrder = new(64);
    private readonly Comparison<MeshEntry> m_nearestFirst = static (a, b) => a.SortKey.CompareTo(b.SortKey);
    private readonly int m_ghostUseEdges;
    private readonly int m_ghostTime;
    private Camera? m_camera;
    private int m_frame;
    private int m_lastCasterCount = -1;

    public SceneRenderer(Engine engine, string? contentRoot)
    {
        m_engine = engine;
        m_walker = new SceneWalker(m_cache);
        m_textures = new TextureCache(contentRoot);
        m_ghost = new InstanceShader("ghost.vs.glsl", "ghost.fs.glsl");
        m_shadowMap = new ShadowMap();
        m_ghostUseEdges = m_ghost.Location("useEdges");
        m_ghostTime = m_ghost.Location("time");
        m_beams = new BeamPass(m_textures);
        m_particles = new ParticlePass(m_textures);
        string? font = contentRoot is null ? null : Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");
        m_ui = new UiPass(m_textures, font);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws the sun's shadows; off draws every part fully lit.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Redraws a stale shadow map on the frame itself instead of when due: for runs that draw only now and
    /// then (the gallery), where a map kept for a few drawn frames would be one of long ago.
    /// </summary>
    public bool ShadowsAlwaysCurrent { get; set; }

    /// <summary>Leaves the UI out (gallery pictures).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Shadow maps drawn since the start.</summary>
    public int ShadowRedraws => m_shadowMap.Redraws;

    internal UiPass Ui => m_ui;

    /// <summary>Draws one frame into <paramref name="view"/> of a framebuffer <paramref name="framebufferHeight"/> pixels high.</summary>
    public void Render(ViewportRect view, int framebufferHeight) => Render(view, framebufferHeight, new ViewSize(view.Width, view.Height));

    /// <summary>
    /// As <see cref="Render(ViewportRect, int)"/>, for a game laid out in <paramref name="layout"/> pixels
    /// (a replay's recorded view): the frame is scaled to fill <paramref name="view"/>. The 2D projection
    /// is left in layout pixels for whatever is drawn over the frame.
    /// </summary>
    public void Render(ViewportRect view, int framebufferHeight, ViewSize layout)
    {
        m_frame++;
        if ((m_frame & 255) == 0)
        {
            m_cache.ReleaseDestroyed();
        }

        Camera? camera = CurrentCamera();
        m_walker.Walk(m_engine, camera, m_lists);
        m_environment.AddGround(m_lists, m_cache);

        bool shadows = Shadows && m_shadowMap.Available;
        int uploads = Prepare(shadows, out bool castersChanged);
        int shadowCalls = 0;
        if (shadows)
        {
            // Frames without shadows leave the map alone: the casters' buffers still hold what it was drawn from.
            shadowCalls = m_shadowMap.Update(m_lists, castersChanged, ShadowsAlwaysCurrent);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, framebufferHeight - view.Bottom, view.Width, view.Height);
        Begin2D(layout.Width, layout.Height);
        Color skyTop = m_lists.Sky?.Top ?? Lighting.SkyTop;
        Color skyHorizon = m_lists.Sky?.Horizon ?? Lighting.SkyHorizon;
        EnvironmentPass.DrawSky(layout.Width, layout.Height, camera, skyTop, skyHorizon);
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();

        int other = 1;
        int meshCalls = 0;
        if (camera is not null)
        {
            meshCalls = Draw3D(camera, shadows && m_shadowMap.Ready, new SkyColours(skyTop, skyHorizon), ref other);
        }

        if (DrawUi)
        {
            Begin2D(layout.Width, layout.Height);
            m_ui.Draw(m_lists, layout.Height);
            Rlgl.DrawRenderBatchActive();
            other++;
        }

        int meshesInView = 0;
        int casterMeshes = 0;
        foreach (MeshEntry entry in m_lists.Entries)
        {
            if (entry.Opaque.Count > 0 || entry.Ghost.Count > 0)
            {
                meshesInView += entry.Chunks.Length;
            }

            if (entry.Casters.Count > 0)
            {
                casterMeshes += entry.Chunks.Length;
            }
        }

        LastFrame = new RenderStats(meshCalls + shadowCalls + other, m_lists.OpaqueInstances, m_lists.GhostInstances, m_lists.Lines.Count, m_lists.Emitters.Count)
        {
            MeshDraws = meshCalls,
            ShadowDraws = shadowCalls,
            MeshesInView = meshesInView,
            CasterMeshes = casterMeshes,
            Uploads = uploads,
            Culled = m_lists.Culled,
        };
    }

    /// <summary>A message in the middle of the view (content that failed to load, and the like).</summary>
    public void RenderMessage(ViewportRect view, int framebufferHeight, string title, string detail)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, framebufferHeight - view.Bottom, view.Width, view.Height);
        Begin2D(view.Width, view.Height);
        Raylib.DrawRectangle(0, 0, view.Width, view.Height, new Raylib_cs.Color(28, 30, 38, 255));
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
        foreach (MeshEntry entry in m_lists.Entries)
        {
            InstancedDraw.Release(entry.Opaque);
            InstancedDraw.Release(entry.Ghost);
            InstancedDraw.Release(entry.Casters);
        }

        m_cache.Dispose();
        m_textures.Dispose();
        m_ui.Dispose();
        m_lit.Dispose();
        m_ghost.Dispose();
        m_shadowMap.Dispose();
    }

    private static IEnumerable<string> WrapLines(string text, int width)
    {
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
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

    private static void Begin2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The scene's camera, kept until it is destroyed, so no frame searches the scene for it.</summary>
    private Camera? CurrentCamera()
    {
        if (!m_camera.IsAlive())
        {
            m_camera = m_engine.FindFirst<Camera>();
        }

        return m_camera;
    }

    /// <summary>Orders and sends this frame's instances; the number of buffers sent.</summary>
    private int Prepare(bool shadows, out bool castersChanged)
    {
        int uploads = 0;
        castersChanged = m_lists.CasterCount != m_lastCasterCount;
        m_lastCasterCount = m_lists.CasterCount;
        m_opaqueOrder.Clear();
        foreach (MeshEntry entry in m_lists.Entries)
        {
            if (entry.Opaque.Count > 0)
            {
                entry.Opaque.SortFrontToBack();
                entry.SortKey = entry.IsGround ? float.MaxValue : entry.Opaque.NearestDepth;
                uploads += InstancedDraw.Upload(entry.Opaque) ? 1 : 0;
                m_opaqueOrder.Add(entry);
            }

            if (shadows && entry.Casters.Count > 0 && InstancedDraw.Upload(entry.Casters))
            {
                uploads++;
                castersChanged = true;
            }
        }

        m_opaqueOrder.Sort(m_nearestFirst);
        m_ghosts.Prepare(m_lists);
        return uploads;
    }

    private int Draw3D(Camera camera, bool shadows, in SkyColours sky, ref int other)
    {
        Matrix4x4 viewMatrix = camera.ViewMatrix;
        Matrix4x4 projection = ClipSpace.GlProjection(camera.ProjectionMatrix);
        Matrix4x4 viewProjection = viewMatrix * projection;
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

        int calls = 0;
        int unflushed = 0;
        foreach (MeshEntry entry in m_opaqueOrder)
        {
            LitUniforms lit = m_lit.Use(LitPrograms.VariantFor(entry.PatternMask, shadows), m_frame, viewProjection, eye, m_shadowMap, sky);
            lit.SetEdges(entry.HasUv);
            calls += InstancedDraw.Draw(entry, entry.Opaque);
            unflushed += entry.Triangles * entry.Opaque.Count;
            if (unflushed >= FlushTriangles)
            {
                GlDirect.Flush();
                unflushed = 0;
            }
        }

        m_lit.End(shadows);

        // Soft things: depth tested, not written, seen from both sides.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        m_environment.DrawClouds(m_lists, right, up, m_textures.Get(m_particles.Dot).Id);
        Rlgl.DrawRenderBatchActive();
        other++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        Rlgl.EnableDepthMask();

        m_ghost.Begin(viewProjection, eye);
        m_ghost.Set(m_ghostTime, m_engine.Clock.Time);
        calls += m_ghosts.Draw(m_ghost, m_ghostUseEdges);
        InstanceShader.End();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        other += m_beams.Draw(m_lists, eye, up);
        other += m_particles.Draw(m_lists, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        return calls;
    }
}
