/*
 * Runs MeshVoxelizer at its numeric edges: corners beyond the coordinate limit must be refused
 * with one logged error and zero counts, corners on it must still give voxels, and a closed cube
 * must give the exact number of cells in its shell. Each test builds a mesh with VoxelizerFixture,
 * sets the subdivision and reads the last counts after VoxelizeMesh.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

public class LimitTests
{
    [Theory]
    [InlineData(1e19f)]
    [InlineData(2e6f)]
    public async Task VoxelizeMesh_CornersPastTheCoordinateLimit_LogsOneErrorAndStopsAtOnce(float reach)
    {
        // Past about 1e19 the squared edge lengths overflow and sampling never ended.
        Mesh mesh = VoxelizerFixture.Triangles((new Vector3(-reach, 0f, 0f), new Vector3(reach, 0f, 0f), new Vector3(0f, reach, 0f), Vector2.Zero));
        MeshVoxelizer voxelizer = VoxelizerFixture.Create(mesh, out _);
        voxelizer.subdivisionLevel = 32;
        int errors = -1;
        // Runs on another thread under a time limit, so that endless sampling fails the test with
        // a TimeoutException instead of hanging the run.
        Task run = Task.Run(() =>
        {
            using LogCapture log = Log.Capture();
            voxelizer.VoxelizeMesh();
            errors = log.Count(LogLevel.Error);
        });
        await run.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, errors);
        Assert.Equal(0, voxelizer.lastVoxelCount);
        Assert.Equal(0, voxelizer.lastSampleCount);
    }

    [Fact]
    public void VoxelizeMesh_JustInsideTheCoordinateLimit_Voxelizes()
    {
        // The limit itself still counts as inside.
        float reach = MeshVoxelizer.MAX_COORDINATE;
        Mesh mesh = VoxelizerFixture.Triangles((new Vector3(-reach, 0f, 0f), new Vector3(reach, 0f, 0f), new Vector3(0f, reach, 0f), Vector2.Zero));
        MeshVoxelizer voxelizer = VoxelizerFixture.Create(mesh, out _);
        voxelizer.subdivisionLevel = 8;

        voxelizer.VoxelizeMesh();

        Assert.True(voxelizer.lastVoxelCount > 0);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(37)]
    public void VoxelizeMesh_ClosedCubeShell_CountsEveryShellCell(int cells)
    {
        // 6n² - 12n + 8: at the grid's clamp of 500 cells this is the 1,494,008 that larger subdivisions give.
        MeshVoxelizer voxelizer = VoxelizerFixture.Create(VoxelizerFixture.Box(Vector3.One), out _);
        voxelizer.subdivisionLevel = cells;
        voxelizer.precision = Precision.Low;

        voxelizer.VoxelizeMesh();

        // A solid of n³ cells less its (n - 2)³ core: for 20, 8000 - 5832 = 2168.
        long shell = (6L * cells * cells) - (12L * cells) + 8;
        Assert.Equal(shell, voxelizer.lastVoxelCount);
    }
}
