using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Wreck ghosts after the opaque parts: alpha blended, depth tested but not written, every mesh's
/// instances sorted back to front and the meshes drawn farthest first. The rim glows in each
/// renderer's "_OutlineColor" along face borders and silhouettes.
/// </summary>
internal sealed class GhostPass
{
    private readonly List<MeshEntry> m_order = new(32);
    private readonly Comparison<MeshEntry> m_farthestFirst = static (a, b) => b.Ghost.FarthestDepth.CompareTo(a.Ghost.FarthestDepth);

    /// <summary>Sorts this frame's ghosts and gives them their place in the data texture from <paramref name="start"/>.</summary>
    public int Prepare(FrameLists lists, int start)
    {
        m_order.Clear();
        foreach (MeshEntry entry in lists.Entries)
        {
            if (entry.Ghost.Count > 0)
            {
                entry.Ghost.SortBackToFront();
                m_order.Add(entry);
            }
        }

        m_order.Sort(m_farthestFirst);
        foreach (MeshEntry entry in m_order)
        {
            entry.Ghost.Base = start;
            start += entry.Ghost.Count;
        }

        return start;
    }

    public void Write(InstanceDataTexture data)
    {
        foreach (MeshEntry entry in m_order)
        {
            data.Write(entry.Ghost);
        }
    }

    public int Draw(InstanceShader shader)
    {
        if (m_order.Count == 0)
        {
            return 0;
        }

        int calls = 0;
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (MeshEntry entry in m_order)
        {
            calls += InstancedDraw.Draw(entry, entry.Ghost, shader);
        }

        Rlgl.EnableDepthMask();
        return calls;
    }
}
