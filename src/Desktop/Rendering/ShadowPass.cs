using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Mesh = Halcyra.Platform.Mesh;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Soft contact shadows on the ground: one blurred rounded rectangle under each opaque part near the
/// ground, sized by its footprint and fading with its height, all in a single instanced draw.
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>A part whose lowest point is this high casts nothing.</summary>
    public const float FadeHeight = 2.5f;

    public const float Strength = 0.45f;

    // Just above the ground, below anything lying on it.
    private const float Lift = 0.02f;

    private readonly Mesh m_quad = BuildQuad();

    /// <summary>Adds the shadow of a part whose mesh has local <paramref name="bounds"/> under <paramref name="world"/>.</summary>
    public static void Add(InstanceList shadows, in Bounds bounds, in Matrix4x4 world)
    {
        Vector3 centre = Vector3.Transform(bounds.Center, world);
        Vector3 e = bounds.Extents;
        // The world box around the turned bounds: each axis gathers the others' reach.
        float ex = (MathF.Abs(world.M11) * e.X) + (MathF.Abs(world.M21) * e.Y) + (MathF.Abs(world.M31) * e.Z);
        float ey = (MathF.Abs(world.M12) * e.X) + (MathF.Abs(world.M22) * e.Y) + (MathF.Abs(world.M32) * e.Z);
        float ez = (MathF.Abs(world.M13) * e.X) + (MathF.Abs(world.M23) * e.Y) + (MathF.Abs(world.M33) * e.Z);
        float fade = 1f - Math.Clamp((centre.Y - ey) / FadeHeight, 0f, 1f);
        if (fade <= 0f || ex <= 0f || ez <= 0f)
        {
            return;
        }

        // A little wider than the footprint, so the soft edge shows around the part.
        float sx = (ex * 2.2f) + 0.3f;
        float sz = (ez * 2.2f) + 0.3f;
        var transform = new Matrix4x4(sx, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, sz, 0f, centre.X, Lift, centre.Z, 1f);
        shadows.Add(transform, new Color32(0, 0, 0, Billboards.ToByte(Strength * fade * fade)), default, 0f);
    }

    public void Prepare(FrameLists lists, InstancedMeshCache cache, ref int start)
    {
        lists.Shadows.Base = start;
        start += lists.Shadows.Count;
        lists.ShadowEntry = lists.Shadows.Count > 0 ? cache.Get(m_quad, 0) : null;
    }

    public static int Draw(FrameLists lists, InstanceShader shader)
    {
        if (lists.ShadowEntry is null || lists.Shadows.Count == 0)
        {
            return 0;
        }

        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        int calls = InstancedDraw.Draw(lists.ShadowEntry, lists.Shadows, shader);
        Rlgl.EnableDepthMask();
        return calls;
    }

    private static Mesh BuildQuad()
    {
        var mesh = new Mesh("contact shadow");
        const float h = 0.5f;
        mesh.SetVertices([new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUVs(0, [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        // Clockwise seen from above, as the ground.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }
}
