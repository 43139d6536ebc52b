/*
 * Supplies the backdrop in separate steps that share only the frame's lists. The sky is plain 2D
 * fill that would cover whatever was drawn before it, so it has to come first. The ground is not
 * drawn here but queued as an opaque instance, so it must be added before those lists are
 * rendered. Clouds are textured quads for after the opaque parts. A scene that brings its own
 * ground or clouds replaces the built-in ones, which are made once at construction.
 */
using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>The world around the level: a sky gradient to the horizon, a wide ground, clouds.</summary>
internal sealed class EnvironmentPass
{
    private const float GroundHalfSize = 600f;
    private const int CloudCount = 14;
    private const int PuffsPerCloud = 5;

    private readonly Mesh m_ground = BuildGround();
    /// <summary>
    /// Cloud c owns the five slots from c * 5; XYZ is a puff's centre and W the side of its quad.
    /// </summary>
    private readonly Vector4[] m_puffs = new Vector4[CloudCount * PuffsPerCloud];

    public EnvironmentPass() => PlaceClouds();

    /// <summary>The ground joins the opaque instances (flagged: no contact darkening).</summary>
    public void AddGround(FrameLists lists, InstancedMeshCache cache)
    {
        if (lists.SceneGround)
        {
            return;
        }

        MeshEntry? entry = cache.Get(m_ground, 0);
        if (entry is null)
        {
            return;
        }

        entry.IsGround = true;
        entry.Opaque.Add(Matrix4x4.Identity, Lighting.Ground, default, new Color32(0, 255, 0, 0), 0f);
        lists.OpaqueInstances++;
        lists.Entries.Add(entry);
    }

    /// <summary>The sky in screen space, before anything 3D: zenith colour down to the horizon line.</summary>
    public static void DrawSky(int width, int height, Camera? camera, Color top, Color horizonColor)
    {
        // Mid-screen stays the answer without a camera, or when it looks straight up or down and
        // has no heading to normalise.
        int horizon = height / 2;
        if (camera is not null)
        {
            Vector3 forward = camera.Node.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                // A distant point at eye height projects onto the horizon whatever the pitch.
                // Viewport y runs upwards and pixels downwards, hence the flip: y 0.75 in a 800
                // pixel high window gives row 200.
                Vector3 far = camera.Node.Position + (Vector3.Normalize(flat) * 5000f);
                far.Y = camera.Node.Position.Y;
                Vector3 vp = camera.WorldToViewportPoint(far);
                horizon = (int)Math.Clamp((1f - vp.Y) * height, 0f, height);
            }
        }

        // The gradient keeps at least one row; with the horizon at 0 the fill below starts at row
        // 0 and covers it.
        Raylib.DrawRectangleGradientV(0, 0, width, Math.Max(horizon, 1), ToRl(top), ToRl(horizonColor));
        Raylib.DrawRectangle(0, horizon, width, height - horizon, ToRl(horizonColor));
    }

    /// <summary>Soft cloud puffs far out, drawn after the opaque parts: the scene's cloud layer, else a sky of our own.</summary>
    public void DrawClouds(FrameLists lists, Vector3 right, Vector3 up, uint softDotTexture)
    {
        Rlgl.SetTexture(softDotTexture);
        Rlgl.Begin(DrawMode.Quads);
        if (lists.Clouds.Count > 0)
        {
            foreach (Vector4 puff in lists.Clouds)
            {
                Billboards.Quad(new Vector3(puff.X, puff.Y, puff.Z), puff.W, right, up, lists.CloudColor);
            }
        }
        else
        {
            foreach (Vector4 puff in m_puffs)
            {
                Billboards.Quad(new Vector3(puff.X, puff.Y, puff.Z), puff.W, right, up, new Color(1f, 1f, 1f, 0.8f));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Raylib_cs.Color ToRl(Color c) =>
        new(Billboards.ToByte(c.R), Billboards.ToByte(c.G), Billboards.ToByte(c.B), Billboards.ToByte(c.A));

    private static Mesh BuildGround()
    {
        var mesh = new Mesh("ground");
        float s = GroundHalfSize;
        mesh.SetVertices([new(-s, 0f, -s), new(-s, 0f, s), new(s, 0f, s), new(s, 0f, -s)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        // Clockwise seen from above, the front.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    private void PlaceClouds()
    {
        // A fixed arrangement: the same sky every run.
        uint state = 0x9E3779B9u;
        for (int c = 0; c < CloudCount; c++)
        {
            // Each cloud has its own 1/14 of the circle and strays at most 0.6 of it, so
            // neighbouring centres stay over 10 degrees apart.
            float angle = (c + (Next(ref state) * 0.6f)) / CloudCount * MathF.Tau;
            float radius = 200f + (Next(ref state) * 90f);
            float height = 45f + (Next(ref state) * 45f);
            var centre = new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
            float size = 26f + (Next(ref state) * 20f);
            for (int p = 0; p < PuffsPerCloud; p++)
            {
                float dx = ((Next(ref state) * 2f) - 1f) * size * 0.9f;
                float dy = ((Next(ref state) * 2f) - 1f) * size * 0.2f;
                // Perpendicular to the direction from the origin, so puffs spread sideways as seen
                // from there, far wider than they do in height.
                var tangent = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
                Vector3 at = centre + (tangent * dx) + new Vector3(0f, dy, 0f);
                m_puffs[(c * PuffsPerCloud) + p] = new Vector4(at, size * (0.7f + (Next(ref state) * 0.6f)));
            }
        }
    }

    /// <summary>
    /// Xorshift step: the state must never be zero, as zero only yields zero. The low 24 bits fit a
    /// float exactly, so the result is at least 0 and below 1. Each call advances the shared state,
    /// so adding or reordering calls changes the clouds that follow.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
