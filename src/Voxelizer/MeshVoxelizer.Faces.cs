/*
 * Decides which voxel sides are visible and turns them into vertex, normal and triangle buffers.
 * CullFaces settles the n_ flags from the neighbour links, and they must be final before
 * OptimizeMesh or GenerateBuffers reads them. GenerateBuffers then takes one of three paths: the
 * whole template per voxel for modifyVoxel, the merged rectangles of the slice maps for
 * optimization, or one quad per visible side. Sides are numbered 0 to 5 as back, forward, left,
 * right, up, down.
 */
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>A side shows a face only where no neighbour covers it (and, with back-face culling, the surface faced it).</summary>
    public bool CullFaces()
    {
        // A custom voxel is emitted whole by GenerateBuffers, which does not look at the side
        // flags on that path.
        if (modifyVoxel)
        {
            return true;
        }

        foreach (VoxelData v in m_voxels)
        {
            if (backfaceCulling)
            {
                // The &= can only clear a flag, so a side that was already off stays off even when
                // it has no neighbour; the other branch overwrites the flags from the neighbours
                // alone.
                v.n_back &= v.back == null;
                v.n_forward &= v.forward == null;
                v.n_left &= v.left == null;
                v.n_right &= v.right == null;
                v.n_up &= v.up == null;
                v.n_down &= v.down == null;
            }
            else
            {
                v.n_back = v.back == null;
                v.n_forward = v.forward == null;
                v.n_left = v.left == null;
                v.n_right = v.right == null;
                v.n_up = v.up == null;
                v.n_down = v.down == null;
            }
        }

        return true;
    }

    /// <summary>
    /// Scales about the template's origin, axis by axis, then moves to the voxel centre. With a
    /// ratio of 0.5 the cube corner at -0.5 lands 0.25 below the centre.
    /// </summary>
    public Vector3 ConvertVertex(Vector3 v, Vector3 offset) => offset + (v * m_ratio);

    /// <summary>Appends one merged rectangle as a quad.</summary>
    public void AddOneFace(SlicePointData slicePoint, Vector3 normal, int index)
    {
        // The index argument must be the vertex count before this loop, since the triangles below
        // refer to the four vertices added here.
        for (int k = 0; k < 4; k++)
        {
            m_vertices.Add(slicePoint.vertices[k]);
            m_normals.Add(normal);
        }

        List<int> triangles = m_triangles[slicePoint.subMesh];
        // Splits the quad into corners 0, 1, 2 and 2, 3, 0, the same winding as
        // DefaultVoxelCube.Indices, so merged and single faces point the same way.
        triangles.Add(index);
        triangles.Add(index + 1);
        triangles.Add(index + 2);
        triangles.Add(index + 2);
        triangles.Add(index + 3);
        triangles.Add(index);
    }

    /// <summary>Appends one side of the template placed at the voxel: vertices v to v + 3 and indices t to t + 5.</summary>
    public void AddOneFace(VoxelData voxel, int v, int t, int index)
    {
        VoxelTemplate template = m_template!;
        for (int k = 0; k < 4; k++)
        {
            m_vertices.Add(ConvertVertex(template.Vertices[v + k], voxel.center));
            m_normals.Add(template.Normals[v + k]);
        }

        List<int> triangles = m_triangles[voxel.subMesh];
        for (int k = 0; k < 6; k++)
        {
            // Template indices count from the start of the template, so the caller's index is an
            // offset that already has v subtracted, not the number of the first new vertex.
            triangles.Add(index + template.Indices[t + k]);
        }
    }

    /// <summary>Fills the vertex, normal and index buffers; the mesh itself is made by <see cref="GenerateMesh"/>.</summary>
    private void GenerateBuffers()
    {
        VoxelTemplate template = m_template!;
        // Tested before optimization, so a custom voxel is never merged, matching the early return
        // in OptimizeMesh.
        if (modifyVoxel)
        {
            foreach (VoxelData voxel in m_voxels)
            {
                int first = m_vertices.Count;
                List<int> triangles = m_triangles[voxel.subMesh];
                for (int k = 0; k < template.Vertices.Length; k++)
                {
                    m_vertices.Add(ConvertVertex(template.Vertices[k], voxel.center));
                }

                foreach (int index in template.Indices)
                {
                    triangles.Add(first + index);
                }

                for (int k = 0; k < template.Vertices.Length; k++)
                {
                    // A template with fewer normals than vertices is padded with zero vectors,
                    // keeping both buffers the same length.
                    m_normals.Add(k < template.Normals.Length ? template.Normals[k] : Vector3.Zero);
                }

                voxel.verticeCount = template.Vertices.Length;
            }

            return;
        }

        if (optimization)
        {
            for (int side = 0; side < 6; side++)
            {
                foreach (Dictionary<string, SlicePointData> layer in SliceMap(side).Values)
                {
                    foreach (SlicePointData rectangle in layer.Values)
                    {
                        AddOneFace(rectangle, SideNormals[side], m_vertices.Count);
                    }
                }
            }

            return;
        }

        foreach (VoxelData voxel in m_voxels)
        {
            // Reset first because the loop uses it as a running count, and the bone weight step
            // later reads the final value, 0 for a fully hidden voxel.
            voxel.verticeCount = 0;
            int first = m_vertices.Count;
            for (int side = 0; side < 6; side++)
            {
                if (HasSide(voxel, side))
                {
                    int v = SideVertexBase[side];
                    // Example: with first at 100 and one side already added, the left side (v = 8)
                    // gets offset 100 + 4 - 8 = 96, so template index 8 becomes 104, the first
                    // vertex just appended.
                    AddOneFace(voxel, v, SideIndexBase[side], first + voxel.verticeCount - v);
                    voxel.verticeCount += 4;
                }
            }
        }
    }

    /// <summary>
    /// The numbering must agree with HasSide, SideNormals and the side base tables; a number
    /// outside 0 to 4 falls through to down.
    /// </summary>
    internal Dictionary<int, Dictionary<string, SlicePointData>> SliceMap(int side) => side switch
    {
        0 => m_sliceBack,
        1 => m_sliceForward,
        2 => m_sliceLeft,
        3 => m_sliceRight,
        4 => m_sliceUp,
        _ => m_sliceDown,
    };

    internal static bool HasSide(VoxelData voxel, int side) => side switch
    {
        0 => voxel.n_back,
        1 => voxel.n_forward,
        2 => voxel.n_left,
        3 => voxel.n_right,
        4 => voxel.n_up,
        _ => voxel.n_down,
    };
}
