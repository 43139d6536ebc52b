using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>The few plain meshes the scenes are made of. Triangles face the side cross(b - a, c - a) points to.</summary>
public static class SceneMeshes
{
    /// <summary>A flat square on y = 0 facing up, <paramref name="halfSize"/> from its centre to each edge.</summary>
    public static Mesh Plane(string name, float halfSize)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(
        [
            new Vector3(-halfSize, 0f, -halfSize),
            new Vector3(-halfSize, 0f, halfSize),
            new Vector3(halfSize, 0f, halfSize),
            new Vector3(halfSize, 0f, -halfSize),
        ]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUVs(0, [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A quad in the x-y plane facing -z, centred on the origin.</summary>
    public static Mesh Quad(string name, Vector2 size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetVertices(
        [
            new Vector3(-h.X, -h.Y, 0f),
            new Vector3(-h.X, h.Y, 0f),
            new Vector3(h.X, h.Y, 0f),
            new Vector3(h.X, -h.Y, 0f),
        ]);
        var back = -Vector3.UnitZ;
        mesh.SetNormals([back, back, back, back]);
        mesh.SetUVs(0, [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An axis-aligned box of the given size centred on the origin, faces outwards.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size * 0.5f;
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var triangles = new List<int>(36);
        AddFace(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddFace(-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        AddFace(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(-Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX);
        AddFace(Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        AddFace(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;

        // up x right points along the normal, so (0, up, up+right) winds towards it.
        void AddFace(Vector3 normal, Vector3 up, Vector3 right)
        {
            var start = vertices.Count;
            var centre = normal * h;
            var u = up * h;
            var r = right * h;
            vertices.Add(centre - u - r);
            vertices.Add(centre + u - r);
            vertices.Add(centre + u + r);
            vertices.Add(centre - u + r);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(normal);
            }

            uvs.Add(new Vector2(0f, 0f));
            uvs.Add(new Vector2(0f, 1f));
            uvs.Add(new Vector2(1f, 1f));
            uvs.Add(new Vector2(1f, 0f));
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
    }

    /// <summary>
    /// An open cylinder seen from inside, standing on y = 0: the backdrop that rings the world. Its
    /// texture v runs from 0 at the ground to 1 at the top, for a sky gradient.
    /// </summary>
    public static Mesh InsideCylinder(string name, float radius, float height, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new Vector3[(segments + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var angle = t * MathF.Tau;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            vertices[2 * i] = outward * radius;
            vertices[(2 * i) + 1] = (outward * radius) + new Vector3(0f, height, 0f);
            normals[2 * i] = normals[(2 * i) + 1] = -outward;
            uvs[2 * i] = new Vector2(t, 0f);
            uvs[(2 * i) + 1] = new Vector2(t, 1f);
        }

        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            triangles[(6 * i) + 0] = b0;
            triangles[(6 * i) + 1] = t1;
            triangles[(6 * i) + 2] = b1;
            triangles[(6 * i) + 3] = b0;
            triangles[(6 * i) + 4] = t0;
            triangles[(6 * i) + 5] = t1;
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
