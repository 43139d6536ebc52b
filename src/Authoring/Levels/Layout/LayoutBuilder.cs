using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// Builds the parts of a building cell by cell: a cell of the bay grid is built on a floor when some block
/// over it is taller than that floor. Walls go where a built cell meets an unbuilt one, so L and T
/// footprints, setbacks and towers need nothing special; each roof goes where a cell's tallest block ends.
/// </summary>
internal sealed partial class LayoutBuilder
{
    private static readonly (int Di, int Dj, FaceSide Side)[] s_directions =
        [(0, 1, FaceSide.Front), (1, 0, FaceSide.Right), (0, -1, FaceSide.Back), (-1, 0, FaceSide.Left)];

    private readonly BuildingStyle m_style;
    private readonly List<BuildingPart> m_parts;
    private readonly CRandom m_random;
    private readonly float m_bay;
    private readonly int m_i0;
    private readonly int m_i1;
    private readonly int m_j0;
    private readonly int m_j1;
    private readonly float m_cx;
    private readonly float m_cz;
    private readonly Dictionary<(int, int, int, int), bool> m_windowColumns = [];
    private readonly List<Bounds> m_masses = [];
    private readonly HashSet<(int, int, int)> m_piers = [];

    public LayoutBuilder(BuildingStyle style, List<BuildingPart> parts, CRandom random)
    {
        m_style = style;
        m_parts = parts;
        m_random = random;
        m_bay = style.Bay;
        m_i0 = Math.Min(style.Blocks.Min(b => b.X0), style.Towers.Count == 0 ? int.MaxValue : style.Towers.Min(t => t.I));
        m_i1 = Math.Max(style.Blocks.Max(b => b.X1), style.Towers.Count == 0 ? int.MinValue : style.Towers.Max(t => t.I + 1));
        m_j0 = Math.Min(style.Blocks.Min(b => b.Z0), style.Towers.Count == 0 ? int.MaxValue : style.Towers.Min(t => t.J));
        m_j1 = Math.Max(style.Blocks.Max(b => b.Z1), style.Towers.Count == 0 ? int.MinValue : style.Towers.Max(t => t.J + 1));
        m_cx = (m_i0 + m_i1) * 0.5f;
        m_cz = (m_j0 + m_j1) * 0.5f;
        ValidateRoofs();
    }

    public IReadOnlyList<Bounds> Masses => m_masses;

    private BuildingPalette Palette => m_style.Palette;

    public void Build()
    {
        for (int floor = 0; floor < m_style.Floors; floor++)
        {
            AddColumns(floor);
            AddPanels(floor);
            AddSlabs(floor);
        }

        AddRoofs();
        AddTowers();
        if (m_style.Portico)
        {
            AddPortico();
        }

        foreach (Block block in m_style.Blocks)
        {
            Vector3 min = new(X(block.X0), 0f, Z(block.Z0));
            Vector3 max = new(X(block.X1), m_style.LevelOf(block.Floors), Z(block.Z1));
            m_masses.Add(Bounds.FromMinMax(min, max));
        }

        foreach (RoundTower tower in m_style.Towers)
        {
            var centre = new Vector3(X(tower.I + 0.5f), 0f, Z(tower.J + 0.5f));
            m_masses.Add(Bounds.FromMinMax(centre - new Vector3(tower.Radius, 0f, tower.Radius), centre + new Vector3(tower.Radius, m_style.LevelOf(tower.Floors), tower.Radius)));
        }
    }

    // Built on this floor: some block over the cell is taller.
    private bool Built(int floor, int i, int j)
    {
        foreach (Block block in m_style.Blocks)
        {
            if (block.Floors > floor && block.Covers(i, j))
            {
                return true;
            }
        }

        return false;
    }

    // The tallest block over a cell, the first of equals; null outside the footprint.
    private Block? TopBlock(int i, int j)
    {
        Block? top = null;
        foreach (Block block in m_style.Blocks)
        {
            if (block.Covers(i, j) && (top is null || block.Floors > top.Floors))
            {
                top = block;
            }
        }

        return top;
    }

    private int Height(int i, int j) => TopBlock(i, j)?.Floors ?? 0;

    private float Wall(int floor) => m_style.StoreyOf(floor) - Kit.SlabThickness;

    private float X(float i) => (i - m_cx) * m_bay;

    private float Z(float j) => (j - m_cz) * m_bay;

    private BuildingPart Add(KitPiece piece, Finish finish, Vector3 position, float yaw, int floor, int holder = 0)
    {
        var part = new BuildingPart(m_parts.Count + 1, piece, Shade(finish), position, yaw, floor) { Holder = holder };
        m_parts.Add(part);
        return part;
    }

    // A part set into or onto a holder, placed by an offset in the holder's own space.
    private BuildingPart AddHeld(BuildingPart holder, KitPiece piece, Finish finish, Vector3 offset) =>
        Add(piece, finish, holder.Position + Vector3.Transform(offset, holder.Rotation), holder.YawDegrees, holder.Floor, holder.Id);

    // One of three shades, so repeated pieces do not look stamped yet a level needs few materials.
    private Finish Shade(Finish f)
    {
        float k = 0.95f + (0.05f * m_random.Range(0, 3));
        Color c = f.Color;
        return f with { Color = new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A) };
    }

    // Pitched roofs and caps need their whole top to themselves and nothing as tall beside them, or
    // eaves and gables would run into the neighbour's walls.
    private void ValidateRoofs()
    {
        foreach (Block block in m_style.Blocks)
        {
            if (block.Roof is RoofKind.Parapet or RoofKind.Garden or RoofKind.Sawtooth)
            {
                continue;
            }

            for (int i = block.X0 - 1; i <= block.X1; i++)
            {
                for (int j = block.Z0 - 1; j <= block.Z1; j++)
                {
                    bool inside = block.Covers(i, j);
                    int height = Height(i, j);
                    if (inside ? height != block.Floors || TopBlock(i, j) != block : height >= block.Floors)
                    {
                        throw new ArgumentException($"block {block}: its {block.Roof} roof meets a block as tall or taller at cell ({i}, {j})");
                    }
                }
            }
        }
    }
}
