/*
 * Refines the voxels that sampling created and leaves a linked set of the ones worth keeping.
 * ProcessVoxels links neighbours through Find, picks out sparse and edge voxels with IsEdgeVoxel,
 * then unlinks them through Remove. It needs m_record and m_voxels filled by sampling and must run
 * once per sampling, because it shifts the centres in place. Both collections lose the same
 * voxels, so they stay in step.
 */
namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    private readonly List<VoxelData> m_sparse = new();
    private readonly List<VoxelData> m_edges = new();

    /// <summary>Moves centres to mesh space, links neighbours, then drops grazed voxels and, when asked, edge voxels.</summary>
    public bool ProcessVoxels()
    {
        if (m_voxels.Count == 0)
        {
            return true;
        }

        float average = m_voxels[0].sampleCount;
        foreach (VoxelData voxel in m_voxels)
        {
            voxel.center += m_origin;
            // A running mean in which later voxels weigh more: counts 40, 40 and 8 give 40, 40,
            // then 24.
            average = (average + voxel.sampleCount) / 2f;
            Int3 p = voxel.position;
            voxel.back = Find(p.x, p.y, p.z - 1);
            voxel.forward = Find(p.x, p.y, p.z + 1);
            voxel.left = Find(p.x - 1, p.y, p.z);
            voxel.right = Find(p.x + 1, p.y, p.z);
            voxel.up = Find(p.x, p.y + 1, p.z);
            voxel.down = Find(p.x, p.y - 1, p.z);
        }

        // With an average of 24 the threshold is 1.2, so a voxel with one sample goes and one with
        // two stays.
        float threshold = average * SAMPLE_THRESHOLD;
        float g = m_unit.X * 0.5f * EDGE_APPROXIMATION;
        m_sparse.Clear();
        m_edges.Clear();
        // Selection finishes before any removal, since Remove cuts links and sets side flags that
        // IsEdgeVoxel reads; removing here would make the outcome depend on list order.
        foreach (VoxelData voxel in m_voxels)
        {
            if (threshold > voxel.sampleCount)
            {
                m_sparse.Add(voxel);
            }
            else if (edgeApproximation && IsEdgeVoxel(voxel, g))
            {
                m_edges.Add(voxel);
            }
        }

        foreach (VoxelData voxel in m_sparse)
        {
            Remove(voxel, openFaces: false);
        }

        foreach (VoxelData voxel in m_edges)
        {
            Remove(voxel, openFaces: true);
        }

        // One pass over the flags keeps creation order and avoids a list search per removed voxel.
        if (m_sparse.Count + m_edges.Count > 0)
        {
            m_voxels.RemoveAll(static v => v.removed);
        }

        m_sparse.Clear();
        m_edges.Clear();
        return true;
    }

    /// <summary>
    /// The closest sample sits near a far side the surface faces away from, and the neighbour on that side
    /// carries the surface: every condition that holds must find its neighbour, and at least one must hold.
    /// </summary>
    private static bool IsEdgeVoxel(VoxelData v, float g)
    {
        // With a cell width of 2, g is 0.9 of a half-width of 1. A closest sample at Z 0.95 on a
        // surface facing -Z then needs a forward neighbour. A surface with zero Z in its normal
        // sets both n_back and n_forward, so there the position alone decides.
        bool any = false;
        if (v.vPoint.Z > g && v.n_back)
        {
            if (v.forward == null)
            {
                return false;
            }

            any = true;
        }

        if (v.vPoint.Z < -g && v.n_forward)
        {
            if (v.back == null)
            {
                return false;
            }

            any = true;
        }

        if (v.vPoint.X > g && v.n_left)
        {
            if (v.right == null)
            {
                return false;
            }

            any = true;
        }

        if (v.vPoint.X < -g && v.n_right)
        {
            if (v.left == null)
            {
                return false;
            }

            any = true;
        }

        if (v.vPoint.Y < -g && v.n_up)
        {
            if (v.down == null)
            {
                return false;
            }

            any = true;
        }

        if (v.vPoint.Y > g && v.n_down)
        {
            if (v.up == null)
            {
                return false;
            }

            any = true;
        }

        return any;
    }

    /// <summary>
    /// Takes the voxel out of the map and clears the links pointing at it, so no neighbour reaches
    /// it later. With openFaces the neighbours also gain the side flag towards the gap; without it
    /// their flags stay as sampled. The list entry remains until ProcessVoxels compacts m_voxels.
    /// </summary>
    private void Remove(VoxelData voxel, bool openFaces)
    {
        Span<char> key = stackalloc char[Int3.MaxKeyLength];
        m_record.GetAlternateLookup<ReadOnlySpan<char>>().Remove(key[..voxel.position.FormatKey(key)]);
        voxel.removed = true;

        if (voxel.forward != null)
        {
            voxel.forward.back = null;
            voxel.forward.n_back |= openFaces;
        }

        if (voxel.back != null)
        {
            voxel.back.forward = null;
            voxel.back.n_forward |= openFaces;
        }

        if (voxel.left != null)
        {
            voxel.left.right = null;
            voxel.left.n_right |= openFaces;
        }

        if (voxel.right != null)
        {
            voxel.right.left = null;
            voxel.right.n_left |= openFaces;
        }

        if (voxel.up != null)
        {
            voxel.up.down = null;
            voxel.up.n_down |= openFaces;
        }

        if (voxel.down != null)
        {
            voxel.down.up = null;
            voxel.down.n_up |= openFaces;
        }
    }

    private VoxelData? Find(int x, int y, int z)
    {
        Span<char> key = stackalloc char[Int3.MaxKeyLength];
        int n = Int3.FormatKey(x, y, z, key);
        return m_record.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key[..n], out VoxelData? voxel) ? voxel : null;
    }
}
