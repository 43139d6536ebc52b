using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

/// <summary>
/// The "DefaultVoxelCube" template: a unit cube centred on the origin, four vertices and six indices per side in the
/// order back, forward, left, right, up, down. Within a side corner 0 is the low corner of the side's slice axes,
/// slice x grows towards corner 3 and slice y towards corner 1, which merged faces rely on.
/// </summary>
public static class DefaultVoxelCube
{
    public const string Name = "DefaultVoxelCube";

    private static Mesh? s_shared;

    /// <summary>Corner positions, side by side.</summary>
    internal static readonly Vector3[] Vertices =
    [
        // back (-z): slice x = +x, slice y = +y
        new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f),

        // forward (+z): slice x = -x, slice y = +y
        new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f),

        // left (-x): slice x = -z, slice y = +y
        new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f),

        // right (+x): slice x = +z, slice y = +y
        new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f),

        // up (+y): slice x = +x, slice y = +z
        new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f),

        // down (-y): slice x = -x, slice y = +z
        new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, -0.5f),
    ];

    internal static Vector3[] Normals()
    {
        var normals = new Vector3[24];
        for (int i = 0; i < 24; i++)
        {
            normals[i] = MeshVoxelizer.SideNormals[i / 4];
        }

        return normals;
    }

    internal static Vector2[] UVs()
    {
        var uvs = new Vector2[24];
        for (int side = 0; side < 6; side++)
        {
            uvs[(side * 4) + 0] = new Vector2(0f, 0f);
            uvs[(side * 4) + 1] = new Vector2(0f, 1f);
            uvs[(side * 4) + 2] = new Vector2(1f, 1f);
            uvs[(side * 4) + 3] = new Vector2(1f, 0f);
        }

        return uvs;
    }

    internal static int[] Indices()
    {
        var indices = new int[36];
        for (int side = 0; side < 6; side++)
        {
            int v = side * 4;
            int t = side * 6;
            indices[t] = v;
            indices[t + 1] = v + 1;
            indices[t + 2] = v + 2;
            indices[t + 3] = v + 2;
            indices[t + 4] = v + 3;
            indices[t + 5] = v;
        }

        return indices;
    }

    /// <summary>The shared template, built on first use.</summary>
    public static Mesh Shared => s_shared ??= Create();

    /// <summary>A fresh copy of the cube.</summary>
    public static Mesh Create()
    {
        var mesh = new Mesh(Name);
        mesh.SetVertices(Vertices);
        mesh.SetNormals(Normals());
        mesh.SetUVs(0, UVs());
        mesh.SetTriangles(Indices(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
