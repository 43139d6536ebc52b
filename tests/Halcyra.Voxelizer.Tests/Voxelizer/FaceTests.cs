/*
 * Checks which voxel sides stay visible and how equal neighbouring sides merge into rectangles.
 * The first two tests record samples, then run ProcessVoxels and CullFaces in that order, with
 * OptimizeMesh last where merging is wanted. The OptimizeSlice tests skip those stages and pass in
 * a hand-made dictionary keyed by cell, which the method shrinks in place to one entry per
 * rectangle.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;
using static Halcyra.Voxelizer.Tests.Voxelizer.VoxelizerFixture;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class FaceTests
{
    private static MeshVoxelizer Grid(Action<MeshVoxelizer>? setup = null) =>
        Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x =>
        {
            x.subdivisionLevel = 10;
            setup?.Invoke(x);
        });

    /// <summary>
    /// Writes the open sides as letters in a fixed order, so a single string comparison covers all
    /// six flags.
    /// </summary>
    private static string Sides(VoxelData v) =>
        $"{(v.n_back ? "B" : "")}{(v.n_forward ? "F" : "")}{(v.n_left ? "L" : "")}{(v.n_right ? "R" : "")}{(v.n_up ? "U" : "")}{(v.n_down ? "D" : "")}";

    [Theory]
    [InlineData(false, "BFLUD", "BFRUD")]
    [InlineData(true, "BLUD", "BRUD")]
    public void CullFaces_TwoNeighbours_NeverShowTheFacesBetweenThem(bool backfaceCulling, string leftSides, string rightSides)
    {
        MeshVoxelizer v = Grid(x => x.backfaceCulling = backfaceCulling);
        // The normal has zero x and y, which opens both sides on each of those axes, so left,
        // right, up and down start open and culling has something to remove. Cell a then loses R
        // and cell b loses L, where they touch. With backfaceCulling off the forward side is shown
        // too.
        VoxelData a = Sample(v, 0, 0, 0, -Vector3.UnitZ);
        VoxelData b = Sample(v, 1, 0, 0, -Vector3.UnitZ);
        v.ProcessVoxels();

        v.CullFaces();

        Assert.Equal(leftSides, Sides(a));
        Assert.Equal(rightSides, Sides(b));
    }

    [Fact]
    public void OptimizeMesh_ThreeByTwoWall_MergesIntoOneRectangleWithCoordinatesInColumnOrder()
    {
        // One triangle per cell, its texture coordinate naming the cell.
        var triangles = new List<(Vector3, Vector3, Vector3, Vector2)>();
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                triangles.Add((new Vector3(x, y, 0f), new Vector3(x, y + 1, 0f), new Vector3(x + 1, y, 0f), new Vector2(x, y)));
            }
        }

        MeshVoxelizer v = Prepared(Triangles([.. triangles]), x =>
        {
            x.subdivisionLevel = 3;
            x.optimization = true;
            x.backfaceCulling = true;
        });
        int index = 0;
        foreach (int y in new[] { 1, 0 })
        {
            // The cells are sampled out of order on purpose: the expected coordinates run column
            // by column, so they cannot come from insertion order.
            foreach (int x in new[] { 2, 0, 1 })
            {
                // Triangles were added with y running fastest, three indices each, so cell (2, 1)
                // starts at ((2 * 2) + 1) * 3 = 15.
                Sample(v, x, y, 0, -Vector3.UnitZ, index: ((x * 2) + y) * 3);
                index++;
            }
        }

        v.ProcessVoxels();
        v.CullFaces();
        v.OptimizeMesh();

        // The outer Single demands one back slice, the inner one demands that its six cells became
        // one rectangle.
        SlicePointData rect = Assert.Single(Assert.Single(v.m_sliceBack).Value.Values);
        Assert.Equal(new Int2(3, 2), rect.size);
        Assert.Equal([new(0, 0), new(0, 1), new(1, 0), new(1, 1), new(2, 0), new(2, 1)], rect.uvCoord);
        Vector3 unit = v.m_unit;
        // The corners go from lower left up, across and down again, in cells scaled by the unit.
        Assert.Equal(v.m_origin + (new Vector3(0f, 0f, 0f) * unit), rect.vertices[0]);
        Assert.Equal(v.m_origin + (new Vector3(0f, 2f, 0f) * unit), rect.vertices[1]);
        Assert.Equal(v.m_origin + (new Vector3(3f, 2f, 0f) * unit), rect.vertices[2]);
        Assert.Equal(v.m_origin + (new Vector3(3f, 0f, 0f) * unit), rect.vertices[3]);
    }

    [Fact]
    public void OptimizeSlice_DifferentSubMeshesAndUnequalColumns_StaySeparate()
    {
        MeshVoxelizer v = Grid(x => x.optimization = true);
        var slice = new Dictionary<string, SlicePointData>();
        void Add(int x, int y, int subMesh) => slice.Add(new Int2(x, y).Key, new SlicePointData { position = new Int2(x, y), subMesh = subMesh, uvCoord = { Vector2.Zero } });

        // Column 0: sub-meshes 0 then 1; column 1 height 2, column 2 height 3 (all sub-mesh 2).
        Add(0, 0, 0);
        Add(0, 1, 1);
        Add(1, 0, 2);
        Add(1, 1, 2);
        Add(2, 0, 2);
        Add(2, 1, 2);
        Add(2, 2, 2);

        // Column 0 stays split because its sub-meshes differ. Columns 1 and 2 share a sub-mesh but
        // are 2 and 3 cells tall, so joining them would not give a rectangle. That leaves 2 + 1 +
        // 1 = 4 entries.
        v.OptimizeSlice(slice, 3, 3);

        Assert.Equal(4, slice.Count);
        Assert.Equal(new Int2(1, 1), slice["0:0"].size);
        Assert.Equal(new Int2(1, 1), slice["0:1"].size);
        Assert.Equal(new Int2(1, 2), slice["1:0"].size);
        Assert.Equal(new Int2(1, 3), slice["2:0"].size);
        Assert.Equal(4, v.m_slicePointCount);
    }

    [Fact]
    public void OptimizeSlice_EquallyTallColumnsOnSameRow_MergeAcross()
    {
        MeshVoxelizer v = Grid();
        var slice = new Dictionary<string, SlicePointData>();
        for (int x = 0; x < 4; x++)
        {
            // Rows start at 1 so that the merged position has to follow the cells instead of
            // defaulting to row 0.
            for (int y = 1; y < 3; y++)
            {
                slice.Add(new Int2(x, y).Key, new SlicePointData { position = new Int2(x, y), uvCoord = { new Vector2(x, y) } });
            }
        }

        v.OptimizeSlice(slice, 4, 4);

        SlicePointData rect = Assert.Single(slice.Values);
        Assert.Equal(new Int2(0, 1), rect.position);
        Assert.Equal(new Int2(4, 2), rect.size);
        // One coordinate per merged cell survives: 4 * 2 = 8.
        Assert.Equal(8, rect.uvCoord.Count);
    }
}
