using System.Numerics;
using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Authoring.Levels;

/// <summary>Turns the smooth mesh of a piece into its voxelized variant: merged faces, a texture tile per voxel.</summary>
public static class KitVoxelizer
{
    public static Mesh Voxelize(KitPiece piece, Mesh source)
    {
        if (!piece.IsVoxelized)
        {
            throw new ArgumentException($"kit piece '{piece.Name}' has no voxel size", nameof(piece));
        }

        // The voxelizer is a component, so it needs an engine of its own; the caller's stays current.
        Engine? previous = Engine.CurrentOrNull;
        try
        {
            var engine = new Engine();
            SceneObject obj = engine.CreateObject(piece.Name);
            obj.AddComponent<MeshHolder>().SharedMesh = source;
            MeshVoxelizer voxelizer = obj.AddComponent<MeshVoxelizer>();
            voxelizer.voxelSizeType = VoxelSizeType.AbsoluteSize;
            voxelizer.absoluteVoxelSize = piece.VoxelSize;
            voxelizer.precision = Precision.Standard;
            voxelizer.uvConversion = UVConversion.Voxel;
            voxelizer.optimization = true;
            voxelizer.VoxelizeMesh();
            Mesh? result = obj.GetComponent<MeshVoxelizerEntity>()?.voxelizedMesh;
            if (result is null || voxelizer.lastVoxelCount == 0)
            {
                throw new InvalidOperationException($"kit piece '{piece.Name}' gave no voxels");
            }

            return OnGrid(piece, result, voxelizer.m_origin, voxelizer.m_unit.X);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    // The voxelizer's edge is a hair longer than asked, so its grid overshoots the box by a few micrometres:
    // put every corner back on the exact grid from the box's low corner, so the piece fills its box as a smooth one does.
    private static Mesh OnGrid(KitPiece piece, Mesh voxels, Vector3 origin, float unit)
    {
        ReadOnlySpan<Vector3> source = voxels.VertexData;
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            Vector3 cells = (source[i] - origin) / unit;
            vertices[i] = new Vector3(
                OnGrid(cells.X, piece.Size.X, piece.VoxelSize),
                OnGrid(cells.Y, piece.Size.Y, piece.VoxelSize),
                OnGrid(cells.Z, piece.Size.Z, piece.VoxelSize));
        }

        var mesh = new Mesh(piece.Name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(voxels.NormalData);
        mesh.SetUVs(0, voxels.GetUVData(0));
        mesh.SetTriangles(voxels.IndexData, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    // In double and rounded to a micrometre, so the files show 0.4 rather than 0.39999998.
    private static float OnGrid(float cells, float size, float voxel) =>
        (float)Math.Round((MathF.Round(cells) * (double)voxel) - (size * 0.5), 6);
}
