/*
 * Produces the texture coordinates of the voxelized mesh in one of two ways. Voxel conversion
 * repeats the template's coordinates or tiles merged faces, while Mesh conversion looks up the
 * source coordinate at a voxel's closest sample. GenerateUVBuffers chooses by uvConversion,
 * modifyVoxel and optimization, and appends to the lists that UVList maps to channels. Merged
 * faces are visited through ForEachRectangle, so the slice maps must be complete first.
 */
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>The source coordinate at the voxel's closest sample; zero when its weights sum to zero (degenerate triangle).</summary>
    public Vector2 GetUVCoord(Vector2[] uvs, VoxelData voxel)
    {
        // The voxel's index is a position in Indices, not a vertex number. A ratio of (2, 1, 1)
        // becomes weights (0.5, 0.25, 0.25), so corners (0, 0), (1, 0) and (0, 1) give (0.25,
        // 0.25).
        Vector3 w = Weights(voxel.ratio);
        int[] indices = m_source!.Indices;
        return (uvs[indices[voxel.index]] * w.X) + (uvs[indices[voxel.index + 1]] * w.Y) + (uvs[indices[voxel.index + 2]] * w.Z);
    }

    /// <summary>Tiles a texture once per voxel across a merged face.</summary>
    public void AddOneFaceUV(SlicePointData rectangle)
    {
        // A face of 3 by 2 cells gets corners up to (3, 2); values above 1 need a repeating
        // texture to tile.
        float w = rectangle.size.x;
        float h = rectangle.size.y;
        m_uv.Add(new Vector2(0f, 0f));
        m_uv.Add(new Vector2(0f, h));
        m_uv.Add(new Vector2(w, h));
        m_uv.Add(new Vector2(w, 0f));
    }

    /// <summary>
    /// Copies four consecutive template coordinates starting at vertex v. Missing ones become zero,
    /// so a face still adds exactly four entries.
    /// </summary>
    public void AddOneFaceUV(int v)
    {
        Vector2[] uvs = m_template!.UVs;
        for (int k = 0; k < 4; k++)
        {
            m_uv.Add(v + k < uvs.Length ? uvs[v + k] : Vector2.Zero);
        }
    }

    /// <summary>Fills the texture-coordinate lists; <see cref="GenerateMeshUVs"/> puts them on the voxelized mesh.</summary>
    private void GenerateUVBuffers()
    {
        // The first matching case wins, so modifyVoxel takes precedence over optimization in both
        // conversions.
        switch (uvConversion)
        {
            case UVConversion.Voxel when modifyVoxel:
                foreach (VoxelData voxel in m_voxels)
                {
                    for (int k = 0; k < m_template!.Vertices.Length; k++)
                    {
                        m_uv.Add(k < m_template.UVs.Length ? m_template.UVs[k] : Vector2.Zero);
                    }
                }

                break;
            case UVConversion.Voxel when optimization:
                ForEachRectangle(static (self, r) => self.AddOneFaceUV(r));
                break;
            case UVConversion.Voxel:
                foreach (VoxelData voxel in m_voxels)
                {
                    for (int side = 0; side < 6; side++)
                    {
                        // Only sides that HasSide reports add coordinates, four for each.
                        if (HasSide(voxel, side))
                        {
                            AddOneFaceUV(SideVertexBase[side]);
                        }
                    }
                }

                break;
            case UVConversion.Mesh when modifyVoxel || !optimization:
                for (int channel = 0; channel < 4; channel++)
                {
                    // A channel absent from the source leaves its list empty instead of filling it
                    // with zeros.
                    if (!m_source!.HasUV(channel))
                    {
                        continue;
                    }

                    List<Vector2> list = UVList(channel);
                    Vector2[] uvs = m_source.UVs[channel];
                    foreach (VoxelData voxel in m_voxels)
                    {
                        Vector2 uv = GetUVCoord(uvs, voxel);
                        // All vertices of a voxel share one coordinate, giving it a single colour;
                        // verticeCount must already hold the number emitted for it.
                        for (int k = 0; k < voxel.verticeCount; k++)
                        {
                            list.Add(uv);
                        }
                    }
                }

                break;
            case UVConversion.Mesh:
                // Place everything first so every coordinate is divided by the final atlas size.
                ForEachRectangle(static (self, r) => self.AddOneSlicePoint(r));
                ForEachRectangle(static (self, r) => self.AddOneSlicePointUV(r));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Any channel other than 0, 1 or 2 maps to the fourth list, so callers must stay within 0 to
    /// 3.
    /// </summary>
    internal List<Vector2> UVList(int channel) => channel switch
    {
        0 => m_uv,
        1 => m_uv2,
        2 => m_uv3,
        _ => m_uv4,
    };

    /// <summary>
    /// The action may change a rectangle but must not add rectangles or layers, since that would
    /// invalidate the running enumeration. Passing the instance lets the lambdas be static and
    /// capture nothing.
    /// </summary>
    private void ForEachRectangle(Action<MeshVoxelizer, SlicePointData> action)
    {
        for (int side = 0; side < 6; side++)
        {
            foreach (Dictionary<string, SlicePointData> layer in SliceMap(side).Values)
            {
                foreach (SlicePointData rectangle in layer.Values)
                {
                    action(this, rectangle);
                }
            }
        }
    }

    /// <summary>Barycentric weights summing to 1, or all zero for a degenerate triangle.</summary>
    private static Vector3 Weights(Vector3 ratio)
    {
        // Without the check a zero sum would divide to NaN and spread into the coordinates.
        float sum = ratio.X + ratio.Y + ratio.Z;
        return sum > 0f ? ratio / sum : Vector3.Zero;
    }
}
