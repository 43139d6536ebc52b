using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Collects vertices (position, normal, one texture coordinate) and triangles, then turns them into a
/// <see cref="Mesh"/>: the one place meshes are put together piece by piece. Triangles face the side
/// cross(b - a, c - a) points to.
/// </summary>
public sealed class MeshAssembly
{
    private readonly List<Vector3> m_vertices;
    private readonly List<Vector3> m_normals;
    private readonly List<Vector2> m_uvs;
    private readonly List<int> m_indices;

    public MeshAssembly(int vertexCapacity = 0, int indexCapacity = 0)
    {
        m_vertices = new List<Vector3>(vertexCapacity);
        m_normals = new List<Vector3>(vertexCapacity);
        m_uvs = new List<Vector2>(vertexCapacity);
        m_indices = new List<int>(indexCapacity);
    }

    public int VertexCount => m_vertices.Count;

    public int IndexCount => m_indices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_uvs.Add(uv);
        return m_vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        m_indices.Add(a);
        m_indices.Add(b);
        m_indices.Add(c);
    }

    /// <summary>The quad a, b, c, d in order round its edge, as the triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>The triangle a, b, c, wound (a, c, b) instead where that is what faces <paramref name="normal"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 normal)
    {
        if (Faces(a, b, c, normal))
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>The planar quad a, b, c, d, wound the other way round where that is what faces <paramref name="normal"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 normal)
    {
        if (Faces(a, b, c, normal))
        {
            AddQuad(a, b, c, d);
        }
        else
        {
            AddTriangle(a, c, b);
            AddTriangle(a, d, c);
        }
    }

    /// <summary>
    /// A rectangle of four vertices of its own: corners centre - up - right, centre + up - right,
    /// centre + up + right, centre - up + right with texture coordinates (0, 0), (0, 1), (1, 1), (1, 0),
    /// wound in that order, so it faces up x right.
    /// </summary>
    public void AddRectangle(Vector3 centre, Vector3 up, Vector3 right, Vector3 normal)
    {
        int a = AddVertex(centre - up - right, normal, new Vector2(0f, 0f));
        int b = AddVertex(centre + up - right, normal, new Vector2(0f, 1f));
        int c = AddVertex(centre + up + right, normal, new Vector2(1f, 1f));
        int d = AddVertex(centre - up + right, normal, new Vector2(1f, 0f));
        AddQuad(a, b, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(m_vertices);
        mesh.SetNormals(m_normals);
        mesh.SetUVs(0, m_uvs);
        mesh.SetTriangles(m_indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    private bool Faces(int a, int b, int c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]), normal) > 0f;
}
