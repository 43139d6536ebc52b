/*
 * Turns the source triangles into occupied voxels by sampling points across their surface.
 * AnalyzeMesh passes the triangles to CheckTriangle, which walks them at m_step spacing and hands
 * points to CheckPoint, which creates or updates the voxel of the containing cell. Voxels go into
 * both m_record, for lookup by cell, and m_voxels, for order. Centres stay relative to m_origin
 * here, so this must finish before ProcessVoxels shifts them.
 */
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    private const float Epsilon = 1e-5f;

    public bool AnalyzeMesh()
    {
        VoxelSource source = m_source!;
        int total = source.Indices.Length / 3;
        int done = 0;
        for (int subMesh = 0; subMesh < source.SubMeshCountTotal; subMesh++)
        {
            m_triangles.Add(new List<int>());
            int start = source.SubMeshStart[subMesh];
            int end = start + source.SubMeshCount[subMesh];
            for (int i = start; i < end; i += 3)
            {
                CheckTriangle(i, subMesh);
                // The mask is zero once per 1024 triangles, which keeps progress callbacks rare.
                if ((++done & 1023) == 0)
                {
                    ReportProgress("sampling", (float)done / total);
                }
            }
        }

        // Summed before ProcessVoxels drops voxels, so the statistic includes samples of voxels
        // that are later removed.
        lastSampleCount = 0;
        foreach (VoxelData voxel in m_voxels)
        {
            lastSampleCount += voxel.sampleCount;
        }

        return true;
    }

    /// <summary>Walks the triangle at source index position <paramref name="i"/> in steps of m_step and samples every point.</summary>
    public void CheckTriangle(int i, int subMesh)
    {
        VoxelSource source = m_source!;
        Vector3 a = source.Vertices[source.Indices[i]];
        Vector3 b = source.Vertices[source.Indices[i + 1]];
        Vector3 c = source.Vertices[source.Indices[i + 2]];

        Vector3 e1 = b - a;
        Vector3 e2 = c - b;
        Vector3 e3 = a - c;
        float l1 = e1.Length();
        float l2 = e2.Length();
        float l3 = e3.Length();
        Vector3 d1 = Direction(e1, l1);
        Vector3 d2 = Direction(e2, l2);
        Vector3 d3 = Direction(e3, l3);

        Vector3 normal = FaceNormal(e1, -e3);
        // Must be above zero, or the loops below would never advance.
        float step = m_step;

        if (l1 > 0f)
        {
            // With l1 = 4, l3 = 8 and step 1, the line at s = 1 has length 6 and takes six
            // samples, t = 0 to 5. The strict bound leaves out the far end on B-C, which the next
            // loop covers.
            for (float s = 0f; s < l1; s += step)
            {
                // The line parallel to A->C through A + d1*s, shrinking towards B.
                float length = l3 * (1f - (s / l1));
                if (length > 0f)
                {
                    Vector3 start = a + (d1 * s);
                    for (float t = 0f; t < length; t += step)
                    {
                        // d3 points from C to A, so subtracting it moves towards C.
                        Vector3 p = start - (d3 * t);
                        // Each length is twice the area of the triangle formed by p and the edge
                        // opposite A, B or C, which makes it an unscaled barycentric weight.
                        // GetUVCoord normalises it later.
                        var ratio = new Vector3(
                            Vector3.Cross(e2, p - b).Length(),
                            Vector3.Cross(e3, p - c).Length(),
                            Vector3.Cross(e1, p - a).Length());
                        CheckPoint(p, ratio, i, subMesh, normal);
                    }
                }
            }
        }

        if (l2 > 0f)
        {
            for (float s = 0f; s < l2; s += step)
            {
                Vector3 p = b + (d2 * s);
                // A point on B-C has no share of A, so that weight is exactly zero.
                var ratio = new Vector3(0f, Vector3.Cross(e3, p - c).Length(), Vector3.Cross(e1, p - a).Length());
                CheckPoint(p, ratio, i, subMesh, normal);
            }
        }

        // The strict loop bound above never reaches C; this call also gives a triangle collapsed
        // to a point its one sample.
        CheckPoint(c, new Vector3(0f, 0f, 1f), i, subMesh, normal);
    }

    /// <summary>Records one surface sample in the voxel that contains it.</summary>
    public void CheckPoint(Vector3 p, Vector3 ratio, int index, int subMesh, Vector3 normal)
    {
        Vector3 local = p - m_origin;
        // Floor, not a plain cast: -0.2 must land in cell -1, while truncation would merge it into
        // cell 0.
        int cx = (int)MathF.Floor(local.X / m_unit.X);
        int cy = (int)MathF.Floor(local.Y / m_unit.Y);
        int cz = (int)MathF.Floor(local.Z / m_unit.Z);

        Span<char> key = stackalloc char[Int3.MaxKeyLength];
        key = key[..Int3.FormatKey(cx, cy, cz, key)];
        var lookup = m_record.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(key, out VoxelData? voxel))
        {
            var center = new Vector3(m_unit.X * (cx + 0.5f), m_unit.Y * (cy + 0.5f), m_unit.Z * (cz + 0.5f));
            voxel = new VoxelData
            {
                position = new Int3(cx, cy, cz),
                center = center,
                vPoint = local - center,
                index = index,
                subMesh = subMesh,
                ratio = ratio,
                sampleCount = 1,
            };
            SetSides(voxel, normal);
            m_record.Add(new string(key), voxel);
            m_voxels.Add(voxel);
            return;
        }

        Vector3 offset = local - voxel.center;
        // The point nearest the centre represents the voxel, and a tie keeps the earlier one.
        // Index and ratio must change together because the ratio only has meaning for that
        // triangle.
        if (offset.LengthSquared() < voxel.vPoint.LengthSquared())
        {
            voxel.vPoint = offset;
            voxel.ratio = ratio;
            voxel.index = index;
            voxel.subMesh = subMesh;
        }

        voxel.sampleCount++;
        SetSides(voxel, normal);
    }

    /// <summary>
    /// Flags only accumulate, so a voxel crossed by several triangles keeps the sides of them all.
    /// A zero component marks both sides of its axis, and a zero normal marks all six.
    /// </summary>
    private static void SetSides(VoxelData voxel, Vector3 normal)
    {
        voxel.n_back |= normal.Z <= 0f;
        voxel.n_forward |= normal.Z >= 0f;
        voxel.n_left |= normal.X <= 0f;
        voxel.n_right |= normal.X >= 0f;
        voxel.n_up |= normal.Y >= 0f;
        voxel.n_down |= normal.Y <= 0f;
    }

    private static Vector3 Direction(Vector3 edge, float length) => length > Epsilon ? edge / length : Vector3.Zero;

    /// <summary>
    /// The cross product's length is twice the triangle's area, so slivers yield a zero normal
    /// instead of a division by almost nothing.
    /// </summary>
    private static Vector3 FaceNormal(Vector3 ab, Vector3 ac)
    {
        Vector3 n = Vector3.Cross(ab, ac);
        float length = n.Length();
        if (length <= Epsilon)
        {
            return Vector3.Zero;
        }

        n /= length;
        return new Vector3(Snap(n.X), Snap(n.Y), Snap(n.Z));
    }

    /// <summary>
    /// Removes rounding noise so that an axis-aligned face gets exact zeros, which SetSides treats
    /// as facing both ways.
    /// </summary>
    private static float Snap(float value) => MathF.Abs(value) < Epsilon ? 0f : value;
}
