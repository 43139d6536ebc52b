/*
 * Holds the GPU copies of engine meshes, keyed by mesh and sub-mesh. Get creates the entry on
 * first use and uploads again when the source's version differs from the uploaded one.
 * ReleaseDestroyed drops entries of destroyed meshes, and Dispose frees the rest. The cache owns
 * the raylib meshes in each entry's Chunks, so callers must not unload them or keep them across a
 * later Get.
 */
using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to raylib, one entry per sub-mesh, re-uploaded only when the mesh's
/// version changes. Sub-meshes over 65,535 vertices are split into several raylib meshes.
/// </summary>
internal sealed unsafe class InstancedMeshCache : IDisposable
{
    private readonly Dictionary<(Mesh Mesh, int SubMesh), MeshEntry> m_entries = [];
    /// <summary>
    /// The same entries as m_entries; both must change together, because Dispose frees through this
    /// list.
    /// </summary>
    private readonly List<MeshEntry> m_live = new(64);
    private readonly List<(Mesh, int)> m_stale = [];

    public int Uploads { get; private set; }

    public MeshEntry? Get(Mesh mesh, int subMesh)
    {
        // The unsigned comparison rejects a negative index as well as one past the end.
        if (mesh.IsDestroyed || (uint)subMesh >= (uint)mesh.SubMeshCount)
        {
            return null;
        }

        if (!m_entries.TryGetValue((mesh, subMesh), out MeshEntry? entry))
        {
            entry = new MeshEntry(mesh, subMesh);
            m_entries.Add((mesh, subMesh), entry);
            m_live.Add(entry);
        }

        if (entry.UploadedVersion != mesh.Version)
        {
            Upload(entry);
        }

        // An entry without chunks stays cached, so empty geometry is not split again until its
        // version changes.
        return entry.Chunks.Length > 0 ? entry : null;
    }

    /// <summary>Frees meshes that have been destroyed since the last call.</summary>
    public void ReleaseDestroyed()
    {
        m_stale.Clear();
        foreach (var pair in m_entries)
        {
            if (pair.Key.Mesh.IsDestroyed)
            {
                m_stale.Add(pair.Key);
            }
        }

        // Removal runs over the collected keys, after the dictionary's enumeration has ended.
        foreach (var key in m_stale)
        {
            MeshEntry entry = m_entries[key];
            Unload(entry);
            m_entries.Remove(key);
            m_live.Remove(entry);
        }
    }

    public void Dispose()
    {
        foreach (MeshEntry entry in m_live)
        {
            Unload(entry);
        }

        m_entries.Clear();
        m_live.Clear();
    }

    private static void Unload(MeshEntry entry)
    {
        foreach (RlMesh chunk in entry.Chunks)
        {
            Raylib.UnloadMesh(chunk);
        }

        // Emptying the array keeps a later Unload from freeing the same meshes twice.
        entry.Chunks = [];
    }

    private void Upload(MeshEntry entry)
    {
        Unload(entry);
        List<MeshChunk> pieces = MeshChunker.Split(entry.Source, entry.SubMesh);
        var chunks = new RlMesh[pieces.Count];
        // Counts only with one UV per vertex; the second test keeps an empty mesh, where 0 equals
        // 0, from passing. InstancedDraw passes the flag on as useEdges.
        bool hasUv = entry.Source.GetUVData(0).Length == entry.Source.VertexCount && entry.Source.VertexCount > 0;
        for (int c = 0; c < pieces.Count; c++)
        {
            chunks[c] = ToRaylib(pieces[c]);
        }

        entry.Chunks = chunks;
        entry.HasUv = hasUv;
        // Recorded after the chunks are in place, so an upload that throws is tried again on the
        // next Get.
        entry.UploadedVersion = entry.Source.Version;
        Uploads++;
    }

    private static RlMesh ToRaylib(MeshChunk piece)
    {
        // Three indices make a triangle: 36 indices give 12. The buffers are sized from the
        // position count, so normals and UVs must not outnumber positions or CopyTo throws.
        var mesh = new RlMesh(piece.Positions.Length, piece.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> vertices = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        // Indices are 16 bit, which is why larger sub-meshes arrive here already split.
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        piece.Positions.CopyTo(vertices);
        piece.Normals.CopyTo(normals);
        piece.Uvs.CopyTo(uvs);
        piece.Indices.CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
