using System.Globalization;
using System.Numerics;
using Halcyra.Authoring.Commands;
using Halcyra.Cli;
using Halcyra.Content;
using MeshVoxelizerUtil;

namespace Halcyra.Authoring.Voxelize;

/// <summary>
/// What a voxelization will cost, judged from the mesh before it runs: the coordinates the sampler can take,
/// the grid the voxelizer can make, and the memory the voxels will need.
/// </summary>
public static class VoxelBudget
{
    /// <summary>Memory a surface voxel costs while the mesh is built (voxel, slice maps, faces), measured on cube shells.</summary>
    public const double BytesPerVoxel = 1_600;

    /// <summary>The runtime, the tool and the input mesh before any voxel exists.</summary>
    public const double BaseBytes = 64.0 * 1024 * 1024;

    public const int DefaultMaxMemoryMegabytes = 2048;

    /// <summary>Voxels the mesh's surface will occupy: each triangle covers its area, seen along the grid's axes, in cells.</summary>
    public static double EstimateVoxels(ObjModel model, float unit)
    {
        ArgumentNullException.ThrowIfNull(model);
        double cells = 0;
        double cellArea = (double)unit * unit;
        foreach (ObjSubMesh sub in model.SubMeshes)
        {
            for (int t = 0; t + 2 < sub.Indices.Count; t += 3)
            {
                Vector3 a = model.Positions[sub.Indices[t]], b = model.Positions[sub.Indices[t + 1]], c = model.Positions[sub.Indices[t + 2]];
                Vector3 doubled = Vector3.Cross(b - a, c - a);

                // Projected areas on the three axis planes: a face along an axis covers exactly its area in cells.
                cells += (Math.Abs((double)doubled.X) + Math.Abs((double)doubled.Y) + Math.Abs((double)doubled.Z)) / 2.0 / cellArea;
            }
        }

        return cells;
    }

    public static double EstimateMegabytes(double voxels) => (BaseBytes + (voxels * BytesPerVoxel)) / (1024.0 * 1024.0);

    /// <summary>
    /// The voxel edge the options ask for; a <see cref="AuthoringException"/> (a <see cref="CliUsageError"/> for a
    /// subdivision past the grid's) when the mesh or the grid is past
    /// what the voxelizer takes, or the estimate past <paramref name="maxMegabytes"/>.
    /// </summary>
    public static float Check(ObjModel model, string input, int? subdivision, float? size, int maxMegabytes)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.Positions.Count == 0)
        {
            return 0f;
        }

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in model.Positions)
        {
            if (Math.Abs(p.X) > MeshVoxelizer.MAX_COORDINATE || Math.Abs(p.Y) > MeshVoxelizer.MAX_COORDINATE || Math.Abs(p.Z) > MeshVoxelizer.MAX_COORDINATE)
            {
                throw new AuthoringException(Invariant($"{input}: a corner at ({p.X:G4}, {p.Y:G4}, {p.Z:G4}) is past the voxelizer's limit of +/-{MeshVoxelizer.MAX_COORDINATE:0} units; scale the mesh down"));
            }

            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Vector3 extent = max - min;
        float longest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        if (!(longest > 0f))
        {
            return 0f;
        }

        if (subdivision > MeshVoxelizer.MAX_SUBDIVISION)
        {
            throw new CliUsageError(Invariant(
                $"--subdivision {subdivision}: the voxelizer's grid has at most {MeshVoxelizer.MAX_SUBDIVISION} cells along the longest side (a larger value would quietly give the {MeshVoxelizer.MAX_SUBDIVISION} result)"));
        }

        float smallest = longest / MeshVoxelizer.MAX_SUBDIVISION;
        if (size is float s && s < smallest)
        {
            throw new AuthoringException(Invariant(
                $"--size {s:G4}: the smallest voxel for this mesh is {smallest:G4} (its longest side {longest:G4} over the grid's {MeshVoxelizer.MAX_SUBDIVISION} cells)"));
        }

        float unit = size ?? (longest / (subdivision ?? 1));
        double voxels = EstimateVoxels(model, unit);
        double megabytes = EstimateMegabytes(voxels);
        if (megabytes > maxMegabytes)
        {
            throw new AuthoringException(Invariant(
                $"{input}: about {voxels:0} voxels would need about {megabytes:0} MB, past the limit of {maxMegabytes} MB; use a coarser grid or raise the limit with --max-memory-mb"));
        }

        return unit;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
