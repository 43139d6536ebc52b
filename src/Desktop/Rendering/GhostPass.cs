using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Wreck ghosts after the opaque parts: alpha blended, depth tested but not written, every mesh's
/// instances sorted back to front and the meshes drawn farthest first. The rim glows in each
/// renderer's "_OutlineColor" along face borders and silhouettes; a "_Pulse" above 0 makes it pulse.
/// </summary>
internal sealed class GhostPass
{
    private readonly List<MeshEntry> m_order = new(32);
    private readonly Comparison<MeshEntry> m_farthestFirst = static (a, b) => b.Ghost.FarthestDepth.CompareTo(a.Ghost.FarthestDepth);

    /// <summary>Sorts this frame's ghosts and sends the lists that changed.</summary>
    public void Prepare(FrameLists lists)
    {
        m_order.Clear();
        foreach (MeshEntry entry in lists.Entries)
        {
            if (entry.Ghost.Count > 0)
            {
                entry.Ghost.SortBackToFront();
                InstancedDraw.Upload(entry.Ghost);
                m_order.Add(entry);
            }
        }

        m_order.Sort(m_farthestFirst);
    }

    public int Draw(InstanceShader shader, int useEdges)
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
            shader.Set(useEdges, entry.HasUv ? 1 : 0);
            calls += InstancedDraw.Draw(entry, entry.Ghost);
        }

        Rlgl.EnableDepthMask();
        return calls;
    }
}
