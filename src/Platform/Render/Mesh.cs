/*
 * Holds a mesh's vertices, per-vertex attributes and sub-mesh index lists, and checks them against
 * each other as they are set. An attribute is either empty or exactly as long as the vertex array,
 * and every stored index is below the vertex count. Vertices therefore go in before attributes and
 * triangles, and triangles must be cut back before the vertices they use are removed. Setters copy
 * data into arrays the mesh owns and step Version; the combined index buffer is built only when it
 * is next read.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halcyra.Platform;

/// <summary>
/// Triangle geometry the host draws: per-vertex attributes, bind poses and one index list per
/// sub-mesh. Front faces wind clockwise seen from the front, so a face normal is cross(b − a, c − a).
/// Every change bumps <see cref="Version"/>; the host re-uploads only then.
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>The most vertices that 16-bit indices can address.</summary>
    public const int MaxUInt16Vertices = 65535;

    public const int UVChannelCount = 4;

    /// <summary>
    /// One slot per channel, and an empty array means the channel is not set. The number of slots
    /// must equal UVChannelCount, which bounds both the checks and the loops over this array.
    /// </summary>
    private readonly Vector2[][] m_uvs = [[], [], [], []];
    /// <summary>
    /// Starts with one empty sub-mesh, so triangles can be set on sub-mesh 0 of a new mesh straight
    /// away.
    /// </summary>
    private readonly List<int[]> m_subMeshes = [[]];
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Color[] m_colors = [];
    private BoneWeight[] m_boneWeights = [];
    private Matrix4x4[] m_bindPoses = [];
    /// <summary>
    /// The sub-mesh lists joined together; current only while m_indicesDirty is false.
    /// </summary>
    private int[] m_indices = [];
    private bool m_indicesDirty;
    private IndexFormat m_indexFormat;

    public Mesh(string name = "") => Name = name;

    public int Version { get; private set; }

    public int VertexCount => m_vertices.Length;

    /// <summary>The format asked for, widened to 32 bits while there are more vertices than 16 bits address.</summary>
    public IndexFormat IndexFormat
    {
        // The requested format is kept in the field, so going from 65536 vertices back to 65535
        // brings a requested UInt16 back.
        get => m_vertices.Length > MaxUInt16Vertices ? IndexFormat.UInt32 : m_indexFormat;
        set
        {
            m_indexFormat = value;
            Changed();
        }
    }

    /// <summary>Recomputed whenever the vertices are set; may be overridden after that.</summary>
    public Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        // A copy: editing the returned array does not change the mesh until it is assigned back.
        get => (Vector3[])m_vertices.Clone();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])m_normals.Clone();
        // A null array converts to an empty span, so assigning null removes the normals.
        set => SetNormals(value);
    }

    public Color[] Colors
    {
        get => (Color[])m_colors.Clone();
        set => SetColors(value);
    }

    public Vector2[] Uv
    {
        get => GetUVs(0);
        set => SetUVs(0, value);
    }

    public Vector2[] Uv2
    {
        get => GetUVs(1);
        set => SetUVs(1, value);
    }

    public Vector2[] Uv3
    {
        get => GetUVs(2);
        set => SetUVs(2, value);
    }

    public Vector2[] Uv4
    {
        get => GetUVs(3);
        set => SetUVs(3, value);
    }

    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])m_boneWeights.Clone();
        set => SetBoneWeights(value);
    }

    /// <summary>Inverse bind matrices, one per bone of a skinned renderer.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])m_bindPoses.Clone();
        set
        {
            // The length is not checked against the vertices, since there is one pose per bone,
            // not per vertex.
            m_bindPoses = value is null ? [] : (Matrix4x4[])value.Clone();
            Changed();
        }
    }

    /// <summary>Every sub-mesh's indices one after the other; setting it leaves a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => IndexData.ToArray();
        set
        {
            // Forcing the count to one first also creates slot 0 when the mesh had no sub-meshes,
            // so the next call finds it.
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>
    /// A view of the mesh's own array without a copy. Setting the same number of vertices refills
    /// that array, so a span held from before shows the new values; a different number allocates
    /// another array and leaves the old span behind.
    /// </summary>
    public ReadOnlySpan<Vector3> VertexData => m_vertices;

    public ReadOnlySpan<Vector3> NormalData => m_normals;

    public ReadOnlySpan<Color> ColorData => m_colors;

    public ReadOnlySpan<BoneWeight> BoneWeightData => m_boneWeights;

    public ReadOnlySpan<Matrix4x4> BindPoseData => m_bindPoses;

    /// <summary>The whole index buffer, sub-mesh after sub-mesh (see <see cref="GetIndexStart"/>).</summary>
    public ReadOnlySpan<int> IndexData
    {
        get
        {
            if (m_indicesDirty)
            {
                RebuildIndexBuffer();
            }

            return m_indices;
        }
    }

    /// <summary>
    /// Lowering the count drops sub-meshes from the end with their indices; raising it appends
    /// empty ones. Zero is allowed.
    /// </summary>
    public int SubMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (m_subMeshes.Count > value)
            {
                m_subMeshes.RemoveAt(m_subMeshes.Count - 1);
            }

            while (m_subMeshes.Count < value)
            {
                m_subMeshes.Add([]);
            }

            IndicesChanged();
        }
    }

    // Collection literals would match the list overload as well.
    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        // Checked before anything is written, so a refused call leaves the mesh as it was. With
        // highest index 5, at least 6 vertices are needed; with no indices the result is -1 and
        // any count passes, even 0.
        int highest = HighestIndex();
        if (highest >= vertices.Length)
        {
            throw new ArgumentException(
                $"Mesh '{Name}': {vertices.Length} vertices are too few for index {highest}; set the triangles first or clear the mesh.");
        }

        // Read before the replacement, which would otherwise hide whether the count changed.
        int oldCount = m_vertices.Length;
        m_vertices = Replace(m_vertices, vertices);
        if (vertices.Length != oldCount)
        {
            // Attributes already set follow the new count, as the indices must.
            ResizeIfSet(ref m_normals, vertices.Length);
            ResizeIfSet(ref m_colors, vertices.Length);
            ResizeIfSet(ref m_boneWeights, vertices.Length);
            for (int i = 0; i < UVChannelCount; i++)
            {
                ResizeIfSet(ref m_uvs[i], vertices.Length);
            }
        }

        // The quiet form leaves Version to the call below, so one SetVertices steps it once.
        RecalculateBoundsQuietly();
        Changed();
    }

    /// <summary>
    /// The span looks directly into the list's storage; the values are copied out before the call
    /// returns, so later list edits do not reach the mesh.
    /// </summary>
    public void SetVertices(List<Vector3> vertices) => SetVertices(CollectionsMarshal.AsSpan(vertices));

    public void GetVertices(List<Vector3> results) => CopyInto(m_vertices, results);

    [OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(ref m_normals, normals, "normals");

    public void SetNormals(List<Vector3> normals) => SetNormals(CollectionsMarshal.AsSpan(normals));

    public void GetNormals(List<Vector3> results) => CopyInto(m_normals, results);

    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(ref m_colors, colors, "colours");

    public void SetColors(List<Color> colors) => SetColors(CollectionsMarshal.AsSpan(colors));

    public void GetColors(List<Color> results) => CopyInto(m_colors, results);

    [OverloadResolutionPriority(1)]
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights) => SetAttribute(ref m_boneWeights, weights, "bone weights");

    public void SetBoneWeights(List<BoneWeight> weights) => SetBoneWeights(CollectionsMarshal.AsSpan(weights));

    public void GetBoneWeights(List<BoneWeight> results) => CopyInto(m_boneWeights, results);

    /// <summary>Texture coordinates of channel 0 to 3; an empty span removes the channel.</summary>
    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        CheckChannel(channel);
        // The slot is passed by reference because a new count makes SetAttribute put another array
        // in it.
        SetAttribute(ref m_uvs[channel], uvs, "texture coordinates");
    }

    public void SetUVs(int channel, List<Vector2> uvs) => SetUVs(channel, CollectionsMarshal.AsSpan(uvs));

    public void GetUVs(int channel, List<Vector2> results)
    {
        CheckChannel(channel);
        CopyInto(m_uvs[channel], results);
    }

    public Vector2[] GetUVs(int channel)
    {
        CheckChannel(channel);
        return (Vector2[])m_uvs[channel].Clone();
    }

    public ReadOnlySpan<Vector2> GetUVData(int channel)
    {
        CheckChannel(channel);
        return m_uvs[channel];
    }

    /// <summary>Replaces one sub-mesh's triangle list: three indices per triangle, each below the vertex count.</summary>
    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        CheckSubMesh(subMesh);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.");
        }

        // All indices are checked before the list is stored, so a bad one leaves the old triangles
        // in place. The unsigned cast catches negatives in the same test: -1 becomes 4294967295.
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)m_vertices.Length)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': index {indices[i]} at {i} of sub-mesh {subMesh} is outside the {m_vertices.Length} vertices.");
            }
        }

        m_subMeshes[subMesh] = Replace(m_subMeshes[subMesh], indices);
        IndicesChanged();
    }

    public void SetTriangles(List<int> indices, int subMesh) => SetTriangles(CollectionsMarshal.AsSpan(indices), subMesh);

    public int[] GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return (int[])m_subMeshes[subMesh].Clone();
    }

    public void GetTriangles(List<int> results, int subMesh)
    {
        CheckSubMesh(subMesh);
        CopyInto(m_subMeshes[subMesh], results);
    }

    public ReadOnlySpan<int> GetIndexData(int subMesh)
    {
        CheckSubMesh(subMesh);
        return m_subMeshes[subMesh];
    }

    /// <summary>Where the sub-mesh's indices begin in <see cref="IndexData"/> and <see cref="Triangles"/>.</summary>
    public int GetIndexStart(int subMesh)
    {
        // Sums the lengths of the lists before this one: with lengths 6, 3 and 9, sub-mesh 2
        // starts at 9. This holds because RebuildIndexBuffer joins them in the same order.
        CheckSubMesh(subMesh);
        int start = 0;
        for (int i = 0; i < subMesh; i++)
        {
            start += m_subMeshes[i].Length;
        }

        return start;
    }

    public int GetIndexCount(int subMesh)
    {
        CheckSubMesh(subMesh);
        return m_subMeshes[subMesh].Length;
    }

    public void RecalculateBounds()
    {
        RecalculateBoundsQuietly();
        Changed();
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = m_normals.Length == m_vertices.Length ? m_normals : new Vector3[m_vertices.Length];
        // A reused array still holds the old normals, and the loop below only adds to it.
        Array.Clear(normals);
        foreach (int[] list in m_subMeshes)
        {
            for (int i = 0; i + 2 < list.Length; i += 3)
            {
                int a = list[i];
                int b = list[i + 1];
                int c = list[i + 2];
                // Left unnormalised on purpose of weighting: the cross product's length is twice
                // the triangle's area, so larger faces count for more. Edges (2, 0, 0) and (0, 3,
                // 0) give (0, 0, 6) for an area of 3.
                Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            // Vertices used by no triangle, or whose faces cancel out, get a zero normal instead
            // of the NaN a division by zero would give.
            normals[i] = length > 1e-20f ? normals[i] / length : Vector3.Zero;
        }

        m_normals = normals;
        Changed();
    }

    /// <summary>Removes every vertex, attribute, bind pose and index, leaving one empty sub-mesh; the name stays.</summary>
    public void Clear()
    {
        // The arrays are emptied directly because SetVertices would refuse an empty span while
        // indices remain. The requested index format is kept.
        m_vertices = [];
        m_normals = [];
        m_colors = [];
        m_boneWeights = [];
        m_bindPoses = [];
        for (int i = 0; i < UVChannelCount; i++)
        {
            m_uvs[i] = [];
        }

        m_subMeshes.Clear();
        m_subMeshes.Add([]);
        Bounds = default;
        IndicesChanged();
    }

    /// <summary>
    /// Copies the values into an array the mesh owns and returns it. The caller must store the
    /// result, as it is a new array whenever the count differs.
    /// </summary>
    private static T[] Replace<T>(T[] current, ReadOnlySpan<T> values)
    {
        // Refilling with the same count reuses the array.
        T[] target = current.Length == values.Length ? current : new T[values.Length];
        values.CopyTo(target);
        return target;
    }

    /// <summary>
    /// Attributes that were never set stay empty. Others keep their leading values and are padded
    /// with defaults: growing from 3 to 5 vertices adds two zero normals, shrinking cuts the tail.
    /// </summary>
    private static void ResizeIfSet<T>(ref T[] array, int count)
    {
        if (array.Length > 0)
        {
            Array.Resize(ref array, count);
        }
    }

    /// <summary>
    /// Earlier contents of the list are discarded, not appended to.
    /// </summary>
    private static void CopyInto<T>(T[] source, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(source);
    }

    /// <summary>
    /// As unsigned, a negative channel becomes a huge number, so one comparison covers both ends of
    /// the range.
    /// </summary>
    private static void CheckChannel(int channel) => ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)channel, (uint)UVChannelCount, nameof(channel));

    /// <summary>
    /// Accepts either one value per vertex or none at all, which removes the attribute. On a mesh
    /// of 4 vertices, 0 or 4 values pass and 3 throw, before the array is touched.
    /// </summary>
    private void SetAttribute<T>(ref T[] array, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != m_vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {m_vertices.Length} vertices but was given {values.Length} {what}.");
        }

        array = Replace(array, values);
        Changed();
    }

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)m_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {m_subMeshes.Count} sub-meshes.");
        }
    }

    /// <summary>
    /// Scans all sub-meshes and returns -1 when there are no indices, which is below any vertex
    /// count.
    /// </summary>
    private int HighestIndex()
    {
        int highest = -1;
        foreach (int[] list in m_subMeshes)
        {
            foreach (int index in list)
            {
                highest = index > highest ? index : highest;
            }
        }

        return highest;
    }

    private void RecalculateBoundsQuietly()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        // Seeded from the first vertex rather than zero, which would stretch the box to the origin
        // for a mesh that lies away from it.
        Vector3 min = m_vertices[0];
        Vector3 max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Reuses the joined array when the total length is unchanged, so a span handed out earlier by
    /// IndexData can change its contents here.
    /// </summary>
    private void RebuildIndexBuffer()
    {
        int total = 0;
        foreach (int[] list in m_subMeshes)
        {
            total += list.Length;
        }

        if (m_indices.Length != total)
        {
            m_indices = new int[total];
        }

        int at = 0;
        foreach (int[] list in m_subMeshes)
        {
            list.CopyTo(m_indices, at);
            at += list.Length;
        }

        m_indicesDirty = false;
    }

    /// <summary>
    /// Only marks the joined buffer as stale. Filling several sub-meshes in a row then costs one
    /// rebuild, at the next read of IndexData.
    /// </summary>
    private void IndicesChanged()
    {
        m_indicesDirty = true;
        Changed();
    }

    private void Changed() => Version++;
}
