/*
 * Checks what MeshVoxelizer produces once voxels exist: the mesh and its index format, the texture
 * atlas, blended bone weights, separate voxel objects, and the restoring of the source. Some tests
 * take a prepared voxelizer and call the stages by hand, in the order ProcessVoxels, CullFaces,
 * OptimizeMesh, GenerateMesh, since each works on state the earlier ones left in the voxelizer;
 * Sample puts in chosen cells where exact voxels are needed. The others call VoxelizeMesh and look
 * at the finished scene object.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;
using static Halcyra.Voxelizer.Tests.Voxelizer.VoxelizerFixture;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class OutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GenerateMesh_Box_HasFourVerticesPerFlagOrPerRectangle(bool optimization)
    {
        MeshVoxelizer v = Prepared(Box(new Vector3(4f, 3f, 2f)), x =>
        {
            x.subdivisionLevel = 4;
            x.optimization = optimization;
        });
        v.m_triangles.Clear();
        v.AnalyzeMesh();
        v.ProcessVoxels();
        v.CullFaces();
        // Read after culling and before merging: without optimization each remaining flag becomes
        // its own quad of 4 vertices, so this is the count GenerateMesh has to match.
        int flags = v.Voxels.Sum(voxel => voxel.FaceCount);
        v.OptimizeMesh();

        v.GenerateMesh();

        int expected = optimization ? 4 * v.m_slicePointCount : 4 * flags;
        Assert.Equal(expected, v.m_entity!.voxelizedMesh!.VertexCount);
        if (optimization)
        {
            Assert.Equal(6, v.m_slicePointCount);
        }
    }

    [Theory]
    [InlineData(4096, IndexFormat.UInt32)]
    [InlineData(4095, IndexFormat.UInt16)]
    public void GenerateMesh_VertexCountAround65535_SwitchesIndexFormat(int voxels, IndexFormat expected)
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x => x.backfaceCulling = true);

        // Isolated voxels facing (1, 1, 0): back, forward, right and up, 16 vertices each.
        Vector3 normal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // Every second cell in x and y is filled, 64 to a row, so no voxel touches another and
        // CullFaces finds no hidden side: i = 65 lands on (2, 2, 0).
        for (int i = 0; i < voxels; i++)
        {
            Sample(v, (i % 64) * 2, (i / 64) * 2, 0, normal);
        }

        v.ProcessVoxels();
        v.CullFaces();
        v.GenerateMesh();

        // 4096 × 16 = 65536 is past the 16-bit limit; 4095 × 16 = 65520 is not.
        Assert.Equal(voxels * 16, v.m_entity!.voxelizedMesh!.VertexCount);
        Assert.Equal(expected, v.m_entity.voxelizedMesh.IndexFormat);
    }

    [Fact]
    public void AddOneSlicePoint_TwoByOneThenOneByOne_GrowsThenFillsTheSecondRow()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY));
        var wide = new SlicePointData { size = new Int2(2, 1), uvCoord = { new(0.1f, 0.1f), new(0.6f, 0.1f) } };
        var small = new SlicePointData { size = new Int2(1, 1), uvCoord = { new(0.1f, 0.6f) } };

        v.AddOneSlicePoint(wide);
        Assert.Equal(2, v.m_textureSize);
        Assert.Equal(new Int2(0, 0), wide.position);
        // The first row is full at width 2, but row 1 is free, so the atlas doesn't grow again.
        v.AddOneSlicePoint(small);

        Assert.Equal(2, v.m_textureSize);
        Assert.Equal(new Int2(0, 1), small.position);
        // Keys are "x:y" in atlas cells; the second UV of the wide slice belongs one cell right of
        // its position.
        Assert.Equal(new Vector2(0.6f, 0.1f), v.m_textureData["1:0"]);

        // Source 2 x 2: red, green / blue, black (rows bottom up).
        var texture = new Texture2D(2, 2, "src");
        texture.SetPixels([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f), new Color(0f, 0f, 0f, 1f)]);
        // Each UV picks the source texel it falls in: (0.1, 0.1) red, (0.6, 0.1) green, (0.1, 0.6)
        // blue. Cell (1, 1) has no UV and comes out white.
        Texture2D atlas = v.CreateTexture(texture);

        Assert.Equal("src_Voxelized", atlas.Name);
        Color[] pixels = atlas.GetPixels();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), pixels[0]);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), pixels[1]);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), pixels[2]);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), pixels[3]);
    }

    [Fact]
    public void VoxelizeMesh_MergedMeshUVs_KeepAtlasForCreateTexture()
    {
        MeshVoxelizer v = Create(Box(new Vector3(3f, 2f, 1f)), out _);
        v.subdivisionLevel = 3;
        v.optimization = true;

        v.VoxelizeMesh();

        Assert.Equal(6, v.m_slicePointCount);
        Assert.True(v.m_textureSize > 0);
        // Texels without a UV come out white, so the whole square less the white ones must equal
        // the number of stored UVs.
        Assert.Equal(v.m_textureSize * v.m_textureSize - CountWhite(v), v.m_textureData.Count);
        Mesh mesh = v.m_entity!.voxelizedMesh!;
        Assert.Equal(24, mesh.VertexCount);
        Assert.All(mesh.GetUVs(0), uv => Assert.InRange(uv.X, 0f, 1f));

        static int CountWhite(MeshVoxelizer v)
        {
            // A one-texel black source makes every filled texel black, so white can only mean
            // unfilled.
            var texture = new Texture2D(1, 1, "t");
            texture.SetPixels([new Color(0f, 0f, 0f, 1f)]);
            return v.CreateTexture(texture).GetPixels().Count(c => c == new Color(1f, 1f, 1f, 1f));
        }
    }

    [Fact]
    public void BlendBoneWeight_FiveBones_KeepsFourLargestRenormalised()
    {
        Mesh mesh = Triangles((Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector2.Zero));
        mesh.BoneWeights =
        [
            new BoneWeight { BoneIndex0 = 0, Weight0 = 0.4f, BoneIndex1 = 1, Weight1 = 0.3f, BoneIndex2 = 2, Weight2 = 0.2f, BoneIndex3 = 3, Weight3 = 0.1f },
            new BoneWeight { BoneIndex0 = 4, Weight0 = 0.6f, BoneIndex1 = 1, Weight1 = 0.4f },
            new BoneWeight { BoneIndex0 = 4, Weight0 = 1f },
        ];
        MeshVoxelizer v = Prepared(mesh);

        // Equal ratios scale all totals alike, so the 2 cancels out in the renormalising. Per
        // unit, bone 4 gets 0.6 + 1 = 1.6 and bone 1 gets 0.3 + 0.4 = 0.7; the four kept add up to
        // 2.9, the divisor below.
        BoneWeight w = v.BlendBoneWeight(new VoxelData { index = 0, ratio = new Vector3(2f, 2f, 2f) });

        // Totals: 4: 1.6, 1: 0.7, 0: 0.4, 2: 0.2, 3: 0.1 (dropped).
        Assert.Equal((4, 1, 0, 2), (w.BoneIndex0, w.BoneIndex1, w.BoneIndex2, w.BoneIndex3));
        Assert.Equal(1.6f / 2.9f, w.Weight0, 5);
        Assert.Equal(0.7f / 2.9f, w.Weight1, 5);
        Assert.Equal(0.4f / 2.9f, w.Weight2, 5);
        Assert.Equal(0.2f / 2.9f, w.Weight3, 5);

        // All the ratio on the third corner returns that corner's own weights.
        BoneWeight atC = v.BlendBoneWeight(new VoxelData { index = 0, ratio = new Vector3(0f, 0f, 1f) });
        Assert.Equal((4, 1f), (atC.BoneIndex0, atC.Weight0));
        // A zero ratio leaves no weight to divide by; the result falls back to bone 0 at full
        // weight, not NaN.
        BoneWeight degenerate = v.BlendBoneWeight(new VoxelData { index = 0, ratio = Vector3.Zero });
        Assert.Equal((0, 1f, 0f), (degenerate.BoneIndex0, degenerate.Weight0, degenerate.Weight1));
    }

    [Fact]
    public void GenerateVoxels_ThreeVoxels_CreatesThreeVoxelChildrenUnderTheGroup()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x => x.subdivisionLevel = 10);
        Sample(v, 0, 0, 0, Vector3.UnitZ);
        Sample(v, 3, 0, 0, Vector3.UnitZ);
        Sample(v, 3, 4, 0, Vector3.UnitZ);
        v.ProcessVoxels();

        v.GenerateVoxels();

        SceneObject group = v.Engine.RootObjects.Single(o => o.Name == "model Voxels");
        VoxelGroup component = group.GetComponent<VoxelGroup>()!;
        Assert.Equal(3, group.Node.ChildCount);
        Assert.All(group.Node.Children, child => Assert.Equal("voxel", child.SceneObject.Name));
        Assert.Equal(3, component.voxels.Length);
        // Children follow the order of Voxels and sit at the voxel centre in local space, not
        // world space.
        Assert.Equal(v.Voxels[1].center, group.Node.GetChild(1).LocalPosition);
        Assert.Equal(24, component.voxels[0].m_mesh!.VertexCount);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.25f, 3f)]
    public void GenerateVoxels_UnderAScaledTurnedParent_GroupOverlaysTheSource(float parentScale, float ownScale)
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x => x.subdivisionLevel = 10);
        SceneObject parent = v.Engine.CreateObject("parent");
        parent.Node.Position = new Vector3(3f, -1f, 2f);
        parent.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        parent.Node.LocalScale = new Vector3(parentScale);
        // Parented before the local values are set, and without keeping the world pose, so that
        // they apply as written under the scaled, turned parent.
        v.Node.SetParent(parent.Node, keepWorld: false);
        v.Node.LocalPosition = new Vector3(1f, 2f, -4f);
        v.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        v.Node.LocalScale = new Vector3(ownScale);
        Sample(v, 3, 4, 0, Vector3.UnitZ);
        v.ProcessVoxels();

        v.GenerateVoxels();

        // The group is looked up beside the source under the same parent; for a source without one
        // it is a root object.
        SceneNode group = v.Engine.RootObjects.Single(o => o.Name == "parent").Node.Children.Single(c => c.SceneObject.Name == "model Voxels");
        Vector3 local = v.Voxels[0].center;
        // Both scales must count: 2 × 0.5 gives 1, which a group copying only one of them would
        // miss.
        Approx.Equal(v.Node.LossyScale, group.LossyScale);
        Approx.Equal(v.Node.TransformPoint(local), group.GetChild(0).Position);
    }

    [Fact]
    public void DestroyingEntity_AfterVoxelizing_RestoresSourceMeshAndMaterials()
    {
        Mesh source = Box(Vector3.One);
        var material = new Material("Standard", "stone");
        MeshVoxelizer v = Create(source, out Engine engine, material);
        v.subdivisionLevel = 2;
        v.optimization = true;
        MeshHolder holder = v.SceneObject.GetComponent<MeshHolder>()!;
        MeshRenderer renderer = v.SceneObject.GetComponent<MeshRenderer>()!;

        v.VoxelizeMesh();
        Assert.Equal("box_Voxelized", holder.SharedMesh!.Name);
        Assert.NotSame(material, renderer.SharedMaterials[0]);

        // Destroying the entity component alone triggers the undo; the source object stays. The
        // checks come one frame later, so nothing is asked of the moment of the call.
        engine.Destroy(v.m_entity);
        engine.RunFrames(1, 0.02f);

        Assert.Same(source, holder.SharedMesh);
        Assert.Same(material, renderer.SharedMaterials[0]);
    }

    [Fact]
    public void VoxelizeMesh_MeshWithoutTriangles_LeavesObjectUnchanged()
    {
        var empty = new Mesh("empty");
        // Two distinct vertices give non-empty bounds, so it is the missing triangles that must
        // stop the run.
        empty.SetVertices(new[] { Vector3.Zero, Vector3.One });
        empty.RecalculateBounds();
        MeshVoxelizer v = Create(empty, out _);

        v.VoxelizeMesh();

        Assert.Null(v.SceneObject.GetComponent<MeshVoxelizerEntity>());
        Assert.Same(empty, v.SceneObject.GetComponent<MeshHolder>()!.SharedMesh);
        Assert.Equal(0, v.lastVoxelCount);
    }
}
