/*
 * Tests the forecasts made before voxelizing, on tiny meshes whose answers can be worked out by
 * hand. EstimateVoxels is compared with exact cell counts. VoxelBudget.Check is given a mesh, a
 * grid setting and a memory limit, and must either throw with a reason or return the edge length
 * of a voxel.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Voxelize;
using Halcyra.Cli;
using Halcyra.Content;

namespace Halcyra.Authoring.Tests.Voxelize;

public class VoxelBudgetTests
{
    /// <summary>
    /// Its side is 1, so the voxel edge for a subdivision of n is simply 1/n.
    /// </summary>
    private const string UnitCube = "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nv 0 0 1\nv 1 0 1\nv 1 1 1\nv 0 1 1\n" +
        "f 1 4 3 2\nf 5 6 7 8\nf 1 2 6 5\nf 2 3 7 6\nf 3 4 8 7\nf 4 1 5 8\n";

    private static ObjModel Read(string obj) => ObjReader.Read(new StringReader(obj), "mesh.obj");

    [Theory]
    [InlineData(50)]
    [InlineData(200)]
    [InlineData(500)]
    public void EstimateVoxels_CubeShell_IsWithinFivePercentOfTheShellCount(int cells)
    {
        // The shell is the full cube less its inside, n³ - (n - 2)³ = 6n² - 12n + 8. For 50 cells
        // that is 15000 - 600 + 8 = 14408.
        double shell = (6.0 * cells * cells) - (12.0 * cells) + 8;
        double estimate = VoxelBudget.EstimateVoxels(Read(UnitCube), 1f / cells);
        // The range is lopsided: up to 5% too many is accepted, but just 1% too few.
        Assert.InRange(estimate / shell, 0.99, 1.05);
    }

    [Fact]
    public void EstimateVoxels_TiltedFace_CountsItsCellsAlongEveryAxisItCrosses()
    {
        // A diagonal wall crosses as many cells as its shadows on the axis planes add up to, not its area alone.
        ObjModel wall = Read("v 0 0 0\nv 1 0 1\nv 1 1 1\nv 0 1 0\nf 1 2 3 4\n");
        // The wall casts a full 10 x 10 shadow on two axis planes and none on the floor, which
        // makes 200. Its area alone would give about 141.
        Assert.Equal(2.0 * 10 * 10, VoxelBudget.EstimateVoxels(wall, 0.1f), 1.0);
    }

    /// <summary>
    /// Each row holds the mesh, subdivision, voxel size, memory limit, exception type and part of
    /// the message, with either subdivision or size left null. A subdivision no mesh could use is a
    /// usage error; limits that depend on the mesh give an AuthoringException. The 0.002 is the
    /// cube's side of 1 over the 500 cells allowed.
    /// </summary>
    public static TheoryData<string, int?, float?, int, Type, string> Refusals => new()
    {
        { "v -1e19 0 0\nv 1e19 0 0\nv 0 1e19 0\nf 1 2 3\n", 32, null, 2048, typeof(AuthoringException), "past the voxelizer's limit of +/-1000000 units" },
        { UnitCube, 512, null, 2048, typeof(CliUsageError), "--subdivision 512: the voxelizer's grid has at most 500 cells" },
        { UnitCube, null, 1e-9f, 2048, typeof(AuthoringException), "the smallest voxel for this mesh is 0.002" },
        { UnitCube, 500, null, 2048, typeof(AuthoringException), "past the limit of 2048 MB; use a coarser grid or raise the limit with --max-memory-mb" },
        { UnitCube, 100, null, 50, typeof(AuthoringException), "past the limit of 50 MB" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Check_PastALimit_RefusesBeforeAnyWorkWithItsReason(string obj, int? subdivision, float? size, int maxMegabytes, Type kind, string message)
    {
        Exception error = Assert.ThrowsAny<Exception>(() => VoxelBudget.Check(Read(obj), "mesh.obj", subdivision, size, maxMegabytes));
        // ThrowsAny also accepts derived types, so the exact type is checked separately.
        Assert.IsType(kind, error);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(500, 4096)]
    [InlineData(32, 2048)]
    public void Check_WithinTheLimits_GivesTheVoxelEdge(int subdivision, int maxMegabytes)
    {
        // 500 cells is the highest subdivision allowed, and it passes with 4096 MB although the
        // rows above refuse it with 2048.
        Assert.Equal(1f / subdivision, VoxelBudget.Check(Read(UnitCube), "mesh.obj", subdivision, null, maxMegabytes), 1e-6f);
    }
}
