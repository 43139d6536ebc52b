/*
 * Lays out one storey at a time: columns on the grid points, a slab over each built cell, and a
 * panel with its fittings on each outside cell side. AddPanels walks the sides, PanelKind picks
 * what a bay becomes, and AddPanel places it and hangs the rest on it. Window choices stay in
 * m_windowColumns from floor to floor, so storeys share them. The face helpers at the end fix the
 * order and position of bays, which roofs, decor and the portico also rely on.
 */
using System.Numerics;

namespace Halcyra.Authoring.Levels;

internal sealed partial class LayoutBuilder
{
    private void AddColumns(int floor)
    {
        float y = m_style.LevelOf(floor) + (Wall(floor) * 0.5f);
        KitPiece column = Kit.Column(m_style.StoreyOf(floor));
        // Both bounds are included because these are grid points, one more each way than the
        // cells.
        for (int j = m_j1; j >= m_j0; j--)
        {
            for (int i = m_i0; i <= m_i1; i++)
            {
                int built = 0;
                bool enclosed = false;
                foreach ((int ci, int cj) in (ReadOnlySpan<(int, int)>)[(i - 1, j - 1), (i, j - 1), (i - 1, j), (i, j)])
                {
                    if (Built(floor, ci, cj))
                    {
                        built++;
                        enclosed |= Enclosed(floor, ci, cj);
                    }
                }

                // Without interior columns, a point amid four cells still needs one if a cell
                // there is enclosed. In a 3 by 3 block the middle cell's four corners keep theirs;
                // in a 2 by 2 block the centre point gets none.
                if (built == 0 || (built == 4 && !m_style.InteriorColumns && !enclosed))
                {
                    continue;
                }

                Finish finish = built < 4 ? Palette.Corner : Palette.Structure;
                Add(column, finish, new Vector3(X(i), y, Z(j)), 0f, floor);
            }
        }
    }

    // A cell with no outside wall, whose slab rests on columns alone.
    private bool Enclosed(int floor, int i, int j)
    {
        foreach ((int di, int dj, FaceSide _) in s_directions)
        {
            // One unbuilt neighbour means an outside wall. The cell itself is not tested, so the
            // caller checks that it is built.
            if (!Built(floor, i + di, j + dj))
            {
                return false;
            }
        }

        return true;
    }

    private void AddSlabs(int floor)
    {
        KitPiece slab = Kit.Slab(m_bay);
        // The slab closes the storey from above: its top is level with the next floor, and it
        // counts as part of the storey below.
        float y = m_style.LevelOf(floor + 1) - (Kit.SlabThickness * 0.5f);
        for (int j = m_j1 - 1; j >= m_j0; j--)
        {
            for (int i = m_i0; i < m_i1; i++)
            {
                if (Built(floor, i, j))
                {
                    Add(slab, Palette.Structure, new Vector3(X(i + 0.5f), y, Z(j + 0.5f)), 0f, floor);
                }
            }
        }
    }

    private void AddPanels(int floor)
    {
        foreach ((int di, int dj, FaceSide side) in s_directions)
        {
            List<(int I, int J)> edges = OutsideEdges(floor, side);
            // Left empty away from the ground-floor front, so IndexOf gives -1 there and no bay
            // turns into a door or garage.
            List<(int I, int J)> front = side == FaceSide.Front && floor == 0 ? ExtremeEdges(0, FaceSide.Front) : [];
            int door = -1;
            if (front.Count > 0)
            {
                int free = front.Count - Math.Min(m_style.Garages, front.Count);
                // Counts past the garages to the middle free bay, the left one of two: six bays
                // with no garage give index 2. Garages filling the front leave no door.
                door = free > 0 ? m_style.Garages + ((free - 1) / 2) : -1;
            }

            foreach ((int i, int j) in edges)
            {
                int index = front.IndexOf((i, j));
                KitKind kind = PanelKind(floor, side, i, j, index, door);
                AddPanel(kind, floor, side, i, j);
            }
        }
    }

