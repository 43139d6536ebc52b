/*
 * Merges neighbouring coplanar voxel faces into larger rectangles to cut the vertex count.
 * OptimizeMesh puts each visible side into one of six slice maps, keyed by layer and then by the
 * "x:y" position, and OptimizeSlice shrinks each layer in place. It needs the grid and template
 * from InitVoxelizer and the final flags from CullFaces, and must finish before GenerateBuffers
 * turns the remaining rectangles into quads.
 */
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>Template vertex base of each side, in the order back, forward, left, right, up, down.</summary>
    internal static readonly int[] SideVertexBase = [0, 4, 8, 12, 16, 20];

    /// <summary>Template index base of each side, in the same order.</summary>
    internal static readonly int[] SideIndexBase = [0, 6, 12, 18, 24, 30];

    /// <summary>
    /// Indexed by side number in that same order; DefaultVoxelCube also builds its normals from
    /// this table.
    /// </summary>
    internal static readonly Vector3[] SideNormals =
    [
        new(0f, 0f, -1f), new(0f, 0f, 1f), new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, -1f, 0f),
    ];

    /// <summary>Builds one face per visible voxel side in its slice, then merges each slice into rectangles.</summary>
    public bool OptimizeMesh()
    {
        if (!optimization || modifyVoxel)
        {
            return true;
        }

        int sx = m_totalSize.x;
        int sy = m_totalSize.y;
        int sz = m_totalSize.z;

        // Visiting occupied cells in x, then y, then z order is the same as scanning the whole grid, without the empty cells.
        var ordered = new List<VoxelData>(m_voxels);
        ordered.Sort(static (a, b) =>
        {
            int c = a.position.x.CompareTo(b.position.x);
            if (c != 0)
            {
                return c;
            }

            c = a.position.y.CompareTo(b.position.y);
            return c != 0 ? c : a.position.z.CompareTo(b.position.z);
        });

        // Without a first UV channel the faces still carry one coordinate each, zero, so the
        // uvCoord lists keep one entry per cell.
        Vector2[] uvs = m_source!.HasUV(0) ? m_source.UVs[0] : [];
        foreach (VoxelData voxel in ordered)
        {
            int x = voxel.position.x;
            int y = voxel.position.y;
            int z = voxel.position.z;
            Vector2 uv = uvs.Length > 0 ? GetUVCoord(uvs, voxel) : Vector2.Zero;
            if (voxel.n_back)
            {
                // Layer 0 is the outermost layer as seen from each side, hence z here but sz - 1 -
                // z for forward. The slice axes follow the corner order of DefaultVoxelCube.
                AddToSlice(m_sliceBack, z, GetSlicePointData(x, y, 0, voxel, uv));
            }

            if (voxel.n_forward)
            {
                // Slice x runs against grid x on this side: with sx = 10, the voxel at x = 9 gets
                // slice x 0. Without the mirroring, merging would join the wrong corners.
                AddToSlice(m_sliceForward, sz - 1 - z, GetSlicePointData(sx - 1 - x, y, 4, voxel, uv));
            }

            if (voxel.n_left)
            {
                AddToSlice(m_sliceLeft, x, GetSlicePointData(sz - 1 - z, y, 8, voxel, uv));
            }

            if (voxel.n_right)
            {
                AddToSlice(m_sliceRight, sx - 1 - x, GetSlicePointData(z, y, 12, voxel, uv));
            }

            if (voxel.n_up)
            {
                AddToSlice(m_sliceUp, sy - 1 - y, GetSlicePointData(x, z, 16, voxel, uv));
            }

            if (voxel.n_down)
            {
                AddToSlice(m_sliceDown, y, GetSlicePointData(sx - 1 - x, z, 20, voxel, uv));
            }
        }

        // The lengths are the grid sizes along each side's slice axes, so left and right use sz as
        // width, and up and down use sz as height.
        OptimizeSlices(m_sliceBack, sx, sy);
        OptimizeSlices(m_sliceForward, sx, sy);
        OptimizeSlices(m_sliceLeft, sz, sy);
        OptimizeSlices(m_sliceRight, sz, sy);
        OptimizeSlices(m_sliceUp, sx, sz);
        OptimizeSlices(m_sliceDown, sx, sz);
        return true;
    }

    /// <summary>
    /// Makes the face of a single cell. The v argument is the side's first template vertex, as in
    /// SideVertexBase, and the corners are already in final mesh coordinates, so merging only has
    /// to combine corners.
    /// </summary>
    public SlicePointData GetSlicePointData(int x, int y, int v, VoxelData voxel, Vector2 uvCoord)
    {
        var point = new SlicePointData
        {
            position = new Int2(x, y),
            subMesh = voxel.subMesh,
        };
        for (int k = 0; k < 4; k++)
        {
            point.vertices[k] = ConvertVertex(m_template!.Vertices[v + k], voxel.center);
        }

        point.uvCoord.Add(uvCoord);
        return point;
    }

    /// <summary>Greedy merge of one layer: columns first, then equally tall columns that start on the same row.</summary>
    public void OptimizeSlice(Dictionary<string, SlicePointData> slice, int lenX, int lenY)
    {
        // Looks up string keys by span, avoiding a string per probe. This needs a dictionary whose
        // comparer supports spans, as the default one made in AddToSlice does. Removals through it
        // change the slice itself.
        var lookup = slice.GetAlternateLookup<ReadOnlySpan<char>>();
        Span<char> key = stackalloc char[Int2.MaxKeyLength];

        for (int i = 0; i < lenX; i++)
        {
            // The last row has nothing above it to absorb, so the loop stops one short.
            for (int j = 0; j < lenY - 1; j++)
            {
                if (!lookup.TryGetValue(key[..Int2.FormatKey(i, j, key)], out SlicePointData? point))
                {
                    continue;
                }

                // Example: with rows 0, 1, 2 and 4 filled in one submesh, row 0 absorbs 1 and 2, j
                // moves past them, and row 4 stays on its own. The merged column keeps the key of
                // its lowest cell.
                while (lookup.TryGetValue(key[..Int2.FormatKey(i, j + 1, key)], out SlicePointData? next) && next.subMesh == point.subMesh)
                {
                    point.CombineV(next);
                    lookup.Remove(key[..Int2.FormatKey(i, j + 1, key)]);
                    j++;
                }
            }
        }

        // Columns are complete before any widening, so whole columns are joined one after another;
        // Place in the atlas reads uvCoord column by column, as l + k * h.
        for (int i = 0; i < lenX - 1; i++)
        {
            for (int j = 0; j < lenY; j++)
            {
                if (!lookup.TryGetValue(key[..Int2.FormatKey(i, j, key)], out SlicePointData? point))
                {
                    continue;
                }

                for (int a = i + 1; a < lenX; a++)
                {
                    // The same start row and height are required for the result to stay a
                    // rectangle. Columns of height 3, 3 and 2 become one rectangle two wide, and
                    // the third starts its own. Stopping at the first mismatch prevents bridging a
                    // gap.
                    if (!lookup.TryGetValue(key[..Int2.FormatKey(a, j, key)], out SlicePointData? next)
                        || next.subMesh != point.subMesh || next.size.y != point.size.y)
                    {
                        break;
                    }

                    point.CombineH(next);
                    lookup.Remove(key[..Int2.FormatKey(a, j, key)]);
                }
            }
        }

        // Absorbed faces are gone by now, so this adds the number of rectangles left in the layer.
        m_slicePointCount += slice.Count;
    }

    private void OptimizeSlices(Dictionary<int, Dictionary<string, SlicePointData>> side, int lenX, int lenY)
    {
        foreach (Dictionary<string, SlicePointData> layer in side.Values)
        {
            OptimizeSlice(layer, lenX, lenY);
        }
    }

    private static void AddToSlice(Dictionary<int, Dictionary<string, SlicePointData>> side, int layer, SlicePointData point)
    {
        if (!side.TryGetValue(layer, out Dictionary<string, SlicePointData>? slice))
        {
            slice = new Dictionary<string, SlicePointData>();
            side.Add(layer, slice);
        }

        // Add throws on a repeated position, so a layer can hold only one face per cell.
        slice.Add(point.position.Key, point);
    }
}
