/*
 * Checks how ProcessVoxels removes recorded voxels that barely belong to the surface and repairs
 * the links and flags of their neighbours. Each test records samples through CheckPoint, takes a
 * reference to one voxel, runs ProcessVoxels, and then compares that voxel with what is left in
 * the record.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;
using static Halcyra.Voxelizer.Tests.Voxelizer.VoxelizerFixture;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class ProcessingTests
{
    private static MeshVoxelizer Grid(bool edgeApproximation) =>
        Prepared(Quad(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(0f, 10f, 0f)), x =>
        {
            x.subdivisionLevel = 10;
            x.edgeApproximation = edgeApproximation;
        });

    private static void SampleMany(MeshVoxelizer v, int x, int y, int z, int count, Vector3 offset, Vector3 normal)
    {
        for (int i = 0; i < count; i++)
        {
            // The offset is measured in cells from the centre, so 0.5 would reach the side of the
            // cell. Repeating the same point raises only the sample count.
            v.CheckPoint(v.m_origin + ((new Vector3(x, y, z) + new Vector3(0.5f) + offset) * v.m_unit), Vector3.One, 0, 0, normal);
        }
    }

    [Fact]
    public void ProcessVoxels_GrazedVoxel_IsRemovedAndItsNeighbourForgetsIt()
    {
        MeshVoxelizer v = Grid(edgeApproximation: false);
        SampleMany(v, 0, 0, 0, 100, Vector3.Zero, Vector3.UnitZ);
        SampleMany(v, 1, 0, 0, 100, Vector3.Zero, Vector3.UnitZ);
        // The running value is averaged with each new count, (100 + 1) / 2 = 50.5, and a twentieth
        // of that is the limit of 2.525.
        SampleMany(v, 2, 0, 0, 1, Vector3.Zero, Vector3.UnitZ);
        VoxelData kept = v.m_record["1:0:0"];

        v.ProcessVoxels();

        // Running value 100, 100, 50.5: threshold 2.525 exceeds the single sample.
        Assert.Equal(2, v.m_record.Count);
        Assert.False(v.m_record.ContainsKey("2:0:0"));
        Assert.Null(kept.right);
        Assert.Same(v.m_record["0:0:0"], kept.left);
        Assert.Equal(2, v.Voxels.Count);
        Assert.Equal(v.m_origin + (new Vector3(1.5f, 0.5f, 0.5f) * v.m_unit), kept.center);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void ProcessVoxels_SampleNearFarSideFacingAway_IsRemovedOnlyWithEdgeApproximation(bool edgeApproximation, int expectedCount)
    {
        MeshVoxelizer v = Grid(edgeApproximation);

        // The closest sample of (0,0,0) sits at its right side while the surface faces left; (1,0,0) carries the surface.
        SampleMany(v, 0, 0, 0, 20, new Vector3(0.48f, 0f, 0f), -Vector3.UnitX);
        SampleMany(v, 1, 0, 0, 20, Vector3.Zero, Vector3.UnitX);
        // Same samples as cell (0,0,0) but with nothing to its right; removing it would leave a
        // hole that no neighbour could close.
        SampleMany(v, 5, 5, 0, 20, new Vector3(0.48f, 0f, 0f), -Vector3.UnitX);
        VoxelData right = v.m_record["1:0:0"];
        // Closed before the run, so finding it open afterwards shows that ProcessVoxels opened it.
        Assert.False(right.n_left);

        v.ProcessVoxels();

        Assert.Equal(expectedCount, v.m_record.Count);
        Assert.True(v.m_record.ContainsKey("5:5:0"), "without the neighbour on that side the voxel stays");
        if (edgeApproximation)
        {
            Assert.False(v.m_record.ContainsKey("0:0:0"));
            Assert.Null(right.left);
            Assert.True(right.n_left, "the neighbour opens its face towards the removed voxel");
        }
        else
        {
            Assert.False(right.n_left);
        }
    }
}
