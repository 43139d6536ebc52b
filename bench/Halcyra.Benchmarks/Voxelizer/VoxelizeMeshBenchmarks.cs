/*
 * Measures MeshVoxelizer on a generated sphere, with its optimization flag off and on. Setup
 * attaches the mesh, a material and the voxelizer to one object, and the benchmark voxelizes that
 * same object again on each call. Setup also prints the sample count, so that a measured time can
 * be turned into samples per second.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Benchmarks.Voxelizer;

/// <summary>A 20,000-triangle sphere at subdivision 64, standard precision, per-voxel faces and merged faces.</summary>
[MemoryDiagnoser]
public class VoxelizeMeshBenchmarks
{
    private Engine m_engine = null!;
    private MeshVoxelizer m_voxelizer = null!;

    [Params(false, true)]
    public bool Optimization { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        SceneObject obj = m_engine.CreateObject("sphere");
        obj.AddComponent<MeshHolder>().SharedMesh = Sphere(100, 100);
        obj.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Standard", "sphere")];
        m_voxelizer = obj.AddComponent<MeshVoxelizer>();
        m_voxelizer.subdivisionLevel = 64;
        m_voxelizer.precision = Precision.Standard;
        m_voxelizer.optimization = Optimization;
        // Counts on a separate sphere and engine during setup, so neither the timing nor the
        // measured voxelizer is affected.
        Console.WriteLine($"// samples per voxelization: {SampleCounter.Count(Sphere(100, 100), 64, Precision.Standard)}");
    }

    [Benchmark]
    public int VoxelizeMesh()
    {
        m_voxelizer.VoxelizeMesh();
        return m_voxelizer.lastVoxelCount;
    }

    /// <summary>A UV sphere of rings x segments quads: 2 x rings x segments triangles.</summary>
    public static Mesh Sphere(int rings, int segments)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // The inclusive bound gives rings + 1 rows, poles included: 100 by 100 makes 10,100
        // vertices. The vertices of a pole row practically coincide and differ only in u.
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j < segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uvs.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }

        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = (i * segments) + j;
                // The modulo closes the sphere by joining the last column to the first. With 100
                // segments, i = 0 and j = 99 give a = 99, b = 0, c = 100 and d = 199.
                int b = (i * segments) + ((j + 1) % segments);
                int c = ((i + 1) * segments) + ((j + 1) % segments);
                int d = ((i + 1) * segments) + j;
                indices.AddRange([a, b, c, a, c, d]);
            }
        }

        var mesh = new Mesh("sphere");
        mesh.SetVertices(vertices);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
