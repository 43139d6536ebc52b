/*
 * Copies an ObjModel into a Mesh and a Mesh into an ObjModel, keeping sub-mesh order in both
 * directions. ToMesh passes on only the indices of a sub-mesh, so FromMesh takes names and
 * materials from a separate list, matched by position.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>Turns an OBJ model into a render mesh and back.</summary>
public static class ObjMeshConverter
{
    public static Mesh ToMesh(ObjModel model, string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(model.Positions);
        // Chosen before any triangles are set, as 16-bit indices cannot reach the vertices beyond
        // this limit.
        if (model.Positions.Count > Mesh.MaxUInt16Vertices)
        {
            mesh.IndexFormat = IndexFormat.UInt32;
        }

        // Normals, like texture coordinates below, are used only with exactly one per vertex;
        // otherwise they are left out.
        if (model.Normals.Count == model.Positions.Count && model.Normals.Count > 0)
        {
            mesh.SetNormals(model.Normals);
        }

        if (model.TexCoords.Count == model.Positions.Count && model.TexCoords.Count > 0)
        {
            mesh.SetUVs(0, model.TexCoords);
        }

        // A model without sub-meshes still gives a mesh with one, left empty.
        mesh.SubMeshCount = Math.Max(1, model.SubMeshes.Count);
        for (int i = 0; i < model.SubMeshes.Count; i++)
        {
            mesh.SetTriangles(model.SubMeshes[i].Indices, i);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    public static ObjModel FromMesh(Mesh mesh, IReadOnlyList<ObjSubMesh> sourceSubMeshes)
    {
        var model = new ObjModel();
        model.Positions.AddRange(mesh.Vertices);
        model.Normals.AddRange(mesh.Normals);
        Vector2[] uvs = mesh.GetUVs(0);
        model.TexCoords.AddRange(uvs);
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            // Sub-meshes beyond the list get a made-up name, such as submesh2 for the third, and
            // no material.
            ObjSubMesh? source = i < sourceSubMeshes.Count ? sourceSubMeshes[i] : null;
            var subMesh = new ObjSubMesh(source?.Name ?? $"submesh{i}", source?.Material);
            subMesh.Indices.AddRange(mesh.GetTriangles(i));
            model.SubMeshes.Add(subMesh);
        }

        return model;
    }
}
