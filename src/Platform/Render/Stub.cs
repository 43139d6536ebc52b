// Temporary stand-in for the render model until the render branch lands; dropped before merging it.
using System.Numerics;

namespace Halcyra.Platform;

public enum IndexFormat { UInt16, UInt32 }
public enum FilterMode { Point, Bilinear }

public struct Bounds
{
    public Vector3 Center;
    public Vector3 Size;
    /// <summary>
    /// Size is the full extent, so half of it lies on each side: Center 1 and Size 4 on an axis
    /// give Min -1 and Max 3.
    /// </summary>
    public readonly Vector3 Min => Center - (Size / 2f);
    public readonly Vector3 Max => Center + (Size / 2f);
}

public struct BoneWeight
{
    public int BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3;
    public float Weight0, Weight1, Weight2, Weight3;
}

public readonly record struct Color(float R, float G, float B, float A);

public static class Assets
{
    public static int UnloadCount { get; private set; }
    /// <summary>
    /// Only counts the call; nothing is released here.
    /// </summary>
    public static void UnloadUnused() => UnloadCount++;
}

public class Mesh : EngineObject
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    /// <summary>
    /// Four UV channels, so the channel passed to GetUVs and SetUVs must be 0 to 3; any other index
    /// throws.
    /// </summary>
    private readonly List<Vector2>[] m_uvs = [new(), new(), new(), new()];
    /// <summary>
    /// A mesh starts with one empty submesh, so SetTriangles with index 0 works without setting
    /// SubMeshCount first.
    /// </summary>
    private readonly List<int[]> m_sub = new() { Array.Empty<int>() };
    public Mesh(string name = "Mesh") => Name = name;
    /// <summary>
    /// Hands out the list itself, so a later SetVertices or Clear shows through a reference taken
    /// earlier.
    /// </summary>
    public IReadOnlyList<Vector3> Vertices => m_vertices;
    public IReadOnlyList<Vector3> Normals => m_normals;
    public BoneWeight[] BoneWeights { get; set; } = [];
    public Matrix4x4[] BindPoses { get; set; } = [];
    public IndexFormat IndexFormat { get; set; }
    public Bounds Bounds { get; set; }
    /// <summary>
    /// Growing appends empty submeshes and shrinking drops them from the end, so the remaining ones
    /// keep their triangles: going from 1 to 3 adds two empty entries.
    /// </summary>
    public int SubMeshCount { get => m_sub.Count; set { while (m_sub.Count < value) m_sub.Add([]); while (m_sub.Count > value) m_sub.RemoveAt(m_sub.Count - 1); } }
    public IReadOnlyList<Vector2> GetUVs(int c) => m_uvs[c];
    public void SetUVs(int c, IEnumerable<Vector2> v) { m_uvs[c].Clear(); m_uvs[c].AddRange(v); }
    public void SetVertices(IEnumerable<Vector3> v) { m_vertices.Clear(); m_vertices.AddRange(v); }
    public void SetNormals(IEnumerable<Vector3> v) { m_normals.Clear(); m_normals.AddRange(v); }
    /// <summary>
    /// Returns a copy, so edits reach the mesh only through SetTriangles.
    /// </summary>
    public int[] GetTriangles(int i) => (int[])m_sub[i].Clone();
    /// <summary>
    /// Replaces an existing submesh with its own copy of the indices; raise SubMeshCount first, as
    /// an index at or past the count throws.
    /// </summary>
    public void SetTriangles(IEnumerable<int> t, int i) => m_sub[i] = t.ToArray();
    public void Clear() { m_vertices.Clear(); m_normals.Clear(); foreach (var u in m_uvs) u.Clear(); m_sub.Clear(); m_sub.Add([]); BoneWeights = []; }
    public void RecalculateBounds()
    {
        // An empty mesh gets zero bounds; without this return, reading the first vertex would
        // throw.
        if (m_vertices.Count == 0) { Bounds = default; return; }
        // Seeded from a vertex rather than zero, so the origin is not pulled in: x values from 2
        // to 4 give Center 3 and Size 2, not a box starting at 0.
        Vector3 min = m_vertices[0], max = m_vertices[0];
        foreach (var v in m_vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new Bounds { Center = (min + max) / 2f, Size = max - min };
    }
}

public class Material : EngineObject
{
    public Material(string name = "Material") => Name = name;
    public Material Copy() => new(Name);
}

public class Texture2D : EngineObject
{
    private Color[] m_pixels;
    public Texture2D(string name, int w, int h) { Name = name; Width = w; Height = h; m_pixels = new Color[w * h]; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; }
    /// <summary>
    /// Pixels are copied both here and in SetPixels, so the caller's array and the texture's never
    /// alias.
    /// </summary>
    public Color[] GetPixels() => (Color[])m_pixels.Clone();
    public void SetPixels(Color[] p) => m_pixels = (Color[])p.Clone();
    public void Apply() { }
}

public class MeshHolder : Component { public Mesh? SharedMesh { get; set; } }
public abstract class Renderer : Component { public Material[] SharedMaterials { get; set; } = []; }
public class MeshRenderer : Renderer { }
public class SkinnedMeshRenderer : Renderer { public Mesh? SharedMesh { get; set; } }
