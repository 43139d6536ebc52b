/*
 * Transfers skinning from the source mesh to the voxel mesh, computing one blend per voxel and
 * repeating it for that voxel's vertices. GenerateMeshBoneWeights walks m_voxels in the order
 * GenerateBuffers emitted them and relies on the verticeCount set there, so it has to run after
 * GenerateMesh. BlendBoneWeight sums weight per bone in two accumulator arrays shared between
 * calls, then keeps the four largest totals.
 */
using Halcyra.Platform;
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    // Accumulator of (bone, total) in the order bones are first met; at most 12 entries per voxel.
    private readonly int[] m_accBones = new int[12];
    private readonly float[] m_accTotals = new float[12];

    /// <summary>Carries skinning over: every voxel takes the blend of its triangle's corner weights at its closest sample.</summary>
    public bool GenerateMeshBoneWeights()
    {
        VoxelSource source = m_source!;
        // Optimization is excluded because a merged rectangle can span several voxels, and that
        // path of GenerateBuffers sets no verticeCount.
        if (!boneWeightConversion || !source.HasBoneWeights || optimization)
        {
            return true;
        }

        foreach (VoxelData voxel in m_voxels)
        {
            BoneWeight weight = BlendBoneWeight(voxel);
            for (int k = 0; k < voxel.verticeCount; k++)
            {
                m_boneWeights.Add(weight);
            }
        }

        ApplyBoneWeights();
        return true;
    }

    /// <summary>The four largest per-bone totals of the three corners, renormalised; bone 0 alone when nothing weighs.</summary>
    internal BoneWeight BlendBoneWeight(VoxelData voxel)
    {
        VoxelSource source = m_source!;
        Vector3 w = Weights(voxel.ratio);
        // Restarting the count hides the previous voxel's entries from the search below, so the
        // arrays need no clearing.
        int count = 0;
        for (int corner = 0; corner < 3; corner++)
        {
            // voxel.index is the position of the triangle's first corner in Indices, not a
            // triangle number.
            int vertex = source.Indices[voxel.index + corner];
            float cornerWeight = corner == 0 ? w.X : (corner == 1 ? w.Y : w.Z);
            for (int pair = 0; pair < 4; pair++)
            {
                int bone = source.BoneIndices[(vertex * 4) + pair];
                float value = cornerWeight * source.BoneWeights[(vertex * 4) + pair];
                int slot = Array.IndexOf(m_accBones, bone, 0, count);
                if (slot < 0)
                {
                    slot = count++;
                    m_accBones[slot] = bone;
                    m_accTotals[slot] = 0f;
                }

                m_accTotals[slot] += value;
            }
        }

        // Stable selection of the four largest: equal totals keep first-met order.
        Span<int> best = stackalloc int[4];
        Span<float> bestTotal = stackalloc float[4];
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float total = m_accTotals[i];
            int at = kept;
            // Insertion into a descending list: with 0.4, 0.3, 0.2, 0.05 kept, a total of 0.25
            // stops at slot 2, pushes 0.2 to slot 3 and drops 0.05.
            while (at > 0 && bestTotal[at - 1] < total)
            {
                at--;
            }

            if (at >= 4)
            {
                continue;
            }

            for (int m = Math.Min(kept, 3); m > at; m--)
            {
                best[m] = best[m - 1];
                bestTotal[m] = bestTotal[m - 1];
            }

            best[at] = m_accBones[i];
            bestTotal[at] = total;
            kept = Math.Min(kept + 1, 4);
        }

        for (int i = kept; i < 4; i++)
        {
            best[i] = 0;
            bestTotal[i] = 0f;
        }

        float sum = bestTotal[0] + bestTotal[1] + bestTotal[2] + bestTotal[3];
        // The negated test sends a NaN sum here as well, before it can reach the divisions.
        if (!(sum > 0f))
        {
            return MakeBoneWeight(0, 1f, 0, 0f, 0, 0f, 0, 0f);
        }

        return MakeBoneWeight(
            best[0], bestTotal[0] / sum, best[1], bestTotal[1] / sum, best[2], bestTotal[2] / sum, best[3], bestTotal[3] / sum);
    }
}
