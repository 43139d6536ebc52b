using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>The few plain meshes the scenes are made of. Triangles face the side cross(b - a, c - a) points to.</summary>
public static class SceneMeshes
{
    /// <summary>A flat square on y = 0 facing up, <paramref name="halfSize"/> from its centre to each edge.</summary>
    public static Mesh Plane(string name, float halfSize)
    {
        var assembly = new MeshAssembly(4, 6);
        assembly.AddRectangle(Vector3.Zero, new Vector3(0f, 0f, halfSize), new Vector3(halfSize, 0f, 0f), Vector3.UnitY);
        return assembly.ToMesh(name);
    }

    /// <summary>A quad in the x-y plane facing -z, centred on the origin.</summary>
    public static Mesh Quad(string name, Vector2 size)
    {
        var h = size * 0.5f;
        var assembly = new MeshAssembly(4, 6);
        assembly.AddRectangle(Vector3.Zero, new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f), -Vector3.UnitZ);
        return assembly.ToMesh(name);
    }

    /// <summary>An axis-aligned box of the given size centred on the origin, faces outwards.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size * 0.5f;
        var assembly = new MeshAssembly(24, 36);
        // up x right points along the normal, so each face winds towards it.
        AddFace(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddFace(-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        AddFace(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(-Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX);
        AddFace(Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        AddFace(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return assembly.ToMesh(name);

        void AddFace(Vector3 normal, Vector3 up, Vector3 right) => assembly.AddRectangle(normal * h, up * h, right * h, normal);
    }

    /// <summary>
    /// A closed cylinder along y centred on the origin. Texture v runs along the side and from the cap
    /// rims inwards, so the renderer's face borders outline the rims and not the seam.
    /// </summary>
    public static Mesh Cylinder(string name, float radius, float length, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = length * 0.5f;
        var assembly = new MeshAssembly(((segments + 1) * 4) + 2, segments * 12);
        for (var i = 0; i <= segments; i++)
        {
            var angle = (float)i / segments * MathF.Tau;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            assembly.AddVertex((outward * radius) - new Vector3(0f, h, 0f), outward, new Vector2(0.5f, 0f));
            assembly.AddVertex((outward * radius) + new Vector3(0f, h, 0f), outward, new Vector2(0.5f, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            assembly.AddTriangle(b0, t1, t0);
            assembly.AddTriangle(b0, b1, t1);
        }

        Cap(h, Vector3.UnitY);
        Cap(-h, -Vector3.UnitY);
        return assembly.ToMesh(name);

        void Cap(float y, Vector3 normal)
        {
            var centre = assembly.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var angle = (float)i / segments * MathF.Tau;
                assembly.AddVertex(new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius), normal, new Vector2(0.5f, 0f));
            }

            for (var i = 0; i < segments; i++)
            {
                int a = centre + 1 + i, b = a + 1;
                // Wound to face the side the normal points to.
                if (normal.Y > 0f)
                {
                    assembly.AddTriangle(centre, a, b);
                }
                else
                {
                    assembly.AddTriangle(centre, b, a);
                }
            }
        }
    }
}
