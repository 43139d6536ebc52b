/*
 * Turns the size settings into the voxel grid: edge length, cell counts, origin, sampling step and
 * template scale. InitVoxelizer needs m_source and m_max beforehand and fills the fields that face
 * building and merging read later. GetSizeInfo repeats only the size calculation and changes
 * nothing.
 */
using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    /// <summary>Sampling step factor of a precision, relative to the voxel edge.</summary>
    public static float PrecisionFactor(Precision value) => value switch
    {
        Precision.Low => 0.25f,
        Precision.Standard => 0.125f,
        Precision.High => 0.0625f,
        Precision.VeryHigh => 0.03125f,
        _ => 0.125f,
    };

    public static float GetMax(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));

    /// <summary>The grid size the current settings would give, without clamping them.</summary>
    public Int3 GetSizeInfo()
    {
        // Without a source the answer is 0 cells on each axis, a result GridCells itself does not
        // give for an empty extent.
        if (m_source == null)
        {
            return new Int3(0, 0, 0);
        }

        // The factor makes the voxel slightly too large so rounding cannot add a cell: an extent
        // of 10 in 10 parts gives about 9.9999, which rounds up to 10 rather than 11.
        float unit = (voxelSizeType == VoxelSizeType.AbsoluteSize ? absoluteVoxelSize : m_max / subdivisionLevel) * 1.00001f;
        return GridSize(m_source.BoundsSize, unit);
    }

    public bool InitVoxelizer()
    {
        VoxelSource source = m_source!;
        if (subdivisionLevel > MAX_SUBDIVISION)
        {
            subdivisionLevel = MAX_SUBDIVISION;
        }
        else if (subdivisionLevel < 2)
        {
            subdivisionLevel = 1;
        }

        // The clamped values are written back to the settings, so callers see the limits that were
        // applied.
        absoluteVoxelSize = Math.Clamp(absoluteVoxelSize, m_max / MAX_SUBDIVISION, m_max);

        float unit = (voxelSizeType == VoxelSizeType.AbsoluteSize ? absoluteVoxelSize : m_max / subdivisionLevel) * 1.00001f;
        m_unit = new Vector3(unit, unit, unit);
        m_totalSize = GridSize(source.BoundsSize, unit);

        if (modifyVoxel)
        {
            voxelMesh ??= defaultVoxelMesh ??= DefaultVoxelCube.Shared;
            m_template = ReadTemplate(voxelMesh);
            m_ratio = new Vector3(voxelScale * unit) / m_template.BoundsSize;
        }
        else
        {
            // Replaces any custom mesh, because the side-by-side paths address the template
            // through fixed vertex and index bases.
            voxelMesh = defaultVoxelMesh ??= DefaultVoxelCube.Shared;
            m_template = ReadTemplate(voxelMesh);
            m_ratio = new Vector3(unit) / m_template.BoundsSize;
        }

        Vector3 extent = source.BoundsSize;
        // An axis thinner than one voxel gets half the spare room on each side: extent 0.2 with
        // unit 1 moves the origin back 0.4, centring the mesh in its single cell.
        var offset = new Vector3(
            extent.X > unit ? 0f : (unit - extent.X) / 2f,
            extent.Y > unit ? 0f : (unit - extent.Y) / 2f,
            extent.Z > unit ? 0f : (unit - extent.Z) / 2f);
        m_origin = source.BoundsMin - offset;
        m_step = unit * PrecisionFactor(precision);
        return true;
    }

    private static Int3 GridSize(Vector3 extent, float unit) =>
        new(GridCells(extent.X, unit), GridCells(extent.Y, unit), GridCells(extent.Z, unit));

    private static int GridCells(float extent, float unit)
    {
        // A flat mesh has extent 0 on one axis and still needs one layer of cells.
        int cells = (int)MathF.Ceiling(extent / unit);
        return cells == 0 ? 1 : cells;
    }
}