    private KitKind PanelKind(int floor, FaceSide side, int i, int j, int frontIndex, int door)
    {
        Block block = TopBlock(i, j)!;
        // The clock storey stays plain wall to carry the dials. Being tested first, this beats
        // even the door on a one-storey block.
        if (block.Clock && floor == block.Floors - 1)
        {
            return KitKind.Wall;
        }

        // This guard matters when there is no door: both index and door are then -1 and would
        // match.
        if (frontIndex >= 0)
        {
            if (frontIndex < m_style.Garages)
            {
                return KitKind.Garage;
            }

            if (frontIndex == door)
            {
                return m_style.BarnDoor ? KitKind.Garage : KitKind.Door;
            }
        }

        if (floor == 0 && m_style.Shopfronts.Contains(side) && ExtremeEdges(0, side).Contains((i, j)))
        {
            return KitKind.Shopfront;
        }

        // One draw per bay position, so the windows stand storey over storey.
        var key = ((int)side, i, j, floor == 0 ? 0 : 1);
        // The key keeps the ground storey apart from the upper ones, which share one draw. The
        // first upper storey to ask decides for those above; bays settled earlier draw nothing.
        if (!m_windowColumns.TryGetValue(key, out bool window))
        {
            window = m_random.NextDouble() < m_style.WindowShare;
            m_windowColumns.Add(key, window);
        }

        return window ? KitKind.Window : KitKind.Wall;
    }

    private void AddPanel(KitKind kind, int floor, FaceSide side, int i, int j)
    {
        Block block = TopBlock(i, j)!;
        Finish wall = block.Wall ?? Palette.Wall;
        KitPiece panel = Kit.Panel(kind, m_bay, m_style.StoreyOf(floor));
        Vector3 position = EdgeCentre(side, i, j) with { Y = m_style.LevelOf(floor) + (Wall(floor) * 0.5f) };
        BuildingPart holder = Add(panel, wall, position, (float)side, floor);
        bool barn = kind == KitKind.Garage && m_style.BarnDoor && floor == 0;
        foreach (KitKind fitting in KitFittings.Of(kind))
        {
            // A barn door is a garage panel with its leaf swapped, and the swapped kind also picks
            // the finish and offset.
            KitKind chosen = barn && fitting == KitKind.DoorLeaf ? KitKind.BarnDoor : fitting;
            AddHeld(holder, Kit.Fitting(chosen, panel), FinishOf(chosen), KitFittings.Offset(panel, chosen));
        }

        if (kind == KitKind.Door && floor == 0 && !m_style.Portico)
        {
            KitPiece step = Kit.Fitting(KitKind.Step, panel);
            // The step is added on its own and not held by the panel, so the offset is turned into
            // the building's space here.
            Add(step, Palette.Structure, holder.Position + Vector3.Transform(KitFittings.Offset(panel, KitKind.Step), holder.Rotation), holder.YawDegrees, floor);
        }

        if (kind == KitKind.Wall && block.Clock && floor == block.Floors - 1)
        {
            KitPiece face = Kit.ClockFace(m_bay);
            float out0 = (Kit.PanelThickness + face.Size.Z) * 0.5f;
            BuildingPart dial = AddHeld(holder, face, Palette.Trim, new Vector3(0f, 0.1f, out0));
            // The hands' pivot is the corner of their box, set on the middle of the dial.
            KitPiece hands = Kit.ClockHands(m_bay);
            const float pivot = 0.03f;
            // Shifts the box so the pivot, 0.03 in from its lower corner, lands on the dial's
            // centre: hands 0.6 wide move 0.27 sideways.
            AddHeld(dial, hands, Palette.Door, new Vector3((hands.Size.X * 0.5f) - pivot, (hands.Size.Y * 0.5f) - pivot, (face.Size.Z + hands.Size.Z) * 0.5f));
        }

        // A band needs another storey above it in the same cell: a height of 3 gives bands on
        // floors 0 and 1, leaving the roof line free.
        if (m_style.StringCourses && floor + 1 < Height(i, j))
        {
            KitPiece course = Kit.StringCourse(m_bay);
            float up = (Wall(floor) + course.Size.Y) * 0.5f;
            AddHeld(holder, course, Palette.Trim, new Vector3(0f, up, (Kit.PanelThickness + course.Size.Z) * 0.5f));
        }
    }

