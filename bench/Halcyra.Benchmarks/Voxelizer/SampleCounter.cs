using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Benchmarks.Voxelizer;

/// <summary>Counts the samples one voxelization takes, to turn the benchmark's time into samples per second.</summary>
internal static class SampleCounter
{
    public static long Count(Mesh mesh, int subdivision, Precision precision)
    {
        var engine = new Engine();
        SceneObject obj = engine.CreateObject("count");
        obj.AddComponent<MeshHolder>().SharedMesh = mesh;
        MeshVoxelizer voxelizer = obj.AddComponent<MeshVoxelizer>();
        voxelizer.subdivisionLevel = subdivision;
        voxelizer.precision = precision;
        voxelizer.VoxelizeMesh();
        return voxelizer.lastSampleCount;
    }
}
