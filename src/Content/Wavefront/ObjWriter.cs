/*
 * Writes the header, the vertex lists and then the faces of each sub-mesh. The lists come first
 * because ObjReader resolves face indices only against elements it has already read.
 */
using System.Globalization;
using System.Numerics;

namespace Halcyra.Content;

/// <summary>Writes an <see cref="ObjModel"/> as Wavefront OBJ, one group (and material when named) per sub-mesh.</summary>
public static class ObjWriter
{
    /// <summary>Numbers are invariant and round-trip exact; line ends are the writer's own.</summary>
    public static void Write(TextWriter writer, ObjModel model, string? materialLibrary = null, string header = "Halcyra voxelized mesh")
    {
        writer.WriteLine($"# {header}");
        if (materialLibrary != null)
        {
            writer.WriteLine($"mtllib {materialLibrary}");
        }

        foreach (Vector3 p in model.Positions)
        {
            writer.WriteLine($"v {F(p.X)} {F(p.Y)} {F(p.Z)}");
        }

        foreach (Vector2 t in model.TexCoords)
        {
            writer.WriteLine($"vt {F(t.X)} {F(t.Y)}");
        }

        foreach (Vector3 n in model.Normals)
        {
            writer.WriteLine($"vn {F(n.X)} {F(n.Y)} {F(n.Z)}");
        }

        // Faces use a single index for position, texture coordinate and normal, so they refer to a
        // list only when it has exactly one entry per position.
        bool uv = model.TexCoords.Count == model.Positions.Count && model.TexCoords.Count > 0;
        bool normal = model.Normals.Count == model.Positions.Count && model.Normals.Count > 0;
        foreach (ObjSubMesh subMesh in model.SubMeshes)
        {
            writer.WriteLine($"g {subMesh.Name}");
            if (subMesh.Material != null)
            {
                writer.WriteLine($"usemtl {subMesh.Material}");
            }

            List<int> indices = subMesh.Indices;
            // Takes whole triangles only; one or two indices left over at the end are not written.
            for (int i = 0; i + 2 < indices.Count; i += 3)
            {
                writer.WriteLine($"f {Corner(indices[i], uv, normal)} {Corner(indices[i + 1], uv, normal)} {Corner(indices[i + 2], uv, normal)}");
            }
        }
    }

    /// <summary>
    /// Invariant culture matters here, as a decimal comma would make the numbers unreadable to
    /// ObjReader.
    /// </summary>
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Corner(int index, bool uv, bool normal)
    {
        // OBJ counts from 1, so index 4 becomes 5/5/5, 5/5, 5//5 or 5; the double slash keeps the
        // normal in the third field when there is no texture coordinate.
        int i = index + 1;
        return (uv, normal) switch
        {
            (true, true) => $"{i}/{i}/{i}",
            (true, false) => $"{i}/{i}",
            (false, true) => $"{i}//{i}",
            _ => i.ToString(CultureInfo.InvariantCulture),
        };
    }
}
