/*
 * Checks how the voxel grid is sized from mesh bounds and settings, along with the cell keys and
 * the default cube that other tests scale into boxes. Most grid tests go through Prepared, which
 * applies the settings before InitVoxelizer reads them, and then look at the resulting unit,
 * origin and cell counts.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;
using static Halcyra.Voxelizer.Tests.Voxelizer.VoxelizerFixture;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class GridTests
{
    private static readonly Vector3 s_flatWall = new(10f, 2f, 0f);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(500, 500)]
    [InlineData(1000, 500)]
    public void InitVoxelizer_SubdivisionOutOfRange_IsClamped(int requested, int expected)
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 2f, 0f)), x => x.subdivisionLevel = requested);

        Assert.Equal(expected, v.subdivisionLevel);
        // The unit is slightly larger than extent / subdivision. Without that margin a sample on
        // the far rim, at 10 / 1, would floor to cell 10, one past the last index 9.
        Assert.Equal(10f / expected * 1.00001f, v.m_unit.X, 5);
    }

    [Fact]
    public void InitVoxelizer_FlatWallAtSubdivision10_GridIs10By2By1WithFlatAxisCentred()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(s_flatWall.X, 0f, 0f), new Vector3(0f, s_flatWall.Y, 0f)), x => x.subdivisionLevel = 10);

        Assert.Equal(1.00001f, v.m_unit.X, 6);
        Assert.Equal(new Int3(10, 2, 1), v.m_totalSize);
        Assert.Equal(0f, v.m_origin.X);
        Assert.Equal(0f, v.m_origin.Y);
        // The wall has no depth, so its single layer of cells is centred on it and the origin
        // moves back by half a unit.
        Assert.Equal(-0.500005f, v.m_origin.Z, 6);
        Assert.Equal(1.00001f * 0.125f, v.m_step, 6);
    }

    [Fact]
    public void InitVoxelizer_AbsoluteSizeBelowLimit_IsRaisedToOneFiveHundredthOfExtent()
    {
        MeshVoxelizer v = Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 2f, 0f)), x =>
        {
            x.voxelSizeType = VoxelSizeType.AbsoluteSize;
        });
        // Set after Prepared has run, so it is the second InitVoxelizer that raises it to 10 / 500
        // = 0.02, giving 2 / 0.02 = 100 rows.
        v.absoluteVoxelSize = 0.0001f;
        v.InitVoxelizer();

        Assert.Equal(10f / 500f, v.absoluteVoxelSize, 6);
        Assert.Equal(new Int3(500, 100, 1), v.m_totalSize);
    }

    /// <summary>
    /// Each finer precision halves the step, and an undefined enum value such as 42 falls back to
    /// the Standard step.
    /// </summary>
    [Theory]
    [InlineData(Precision.Low, 0.25f)]
    [InlineData(Precision.Standard, 0.125f)]
    [InlineData(Precision.High, 0.0625f)]
    [InlineData(Precision.VeryHigh, 0.03125f)]
    [InlineData((Precision)42, 0.125f)]
    public void PrecisionFactor_EachPrecision_GivesItsStep(Precision precision, float expected) =>
        Assert.Equal(expected, MeshVoxelizer.PrecisionFactor(precision));

    [Fact]
    public void Init_OnCreation_SetsAbsoluteSizeToLargestExtentAndDefaultTemplate()
    {
        // Create stops before any grid set-up, so these values come from adding the component
        // alone.
        MeshVoxelizer v = Create(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 2f, 0f)), out _);

        Assert.Equal(10f, v.absoluteVoxelSize);
        Assert.Equal(10f, v.maxAbsoluteVoxelSize);
        Assert.Same(DefaultVoxelCube.Shared, v.voxelMesh);
        Assert.True(v.hasUV);
        Assert.False(v.hasBoneWeight);
        Assert.Equal(new Int3(1, 1, 1), v.GetSizeInfo());
    }

    [Fact]
    public void Keys_NegativeCell_AreColonJoinedWithPlainMinus()
    {
        Assert.Equal("-1:0:2", new Int3(-1, 0, 2).Key);
        Assert.Equal("-12:345", new Int2(-12, 345).Key);
        // int.MinValue has no positive counterpart, so a formatter that negates the number first
        // would overflow here. This is also the longest possible key.
        Assert.Equal("-2147483648:-2147483648:-2147483648", new Int3(int.MinValue, int.MinValue, int.MinValue).Key);
    }

    [Fact]
    public void DefaultVoxelCube_EverySide_HasCornersAlongItsSliceAxes()
    {
        var cube = DefaultVoxelCube.Create();
        Assert.Equal(24, cube.VertexCount);
        int[] indices = cube.GetTriangles(0);
        Assert.Equal(36, indices.Length);
        for (int side = 0; side < 6; side++)
        {
            Vector3 normal = cube.Normals[side * 4];
            for (int k = 0; k < 6; k++)
            {
                // Each side uses its own four vertices, which lets it keep its own normal and
                // texture coordinates.
                Assert.InRange(indices[(side * 6) + k], side * 4, (side * 4) + 3);
            }

            // Triangle (0, 1, 2) winds so that its cross product faces out of the side.
            Vector3 c0 = cube.Vertices[side * 4];
            Vector3 cross = Vector3.Cross(cube.Vertices[(side * 4) + 1] - c0, cube.Vertices[(side * 4) + 2] - c0);
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"side {side} winds inwards");
            // The side lies half a unit from the centre, so the cube has edge 1 and scaling it
            // gives a box of exactly that size.
            Assert.Equal(0.5f, Vector3.Dot(c0, normal), 5);
        }
    }
}
