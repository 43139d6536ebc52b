/*
 * Checks how MeshChunker.Split cuts one sub-mesh into chunks that stay within a vertex limit.
 * Triangles builds meshes of known size, and Faces turns the chunks' indices back into corner
 * positions, so the result can be compared with the source although the chunks number their
 * vertices afresh. Small hand-made quads cover vertex sharing and the choice of sub-mesh.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    // A strip of separate triangles, each with three fresh vertices.
    private static Mesh Triangles(int count, bool normals = true)
    {
        // No vertex is shared, so a mesh needs exactly three per triangle and the expected chunk
        // counts follow by division.
        var vertices = new Vector3[count * 3];
        var indices = new int[count * 3];
        for (int i = 0; i < count; i++)
        {
            vertices[(i * 3) + 0] = new Vector3(i, 0f, 0f);
            vertices[(i * 3) + 1] = new Vector3(i, 1f, 0f);
            vertices[(i * 3) + 2] = new Vector3(i + 1, 1f, 0f);
            indices[(i * 3) + 0] = (i * 3) + 0;
            indices[(i * 3) + 1] = (i * 3) + 1;
            indices[(i * 3) + 2] = (i * 3) + 2;
        }

        var mesh = new Mesh("strip");
        mesh.SetVertices(vertices);
        if (normals)
        {
            var n = new Vector3[vertices.Length];
            // Matches the winding of the triangles, which face -z.
            Array.Fill(n, -Vector3.UnitZ);
            mesh.SetNormals(n);
        }

        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Faces(IEnumerable<MeshChunk> chunks)
    {
        foreach (MeshChunk c in chunks)
        {
            for (int i = 0; i < c.Indices.Length; i += 3)
            {
                yield return (c.Positions[c.Indices[i]], c.Positions[c.Indices[i + 1]], c.Positions[c.Indices[i + 2]]);
            }
        }
    }

    /// <summary>
    /// For example, 50,000 triangles need 150,000 vertices, which takes three chunks of at most
    /// 65,535; 7 triangles at two per chunk leave one for the fourth.
    /// </summary>
    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(21845, 65535, 1)]   // 65,535 vertices exactly
    [InlineData(21846, 65535, 2)]   // one triangle over
    [InlineData(50000, 65535, 3)]
    [InlineData(7, 6, 4)]           // small limit: two triangles per chunk
    public void Split_Mesh_KeepsEveryTriangleInOrderWithinTheLimit(int triangles, int limit, int chunks)
    {
        Mesh mesh = Triangles(triangles);
        List<MeshChunk> pieces = MeshChunker.Split(mesh, 0, limit);
        Assert.Equal(chunks, pieces.Count);
        // The lower bound of 3 rules out a chunk without a whole triangle.
        Assert.All(pieces, p => Assert.InRange(p.Positions.Length, 3, limit));
        // Indices count from the start of their own chunk, not of the mesh.
        Assert.All(pieces, p => Assert.All(p.Indices, ix => Assert.True(ix < p.Positions.Length)));

        ReadOnlySpan<Vector3> v = mesh.VertexData;
        int[] ix = mesh.GetTriangles(0);
        var expected = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < ix.Length; i += 3)
        {
            expected.Add((v[ix[i]], v[ix[i + 1]], v[ix[i + 2]]));
        }

        // Compares in sequence, so a lost, repeated or reordered triangle, or a changed winding,
        // fails.
        Assert.Equal(expected, Faces(pieces));
    }

    [Fact]
    public void Split_SharedVertices_AreStoredOncePerChunk()
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        MeshChunk piece = Assert.Single(MeshChunker.Split(mesh, 0));
        // Six indices name only four different corners, since both triangles use vertices 0 and 2.
        Assert.Equal(4, piece.Positions.Length);
        Assert.Equal(6, piece.Indices.Length);
    }

    [Fact]
    public void Split_WithoutNormals_DerivesFrontFacingNormals()
    {
        // Clockwise seen from −z, the front: the normal points at the viewer, along −z.
        MeshChunk piece = Assert.Single(MeshChunker.Split(Triangles(1, normals: false), 0));
        Assert.All(piece.Normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-5f, n.ToString()));
    }

    [Fact]
    public void Split_OneSubMesh_TakesOnlyItsTriangles()
    {
        var mesh = new Mesh("two");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        MeshChunk second = Assert.Single(MeshChunker.Split(mesh, 1));
        // Vertex 1 belongs only to the first sub-mesh, so it must be absent; the others keep the
        // order of their first use.
        Assert.Equal([Vector3.Zero, Vector3.One, Vector3.UnitX], second.Positions);
    }
}
