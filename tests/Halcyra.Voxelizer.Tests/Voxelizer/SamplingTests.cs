/*
 * Checks how points on triangles become voxel records. CheckPoint picks the cell, adds to its side
 * flags and sample count, and keeps the data of the sample closest to the centre; CheckTriangle
 * and AnalyzeMesh are tested through the cells they leave in m_record. Most tests use a grid with
 * unit 1 at the origin, where a cell index is simply the floor of the coordinate.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;
using static Halcyra.Voxelizer.Tests.Voxelizer.VoxelizerFixture;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class SamplingTests
{
    private static MeshVoxelizer UnitGrid()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x => x.subdivisionLevel = 10);
        // Overrides what InitVoxelizer computed, because its slightly enlarged unit and the
        // half-cell shift on the flat axis would move samples that lie on a cell boundary.
        v.m_origin = Vector3.Zero;
        v.m_unit = Vector3.One;
        return v;
    }

    [Fact]
    public void CheckTriangle_TriangleSmallerThanOneStep_StillMarksCornerC()
    {
        // A big triangle sets the grid; the tiny one far from it is sampled alone.
        Mesh mesh = Triangles(
            (new Vector3(0f, 0f, 0f), new Vector3(0f, 10f, 0f), new Vector3(10f, 0f, 0f), Vector2.Zero),
            (new Vector3(7.3f, 7.3f, 0f), new Vector3(7.3f, 7.3001f, 0f), new Vector3(7.3001f, 7.3f, 0f), Vector2.One));
        MeshVoxelizer v = Prepared(mesh, x => x.subdivisionLevel = 10);

        // The triangle starts at index 3 and its legs are 0.0001 long, far below the sampling step
        // of 0.125, so stepping along its edges alone would mark nothing.
        v.CheckTriangle(3, 0);

        Vector3 local = new Vector3(7.3001f, 7.3f, 0f) - v.m_origin;
        var cell = new Int3((int)MathF.Floor(local.X / v.m_unit.X), (int)MathF.Floor(local.Y / v.m_unit.Y), (int)MathF.Floor(local.Z / v.m_unit.Z));
        Assert.Single(v.m_record);
        VoxelData voxel = v.m_record[cell.Key];
        Assert.Equal(3, voxel.index);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, "2:0:0")]
    [InlineData(1.9999f, 0f, 0f, "1:0:0")]
    [InlineData(0f, 3f, 0f, "0:3:0")]
    [InlineData(-0.5f, 0f, -1f, "-1:0:-1")]
    public void CheckPoint_SampleOnOrNearCellBoundary_BelongsToFloorCell(float x, float y, float z, string key)
    {
        MeshVoxelizer v = UnitGrid();

        // Negative coordinates show that the cell is floored and not truncated: -0.5 belongs to
        // cell -1, while a cast to int would give 0.
        v.CheckPoint(new Vector3(x, y, z), Vector3.One, 0, 0, Vector3.UnitZ);

        Assert.True(v.m_record.ContainsKey(key), $"missing {key}");
    }

    [Fact]
    public void CheckPoint_OppositeNormalsInOneVoxel_SetBothFlagsOfThatAxis()
    {
        MeshVoxelizer v = UnitGrid();

        v.CheckPoint(new Vector3(0.5f, 0.5f, 0.5f), Vector3.One, 0, 0, new Vector3(0.6f, 0.8f, 0.5f));
        VoxelData voxel = v.m_record["0:0:0"];
        Assert.True(voxel.n_forward);
        Assert.False(voxel.n_back);
        Assert.False(voxel.n_left);
        Assert.False(voxel.n_down);

        // Flags add up over samples. The first normal opened only forward, right and up; this one
        // adds back, and its zero x and y open both sides of those axes.
        v.CheckPoint(new Vector3(0.4f, 0.5f, 0.5f), Vector3.One, 0, 0, new Vector3(0f, 0f, -1f));

        Assert.True(voxel.n_back && voxel.n_forward);
        Assert.True(voxel.n_left && voxel.n_right, "a zero x component sets both x flags");
        Assert.True(voxel.n_up && voxel.n_down);
        Assert.Equal(2, voxel.sampleCount);
    }

    [Fact]
    public void CheckPoint_CloserSample_ReplacesClosestPointButFartherDoesNot()
    {
        MeshVoxelizer v = UnitGrid();
        v.CheckPoint(new Vector3(0.9f, 0.5f, 0.5f), new Vector3(1f, 0f, 0f), 0, 0, Vector3.UnitZ);
        v.CheckPoint(new Vector3(0.6f, 0.5f, 0.5f), new Vector3(0f, 1f, 0f), 3, 1, Vector3.UnitZ);
        // The distances to the centre are 0.4, 0.1 and 0.3. The last sample beats the first but
        // not the second, so it must be compared with the closest so far. It still counts as a
        // sample.
        v.CheckPoint(new Vector3(0.8f, 0.5f, 0.5f), new Vector3(0f, 0f, 1f), 6, 0, Vector3.UnitZ);

        VoxelData voxel = v.m_record["0:0:0"];
        Assert.Equal(3, voxel.index);
        Assert.Equal(1, voxel.subMesh);
        Assert.Equal(new Vector3(0f, 1f, 0f), voxel.ratio);
        Assert.Equal(0.1f, voxel.vPoint.X, 5);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), voxel.center);
        Assert.Equal(3, voxel.sampleCount);
    }

    [Fact]
    public void AnalyzeMesh_FlatQuad_CoversEveryCellOfTheWallOnce()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 2f, 0f)), x => x.subdivisionLevel = 10);
        v.m_triangles.Clear();

        v.AnalyzeMesh();

        // Together with the loop below, the count of 10 * 2 cells rules out stray voxels from
        // samples on the rim at x = 10 or y = 2.
        Assert.Equal(20, v.m_record.Count);
        for (int x = 0; x < 10; x++)
        {
            Assert.True(v.m_record.ContainsKey($"{x}:0:0") && v.m_record.ContainsKey($"{x}:1:0"), $"column {x}");
        }
    }
}
