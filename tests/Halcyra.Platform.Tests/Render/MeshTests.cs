/*
 * Fixes the contract of the mesh container: index width, bounds, sub-meshes, vertex attributes,
 * normals, clearing and change tracking. Most tests start from the four-vertex Quad, change one
 * thing through the setters and read it back. The rules tie the data together: indices must refer
 * to existing vertices, attribute arrays must match the vertex count, and a rejected edit leaves
 * the earlier data in place.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Render;

public class MeshTests
{
    /// <summary>
    /// A unit square at z = 0, made of two triangles that share the edge 0-2. Other tests rely on
    /// its name, its four vertices and its winding.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        return mesh;
    }

    [Theory]
    [InlineData(3, IndexFormat.UInt16)]
    [InlineData(65535, IndexFormat.UInt16)]
    [InlineData(65536, IndexFormat.UInt32)]
    [InlineData(100000, IndexFormat.UInt32)]
    public void IndexFormat_ByVertexCount_WidensAbove65535(int vertexCount, IndexFormat expected)
    {
        var mesh = new Mesh();
        // The switch goes by vertex count, not by highest index: 65536 vertices need no index
        // above 65535, yet the wide format is expected.
        mesh.SetVertices(new Vector3[vertexCount]);

        Assert.Equal(expected, mesh.IndexFormat);
    }

    [Fact]
    public void IndexFormat_AfterShrinkingBelowLimit_ReturnsToRequestedFormat()
    {
        var wide = new Mesh { IndexFormat = IndexFormat.UInt32 };
        var narrow = new Mesh();
        wide.SetVertices(new Vector3[70000]);
        narrow.SetVertices(new Vector3[70000]);

        // Both meshes were wide at 70000 vertices. Once small again, each falls back to the format
        // asked for, so the automatic widening must not overwrite the request.
        wide.SetVertices(new Vector3[10]);
        narrow.SetVertices(new Vector3[10]);

        Assert.Equal(IndexFormat.UInt32, wide.IndexFormat);
        Assert.Equal(IndexFormat.UInt16, narrow.IndexFormat);
    }

    [Fact]
    public void SetTriangles_AboveSixteenBitRange_KeepsFullIndices()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[70000]);
        // Cut to 16 bits, 69999 would turn into 69999 - 65536 = 4463, so a narrowed index would
        // show up here.
        mesh.SetTriangles([0, 65535, 69999], 0);

        Assert.Equal(new[] { 0, 65535, 69999 }, mesh.GetTriangles(0));
    }

    [Fact]
    public void Bounds_AfterSettingVertices_SpanTheVertices()
    {
        var mesh = new Mesh();
        mesh.Vertices = [new(-1, 0, 2), new(2, 4, 2), new(0.5f, 1, 2)];

        Assert.Equal(new Vector3(-1, 0, 2), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 2), mesh.Bounds.Max);
        // The size is max minus min: 2 - (-1) = 3, 4 - 0 = 4 and 2 - 2 = 0, which gives the
        // diagonal of 5.
        Assert.Equal(new Vector3(3, 4, 0), mesh.Bounds.Size);
        Assert.Equal(5f, mesh.Bounds.Size.Length(), 5);
    }

    [Fact]
    public void RecalculateBounds_AfterOverride_RestoresVertexBounds()
    {
        var mesh = Quad();
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100, 100, 100));

        mesh.RecalculateBounds();

        // Bounds are built from center and size, so a square from 0 to 1 has center 0.5 and size
        // 1.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0), new Vector3(1, 1, 0)), mesh.Bounds);
    }

    [Fact]
    public void SubMeshes_IndexStartsAndCombinedBuffer_FollowSubMeshOrder()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([2, 3, 0], 1);

        Assert.Equal(0, mesh.GetIndexStart(0));
        // A sub-mesh starts where the indices of those before it end, here after three.
        Assert.Equal(3, mesh.GetIndexStart(1));
        Assert.Equal(3, mesh.GetIndexCount(1));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Triangles);

        // Growing the first sub-mesh from three to six indices must push the second one's start
        // from 3 to 6 without altering its content.
        mesh.SetTriangles([3, 2, 1, 1, 0, 3], 0);

        Assert.Equal(6, mesh.GetIndexStart(1));
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3, 2, 3, 0 }, mesh.IndexData.ToArray());
    }

    [Fact]
    public void Triangles_Set_LeavesOneSubMesh()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 3;

        // Assigning the whole list replaces the layout too: the three sub-meshes collapse into one
        // that holds all indices.
        mesh.Triangles = [0, 1, 2];

        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetTriangles(0));
    }

    /// <summary>
    /// One list per rule: a length that is not a multiple of three, an index equal to the vertex
    /// count of 4, and a negative index.
    /// </summary>
    public static TheoryData<int[]> BadIndexLists => new()
    {
        new[] { 0, 1 },
        new[] { 0, 1, 4 },
        new[] { 0, -1, 2 },
    };

    [Theory]
    [MemberData(nameof(BadIndexLists))]
    public void SetTriangles_BrokenList_ThrowsAndKeepsOldIndices(int[] indices)
    {
        var mesh = Quad();

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices, 0));
        // The list has to be checked before anything is stored, or a failed call would leave the
        // mesh half changed.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Triangles);
    }

    [Fact]
    public void SetTriangles_MissingSubMesh_Throws()
    {
        var mesh = Quad();

        // The quad has only sub-mesh 0. Setting triangles does not create a missing one;
        // SubMeshCount has to be raised first.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));
    }

    [Fact]
    public void SetAttribute_WrongLength_ThrowsNamingMesh()
    {
        var mesh = Quad();

        // Three normals for four vertices. The message must name the mesh so that the failing
        // asset can be found.
        var error = Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[3]);
        Assert.Contains("quad", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => mesh.SetUVs(1, new Vector2[5]));
        Assert.Throws<ArgumentException>(() => mesh.BoneWeights = new BoneWeight[1]);
    }

    [Fact]
    public void SetVertices_FewerThanIndicesNeed_Throws()
    {
        var mesh = Quad();

        // The triangles still use index 3, so two vertices would leave them pointing past the end.
        // The old four must survive the refusal.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.One]);
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void SetVertices_NewCount_ResizesSetAttributesOnly()
    {
        // A mesh without triangles can change its vertex count freely, which leaves the attribute
        // resizing as the only thing tested.
        var mesh = new Mesh();
        mesh.Vertices = new Vector3[2];
        mesh.Uv2 = [new(1, 1), new(2, 2)];

        mesh.Vertices = new Vector3[3];

        // A channel that was set keeps its values and is padded with zero; channels that were
        // never set stay empty and are not filled in.
        Assert.Equal(new Vector2[] { new(1, 1), new(2, 2), Vector2.Zero }, mesh.Uv2);
        Assert.Empty(mesh.Uv);
        Assert.Empty(mesh.Normals);
    }

    [Fact]
    public void UvChannels_AreIndependent()
    {
        var mesh = Quad();
        for (int channel = 0; channel < Mesh.UVChannelCount; channel++)
        {
            var uvs = new Vector2[4];
            // Each channel gets its own value, so a write that lands in the wrong channel is
            // noticed.
            Array.Fill(uvs, new Vector2(channel, -channel));
            mesh.SetUVs(channel, uvs);
        }

        Assert.Equal(new Vector2(0, 0), mesh.Uv[0]);
        // The property names count from one and the channels from zero: Uv2 is channel 1, and Uv4
        // is channel 3, the last valid one.
        Assert.Equal(new Vector2(1, -1), mesh.Uv2[0]);
        Assert.Equal(new Vector2(2, -2), mesh.Uv3[0]);
        Assert.Equal(new Vector2(3, -3), mesh.Uv4[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetUVs(4));
    }

    [Fact]
    public void Getters_ReturnCopies()
    {
        var mesh = Quad();

        // These writes land in a temporary array and are lost. To edit a mesh, change the array
        // and assign it back.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        mesh.Triangles[0] = 3;

        Assert.Equal(Vector3.Zero, mesh.VertexData[0]);
        Assert.Equal(0, mesh.IndexData[0]);
    }

    [Fact]
    public void RecalculateNormals_ClockwiseFromFront_PointsAtViewer()
    {
        // Seen from a camera at -z looking along +z, 0 -> 1 -> 2 runs clockwise.
        var mesh = Quad();

        mesh.RecalculateNormals();

        foreach (Vector3 normal in mesh.NormalData)
        {
            // For the first triangle cross(v1 - v0, v2 - v0) = cross((0, 1, 0), (1, 1, 0)) = (0,
            // 0, -1), which is towards that camera.
            Assert.Equal(-Vector3.UnitZ, normal);
        }
    }

    [Fact]
    public void Clear_RemovesEverythingButName()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 2;
        mesh.Uv = new Vector2[4];
        mesh.BoneWeights = new BoneWeight[4];
        mesh.BindPoses = [Matrix4x4.Identity];

        mesh.Clear();

        Assert.Equal("quad", mesh.Name);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Uv);
        Assert.Empty(mesh.BoneWeights);
        Assert.Empty(mesh.BindPoses);
        // An empty mesh still has one sub-mesh, so sub-mesh 0 exists straight after clearing.
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Empty(mesh.Triangles);
        Assert.Equal(default, mesh.Bounds);
    }

    [Fact]
    public void Version_ChangesOnEveryEdit()
    {
        var mesh = Quad();
        int before = mesh.Version;

        mesh.SetTriangles([0, 1, 2], 0);
        int afterTriangles = mesh.Version;
        mesh.Colors = new Color[4];

        // Only growth is required, not a step of one, so callers should compare versions and not
        // count edits.
        Assert.True(afterTriangles > before);
        Assert.True(mesh.Version > afterTriangles);
    }

    [Fact]
    public void BoneWeightsAndBindPoses_RoundTrip()
    {
        var mesh = Quad();
        var weight = new BoneWeight { BoneIndex0 = 2, Weight0 = 0.75f, BoneIndex1 = 5, Weight1 = 0.25f };
        // One weight per vertex, as the length check demands. Bones 2 and 5 lie beyond the single
        // bind pose set next, so the test also relies on the setters not comparing the two.
        mesh.BoneWeights = [weight, weight, weight, weight];
        mesh.BindPoses = [Matrix4x4.CreateTranslation(1, 2, 3)];

        Assert.Equal(weight, mesh.BoneWeights[3]);
        Assert.Equal(new Vector3(1, 2, 3), mesh.BindPoses[0].Translation);
    }
}
