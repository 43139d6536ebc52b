/*
 * Cuts one sub-mesh into chunks whose vertices are renumbered from zero, so that ushort can hold
 * each index. Split walks the triangles in order and fills a remap table from mesh index to chunk
 * index, along with the list of used vertices. When the next triangle would not fit, Build copies
 * what has gathered into a MeshChunk and the tables start again. A vertex used on both sides of a
 * cut is copied into both chunks.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Splits a sub-mesh into pieces of at most <see cref="MaxVertices"/> vertices each, whole triangles
/// only, because raylib's meshes carry 16-bit indices. Missing normals are derived from the faces.
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = Mesh.MaxUInt16Vertices;

    public static List<MeshChunk> Split(Mesh mesh, int subMesh, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // One triangle can need three new vertices; a smaller limit could never hold it.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        ReadOnlySpan<Vector3> vertices = mesh.VertexData;
        // Normals and UVs count only when there is one per vertex; otherwise the span stays empty
        // and Build fills in for it.
        ReadOnlySpan<Vector3> normals = mesh.NormalData.Length == vertices.Length ? mesh.NormalData : default;
        ReadOnlySpan<Vector2> uvs = mesh.GetUVData(0).Length == vertices.Length ? mesh.GetUVData(0) : default;
        ReadOnlySpan<int> indices = mesh.GetIndexData(subMesh);

        var chunks = new List<MeshChunk>();
        // Holds each mesh vertex's index in the current chunk, or -1 while the chunk lacks it.
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var chunkIndices = new List<ushort>();

        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[indices[t + k]] < 0)
                {
                    fresh++;
                }
            }

            // With a limit of 4, triangles 0-1-2 and 0-2-3 share a chunk (3 + 1 vertices); 4-5-6
            // would make 7, so it opens the next.
            if (used.Count + fresh > maxVertices)
            {
                chunks.Add(Build(vertices, normals, uvs, used, chunkIndices));
                // Resets only the touched entries, which spares refilling the whole table for each
                // chunk.
                foreach (int v in used)
                {
                    remap[v] = -1;
                }

                used.Clear();
                chunkIndices.Clear();
            }

            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }

                chunkIndices.Add((ushort)remap[v]);
            }
        }

        if (chunkIndices.Count > 0)
        {
            chunks.Add(Build(vertices, normals, uvs, used, chunkIndices));
        }

        return chunks;
    }

    private static MeshChunk Build(
        ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, List<int> used, List<ushort> indices)
    {
        var p = new Vector3[used.Count];
        var n = new Vector3[used.Count];
        var uv = new Vector2[used.Count];
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            p[i] = vertices[v];
            n[i] = normals.IsEmpty ? Vector3.Zero : normals[v];
            uv[i] = uvs.IsEmpty ? Vector2.Zero : uvs[v];
        }

        ushort[] ix = [.. indices];
        if (normals.IsEmpty)
        {
            for (int i = 0; i + 2 < ix.Length; i += 3)
            {
                // The cross product's length is twice the triangle's area, so larger faces weigh
                // more in the sum.
                Vector3 face = Vector3.Cross(p[ix[i + 1]] - p[ix[i]], p[ix[i + 2]] - p[ix[i]]);
                n[ix[i]] += face;
                n[ix[i + 1]] += face;
                n[ix[i + 2]] += face;
            }

            for (int i = 0; i < n.Length; i++)
            {
                // Vertices with no usable sum, as from zero-area triangles, point up instead of
                // being divided by a near-zero length.
                n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
            }
        }

        return new MeshChunk(p, n, uv, ix);
    }
}