    /// <summary>
    /// Kinds not named here take the structure finish, so a new fitting needs its own case to look
    /// different.
    /// </summary>
    private Finish FinishOf(KitKind fitting) => fitting switch
    {
        KitKind.Pane => Palette.Glass,
        KitKind.WindowFrame or KitKind.DoorSurround => Palette.Trim,
        KitKind.DoorLeaf or KitKind.BarnDoor => Palette.Door,
        KitKind.Awning => Palette.Accent,
        KitKind.Fascia => Palette.Sign,
        _ => Palette.Structure,
    };

    // Cells on this floor whose side faces an unbuilt cell, in order along the face from its left end as seen from outside.
    private List<(int I, int J)> OutsideEdges(int floor, FaceSide side)
    {
        (int di, int dj) = Step(side);
        var edges = new List<(int, int)>();
        foreach ((int i, int j) in AlongFace(side))
        {
            // Judged per floor: where a 5-storey cell adjoins a 2-storey one, the side between
            // them counts as outside from floor 2 up.
            if (Built(floor, i, j) && !Built(floor, i + di, j + dj))
            {
                edges.Add((i, j));
            }
        }

        return edges;
    }

    // The outside edges of a floor on the building's outermost line of that side (the ground floor's, which
    // every block reaches): where face decor and shopfronts go.
    private List<(int I, int J)> ExtremeEdges(int floor, FaceSide side)
    {
        List<(int I, int J)> ground = OutsideEdges(0, side);
        // Max and Min throw on an empty list, so a side with no ground edges leaves here.
        if (ground.Count == 0)
        {
            return ground;
        }

        // Taken from the ground floor even for upper storeys, so a storey set back from this line
        // yields an empty list, which callers must accept.
        int line = side switch
        {
            FaceSide.Front => ground.Max(e => e.J),
            FaceSide.Back => ground.Min(e => e.J),
            FaceSide.Right => ground.Max(e => e.I),
            _ => ground.Min(e => e.I),
        };
        List<(int I, int J)> edges = floor == 0 ? ground : OutsideEdges(floor, side);
        return edges.FindAll(e => side is FaceSide.Front or FaceSide.Back ? e.J == line : e.I == line);
    }

    // Every cell, walked along a face from its left end as seen from outside, nearest rows first.
    private IEnumerable<(int I, int J)> AlongFace(FaceSide side)
    {
        // Garage and door indices count along this order, and LongestRun needs neighbouring cells
        // of a row to follow each other, so changing a loop's direction moves doors, garages and
        // signs.
        switch (side)
        {
            case FaceSide.Front:
                for (int j = m_j1 - 1; j >= m_j0; j--)
                {
                    for (int i = m_i1 - 1; i >= m_i0; i--)
                    {
                        yield return (i, j);
                    }
                }

                break;
            case FaceSide.Right:
                for (int i = m_i1 - 1; i >= m_i0; i--)
                {
                    for (int j = m_j0; j < m_j1; j++)
                    {
                        yield return (i, j);
                    }
                }

                break;
            case FaceSide.Back:
                for (int j = m_j0; j < m_j1; j++)
                {
                    for (int i = m_i0; i < m_i1; i++)
                    {
                        yield return (i, j);
                    }
                }

                break;
            default:
                for (int i = m_i0; i < m_i1; i++)
                {
                    for (int j = m_j1 - 1; j >= m_j0; j--)
                    {
                        yield return (i, j);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// The grid counterpart of Outward: a step in +j goes towards the front, as +z does. The two
    /// must agree with EdgeCentre.
    /// </summary>
    private static (int Di, int Dj) Step(FaceSide side) => side switch
    {
        FaceSide.Front => (0, 1),
        FaceSide.Right => (1, 0),
        FaceSide.Back => (0, -1),
        _ => (-1, 0),
    };

    private static Vector3 Outward(FaceSide side) => side switch
    {
        FaceSide.Front => Vector3.UnitZ,
        FaceSide.Right => Vector3.UnitX,
        FaceSide.Back => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    // The middle of a cell's side on the wall line, at height 0.
    private Vector3 EdgeCentre(FaceSide side, int i, int j) => side switch
    {
        FaceSide.Front => new Vector3(X(i + 0.5f), 0f, Z(j + 1)),
        FaceSide.Right => new Vector3(X(i + 1), 0f, Z(j + 0.5f)),
        FaceSide.Back => new Vector3(X(i + 0.5f), 0f, Z(j)),
        _ => new Vector3(X(i), 0f, Z(j + 0.5f)),
    };
}
