using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Material = Halcyra.Platform.Material;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Line renderers as camera-facing textured strips: the texture runs along the line once (scaled and
/// offset by "_MainTex_ST", so scrolling the offset moves it), the colours and widths blend from start
/// to end. A thinner, whiter core over a coloured glow keeps the beam readable against a bright sky.
/// </summary>
internal sealed class BeamPass
{
    private const float CoreWidth = 0.35f;
    private const float CoreWhiten = 0.7f;
    private const float HaloWidth = 3f;
    private const float HaloAlpha = 0.3f;

    private readonly TextureCache m_textures;
    private readonly Texture2D m_defaultTexture = ProceduralTextures.Beam();
    private Vector3[] m_points = new Vector3[16];
    private float[] m_along = new float[16];

    public BeamPass(TextureCache textures) => m_textures = textures;

    public int Draw(FrameLists lists, Vector3 eye, Vector3 cameraUp)
    {
        int batches = 0;
        foreach (LineRenderer line in lists.Lines)
        {
            int n = Gather(line);
            if (n < 2 || m_along[n - 1] <= 0f)
            {
                continue;
            }

            Material? material = line.SharedMaterial;
            Texture texture = material?.MainTexture ?? m_defaultTexture;
            Vector4 st = SceneWalker.GetScaleOffset(line.PropertyOverrides, material);
            Rlgl.SetTexture(m_textures.Get(texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            // A faint halo makes a thin beam read at the distance the rig flies at.
            Strip(line, n, eye, cameraUp, st, HaloWidth, 0f, HaloAlpha);
            Strip(line, n, eye, cameraUp, st, 1f, 0f, 1f);
            Strip(line, n, eye, cameraUp, st, CoreWidth, CoreWhiten, 1f);
            Rlgl.End();
            Rlgl.SetTexture(0);
            batches++;
        }

        return batches;
    }

    private int Gather(LineRenderer line)
    {
        int n = line.PositionCount;
        if (m_points.Length < n)
        {
            m_points = new Vector3[n * 2];
            m_along = new float[n * 2];
        }

        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            m_points[i] = line.GetWorldPosition(i);
            total += i > 0 ? Vector3.Distance(m_points[i - 1], m_points[i]) : 0f;
            m_along[i] = total;
        }

        return n;
    }

    private void Strip(LineRenderer line, int n, Vector3 eye, Vector3 up, Vector4 st, float widthScale, float whiten, float alpha)
    {
        float total = m_along[n - 1];
        for (int i = 0; i + 1 < n; i++)
        {
            float ta = m_along[i] / total;
            float tb = m_along[i + 1] / total;
            Vector3 sa = Side(i, n, eye, up) * (line.WidthAt(ta) * widthScale * 0.5f);
            Vector3 sb = Side(i + 1, n, eye, up) * (line.WidthAt(tb) * widthScale * 0.5f);
            Color ca = Color.Lerp(line.ColorAt(ta), Color.White, whiten);
            Color cb = Color.Lerp(line.ColorAt(tb), Color.White, whiten);
            ca.A = line.ColorAt(ta).A * alpha;
            cb.A = line.ColorAt(tb).A * alpha;
            float ua = (ta * st.X) + st.Z;
            float ub = (tb * st.X) + st.Z;
            float v0 = st.W;
            float v1 = st.Y + st.W;

            Billboards.Color(ca);
            Rlgl.TexCoord2f(ua, v0);
            Billboards.Vertex(m_points[i] - sa);
            Rlgl.TexCoord2f(ua, v1);
            Billboards.Vertex(m_points[i] + sa);
            Billboards.Color(cb);
            Rlgl.TexCoord2f(ub, v1);
            Billboards.Vertex(m_points[i + 1] + sb);
            Rlgl.TexCoord2f(ub, v0);
            Billboards.Vertex(m_points[i + 1] - sb);
        }
    }

    // At a joint the side is that of the segment through its neighbours, so the strip does not crack.
    private Vector3 Side(int i, int n, Vector3 eye, Vector3 up)
    {
        Vector3 a = m_points[Math.Max(i - 1, 0)];
        Vector3 b = m_points[Math.Min(i + 1, n - 1)];
        return Billboards.StripSide(a, b, eye, up);
    }
}
