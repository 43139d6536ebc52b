/*
 * Supplies the source meshes and voxelizers that the other voxelizer tests build on. Create gives
 * a component as it is right after being added, while Prepared goes on through grid set-up so that
 * samples can be recorded by hand with Sample or CheckPoint. Settings that shape the grid belong
 * in the setup callback, because it runs before InitVoxelizer.
 */
using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Voxelizer.Tests.Voxelizer;

/// <summary>Builds small source meshes and a voxelizer on an object that shows them.</summary>
internal static class VoxelizerFixture
{
    public static Mesh Quad(Vector3 origin, Vector3 right, Vector3 up, string name = "quad")
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { origin, origin + up, origin + right + up, origin + right });
        mesh.SetUVs(0, new Vector2[] { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) });
        // Both triangles wind the same way, so their normals agree and follow up x right: with
        // right along +X and up along +Y, the quad faces -Z.
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 }, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>One triangle per entry, every corner of a triangle carrying that entry's texture coordinate.</summary>
    public static Mesh Triangles(params (Vector3 A, Vector3 B, Vector3 C, Vector2 Uv)[] triangles)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var t in triangles)
        {
            // The indices are read from the vertex count before the corners are appended, so
            // triangle n uses 3n to 3n + 2 and shares no vertex with another.
            indices.Add(vertices.Count);
            indices.Add(vertices.Count + 1);
            indices.Add(vertices.Count + 2);
            vertices.AddRange([t.A, t.B, t.C]);
            uvs.AddRange([t.Uv, t.Uv, t.Uv]);
        }

        var mesh = new Mesh("triangles");
        mesh.SetVertices(vertices);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Box(Vector3 size)
    {
        var mesh = new Mesh("box");
        Vector3[] v = DefaultVoxelCube.Create().Vertices.ToArray();
        for (int i = 0; i < v.Length; i++)
        {
            // The cube is centred on the origin, so a size of 4 spans -2 to 2 on that axis.
            v[i] *= size;
        }

        mesh.SetVertices(v);
        mesh.SetUVs(0, DefaultVoxelCube.Create().GetUVs(0));
        mesh.SetTriangles(DefaultVoxelCube.Create().GetTriangles(0), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static MeshVoxelizer Create(Mesh mesh, out Engine engine, params Material[] materials)
    {
        engine = new Engine();
        SceneObject obj = engine.CreateObject("model");
        obj.AddComponent<MeshHolder>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials.Length > 0 ? materials : [new Material("Standard", "mat")];
        // Added last, because the voxelizer takes its size limits from the mesh as soon as it is
        // created.
        return obj.AddComponent<MeshVoxelizer>();
    }

    /// <summary>A voxelizer past grid set-up, ready for hand-made samples.</summary>
    public static MeshVoxelizer Prepared(Mesh mesh, Action<MeshVoxelizer>? setup = null)
    {
        MeshVoxelizer voxelizer = Create(mesh, out _);
        setup?.Invoke(voxelizer);
        voxelizer.ComputeMeshInfo();
        voxelizer.Clear();
        voxelizer.InitVoxelizer();
        // Empty lists for tests that skip AnalyzeMesh; tests that call it themselves clear them
        // first.
        voxelizer.m_triangles.Add(new List<int>());
        voxelizer.m_triangles.Add(new List<int>());
        return voxelizer;
    }

    /// <summary>Records one sample at the centre of cell (x, y, z) of a unit grid at the origin.</summary>
    public static VoxelData Sample(MeshVoxelizer voxelizer, int x, int y, int z, Vector3 normal, int subMesh = 0, int index = 0)
    {
        // Adding 0.5 aims at the middle of the cell, where rounding cannot push the sample into a
        // neighbour. The ratio puts all weight on the first corner of the triangle at index.
        voxelizer.CheckPoint(voxelizer.m_origin + ((new Vector3(x, y, z) + new Vector3(0.5f)) * voxelizer.m_unit), new Vector3(1f, 0f, 0f), index, subMesh, normal);
        // Returns the recorded object itself, so a test can watch later stages change its flags; a
        // sample that landed in another cell would make this lookup throw.
        return voxelizer.m_record[new Int3(x, y, z).Key];
    }
}
