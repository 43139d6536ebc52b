/*
 * Lays out what stands on the blocks' top slabs, plus the round towers and the front portico.
 * AddRoofs sends each block by its roof kind to a single cap, a pitched roof or a flat roof, while
 * AddTowers and AddPortico work straight from the style. Parts go in through Add, or through
 * AddHeld when they ride on another part. Flat roofs draw from the shared m_random and record
 * piers in the shared m_piers, so the order of blocks, cells and draws decides what a seed gives.
 */
using System.Numerics;

namespace Halcyra.Authoring.Levels;

internal sealed partial class LayoutBuilder
{
    /// <summary>
    /// A seeded draw indexes this list, so changing its order or length changes the items a given
    /// seed picks.
    /// </summary>
    private static readonly string[] s_rooftopItems = ["water-tank", "chimney", "antenna", "air-unit"];

    private void AddRoofs()
    {
        foreach (Block block in m_style.Blocks)
        {
            switch (block.Roof)
            {
                case RoofKind.Gable or RoofKind.Hip:
                    AddPitchedRoof(block);
                    break;
                case RoofKind.Pyramid or RoofKind.Spire:
                    KitPiece cap = Kit.Pyramid(m_bay, block.Roof == RoofKind.Spire);
                    float top = m_style.LevelOf(block.Floors);
                    // One cap sized from a single bay, centred on the cell at X0, Z0; the block's
                    // width and depth play no part.
                    Add(cap, Palette.Roof, new Vector3(X(block.X0 + 0.5f), top + (cap.Size.Y * 0.5f), Z(block.Z0 + 0.5f)), 0f, block.Floors);
                    break;
                default:
                    AddFlatRoof(block);
                    break;
            }
        }
    }

    // The cells whose tallest block is this one: its own stretch of flat roof.
    private List<(int I, int J)> RoofCells(Block block)
    {
        var cells = new List<(int, int)>();
        for (int j = block.Z1 - 1; j >= block.Z0; j--)
        {
            for (int i = block.X0; i < block.X1; i++)
            {
                // Block is a record, so this compares field values, not references. A cell under a
                // taller block is left to that block, which keeps this roof out of the tower.
                if (TopBlock(i, j) == block)
                {
                    cells.Add((i, j));
                }
            }
        }

        return cells;
    }

    private void AddFlatRoof(Block block)
    {
        int top = block.Floors - 1;
        int roof = block.Floors;
        float y = m_style.LevelOf(block.Floors);
        List<(int I, int J)> cells = RoofCells(block);
        if (block.Roof == RoofKind.Sawtooth)
        {
            KitPiece wedge = Kit.RoofWedge(m_bay);
            foreach ((int i, int j) in cells)
            {
                Add(wedge, Palette.Roof, new Vector3(X(i + 0.5f), y + (wedge.Size.Y * 0.5f), Z(j + 0.5f)), 0f, roof);
            }

            // A sawtooth roof is wedges alone: it leaves before the parapets and items and draws
            // nothing from m_random.
            return;
        }

        KitPiece parapet = Kit.Parapet(m_bay);
        foreach ((int di, int dj, FaceSide side) in s_directions)
        {
            foreach ((int i, int j) in cells)
            {
                // A neighbour that reaches this top storey closes the side, whichever block it
                // belongs to. On a block of 3 floors, a 2-storey neighbour leaves a parapet edge
                // and a 3-storey one does not.
                if (Built(top, i + di, j + dj))
                {
                    continue;
                }

                Vector3 p = EdgeCentre(side, i, j) with { Y = y + (Kit.ParapetHeight * 0.5f) };
                Add(parapet, Palette.Trim, p, (float)side, roof);
                (int a, int b) = side switch
                {
                    FaceSide.Front => (i, j + 1),
                    FaceSide.Right => (i + 1, j),
                    FaceSide.Back => (i, j),
                    _ => (i, j),
                };
                (int c, int d) = side is FaceSide.Front or FaceSide.Back ? (a + 1, b) : (a, b + 1);
                // The grid points at both ends of this side: the front of cell (2, 1) runs from
                // (2, 2) to (3, 2). Adjoining parapets share a point, and AddPier drops the
                // repeat.
                foreach ((int pi, int pj) in (ReadOnlySpan<(int, int)>)[(a, b), (c, d)])
                {
                    AddPier(pi, pj, roof, y);
                }
            }
        }


        // Each item on its own roof cell, the cells drawn in a seeded shuffle; a garden plants the rest.
        var free = new List<(int I, int J)>(cells);
        // Each swap draws from 0 to k inclusive, hence the k + 1 bound. It runs even when no items
        // are wanted, so the number of these draws depends on the cells alone.
        for (int k = free.Count - 1; k > 0; k--)
        {
            int r = m_random.Range(0, k + 1);
            (free[k], free[r]) = (free[r], free[k]);
        }

        int items = Math.Min(block.RooftopItems, free.Count);
        for (int k = 0; k < items; k++)
        {
            KitPiece item = Decor(Kit.Get(s_rooftopItems[m_random.Range(0, s_rooftopItems.Length)]));
            (int i, int j) = free[k];
            // Whole quarter turns keep the part's box exact, because BuildingPart only swaps width
            // and depth.
            float yaw = 90f * m_random.Range(0, 4);
            Add(item, Palette.Accent, new Vector3(X(i + 0.5f), y + (item.Size.Y * 0.5f), Z(j + 0.5f)), yaw, roof);
        }

        if (block.Roof == RoofKind.Garden)
        {
            KitPiece hedge = Kit.Get("hedge");
            var green = Finish.Plain(0.35f, 0.62f, 0.3f);
            for (int k = items; k < free.Count; k++)
            {
                (int i, int j) = free[k];
                float yaw = 90f * m_random.Range(0, 2);
                Add(hedge, green, new Vector3(X(i + 0.5f), y + (hedge.Size.Y * 0.5f), Z(j + 0.5f)), yaw, roof);
            }
        }
    }

    // A pier on each end of a parapet, once per point and roof, unless a taller block's column stands there.
    private void AddPier(int i, int j, int roof, float y)
    {
        // The point is recorded first, so later parapets ending here stop at once even if a column
        // blocked the pier. Built is asked about the storey that would stand on this roof, for the
        // four cells around the point.
        if (!m_piers.Add((i, j, roof)) || Built(roof, i - 1, j - 1) || Built(roof, i, j - 1) || Built(roof, i - 1, j) || Built(roof, i, j))
        {
            return;
        }

        Add(Kit.Get("pier"), Palette.Trim, new Vector3(X(i), y + (Kit.PierHeight * 0.5f), Z(j)), 0f, roof);
    }

    // Slopes in pairs along the ridge, one pair per bay, and a gable wall at each end; a hip roof ends in
    // a sloping end over each end bay instead. Chimneys are set into slopes.
    private void AddPitchedRoof(Block block)
    {
        bool hip = block.Roof == RoofKind.Hip;
        // A hip end covers the last bay at each end of the ridge, so the slope pairs stop one bay
        // short.
        int inset = hip ? 1 : 0;
        KitPiece? hipEnd = hip ? Kit.HipEnd(m_bay) : null;
        int roof = block.Floors;
        float y = m_style.LevelOf(block.Floors);
        int span = block.RidgeAlongZ ? block.Width : block.Depth;
        KitPiece slope = Kit.RoofSlope(m_bay, span);
        KitPiece gable = Kit.Gable(m_bay, span);
        float sy = y + (slope.Size.Y * 0.5f);
        // Half the slope's run. Centres this far from the ridge make the inner edges of a pair
        // meet on it: a run of 4 puts them at 2 and -2.
        float reach = slope.Size.Z * 0.5f;
        var slopes = new List<BuildingPart>();
        if (block.RidgeAlongZ)
        {
            float ridge = X((block.X0 + block.X1) * 0.5f);
            // On a hip roof with Z0 = 0 and Z1 = 4 this visits j = 2 and 1. With two bays along
            // the ridge it adds no slopes, and the hip ends are the whole roof.
            for (int j = block.Z1 - 1 - inset; j >= block.Z0 + inset; j--)
            {
                // A slope at yaw 0 falls towards +z, so 90 turns it to +x and 270 to -x. Keep the
                // pair together: the chimneys count slopes in twos.
                slopes.Add(Add(slope, Palette.Roof, new Vector3(ridge + reach, sy, Z(j + 0.5f)), 90f, roof));
                slopes.Add(Add(slope, Palette.Roof, new Vector3(ridge - reach, sy, Z(j + 0.5f)), 270f, roof));
            }

            if (hipEnd is not null)
            {
                // Puts the end piece's outer edge one overhang past the wall line, by taking half
                // its depth back from there; the other end mirrors the sign.
                float back = Kit.EaveOverhang - (hipEnd.Size.Z * 0.5f);
                Add(hipEnd, Palette.Roof, new Vector3(ridge, sy, Z(block.Z1) + back), 0f, roof);
                Add(hipEnd, Palette.Roof, new Vector3(ridge, sy, Z(block.Z0) - back), 180f, roof);
            }
            else
            {
                // The gable starts at the underside of the slab, not its top, so it also covers
                // the slab's edge.
                float gy = y - Kit.SlabThickness + (gable.Size.Y * 0.5f);
                Add(gable, block.Wall ?? Palette.Wall, new Vector3(ridge, gy, Z(block.Z1) + 0.05f), 0f, roof);
                Add(gable, block.Wall ?? Palette.Wall, new Vector3(ridge, gy, Z(block.Z0) - 0.05f), 180f, roof);
            }
        }
        else
        {
            // The same layout a quarter turn round: the ridge runs along x, and the end pieces
            // close the right and left.
            float ridge = Z((block.Z0 + block.Z1) * 0.5f);
            for (int i = block.X1 - 1 - inset; i >= block.X0 + inset; i--)
            {
                slopes.Add(Add(slope, Palette.Roof, new Vector3(X(i + 0.5f), sy, ridge + reach), 0f, roof));
                slopes.Add(Add(slope, Palette.Roof, new Vector3(X(i + 0.5f), sy, ridge - reach), 180f, roof));
            }

            if (hipEnd is not null)
            {
                float back = Kit.EaveOverhang - (hipEnd.Size.Z * 0.5f);
                Add(hipEnd, Palette.Roof, new Vector3(X(block.X1) + back, sy, ridge), 90f, roof);
                Add(hipEnd, Palette.Roof, new Vector3(X(block.X0) - back, sy, ridge), 270f, roof);
            }
            else
            {
                float gy = y - Kit.SlabThickness + (gable.Size.Y * 0.5f);
                Add(gable, block.Wall ?? Palette.Wall, new Vector3(X(block.X1) + 0.05f, gy, ridge), 90f, roof);
                Add(gable, block.Wall ?? Palette.Wall, new Vector3(X(block.X0) - 0.05f, gy, ridge), 270f, roof);
            }
        }

        // Chimneys stand on the slab inside a slope near the ridge, and poke out above it.
        KitPiece chimney = Kit.RoofChimney(m_bay, span);
        int pairs = slopes.Count / 2;
        // With no slopes, pairs is 0 and the loop does not run, so the remainder by pairs is not
        // taken with zero.
        for (int k = 0; k < Math.Min(block.RooftopItems, pairs); k++)
        {
            BuildingPart holder = slopes[(2 * ((k * 2) % pairs)) + (k % 2)];
            float fromRidge = 0.5f + (chimney.Size.X * 0.5f);
            // Measured in the slope's own frame, where -z leads to the ridge. The y part levels
            // the two bottoms: a chimney 3 high in a slope 2 high moves up 0.5.
            var offset = new Vector3(0f, (chimney.Size.Y - slope.Size.Y) * 0.5f, -reach + fromRidge);
            AddHeld(holder, chimney, Palette.Accent, offset);
        }
    }

    private void AddTowers()
    {
        foreach (RoundTower tower in m_style.Towers)
        {
            Finish body = tower.Finish ?? Palette.Wall;
            float x = X(tower.I + 0.5f);
            float z = Z(tower.J + 0.5f);
            for (int floor = 0; floor < tower.Floors; floor++)
            {
                KitPiece drum = Kit.Drum(tower.Radius, m_style.StoreyOf(floor));
                // Bands fall on odd storeys, so the ground storey keeps the body finish.
                Finish finish = tower.Banded && floor % 2 == 1 ? Palette.Accent : body;
                Add(drum, finish, new Vector3(x, m_style.LevelOf(floor) + (drum.Size.Y * 0.5f), z), 0f, floor);
            }

            float top = m_style.LevelOf(tower.Floors);
            int roof = tower.Floors;
            if (!tower.Lighthouse)
            {
                KitPiece low = Kit.Cone(tower.Radius, low: true);
                Add(low, Palette.Roof, new Vector3(x, top + (low.Size.Y * 0.5f), z), 0f, roof);
                continue;
            }

            // Gallery, rail and lamp room ride together on the gallery floor.
            KitPiece gallery = Kit.Gallery(tower.Radius);
            // The deck holds the rail and the lamp room, and the lamp room holds the cap, so each
            // offset below runs from the holder's centre to the held part's centre.
            BuildingPart deck = Add(gallery, Palette.Trim, new Vector3(x, top + (gallery.Size.Y * 0.5f), z), 0f, roof);
            float up = gallery.Size.Y * 0.5f;
            KitPiece rail = Kit.GalleryRail(tower.Radius);
            AddHeld(deck, rail, Palette.Accent, new Vector3(0f, up + (rail.Size.Y * 0.5f), 0f));
            KitPiece lamp = Kit.LampRoom(tower.Radius);
            BuildingPart room = AddHeld(deck, lamp, Palette.Glass, new Vector3(0f, up + (lamp.Size.Y * 0.5f), 0f));
            KitPiece cap = Kit.Cone(tower.Radius, low: false);
            AddHeld(room, cap, Palette.Roof, new Vector3(0f, (lamp.Size.Y + cap.Size.Y) * 0.5f, 0f));
        }
    }

    // Steps, a row of columns, a beam and a pediment before the front door.
    private void AddPortico()
    {
        List<(int I, int J)> front = ExtremeEdges(0, FaceSide.Front);
        // Finds the door by the same sum as AddPanels; change both together or the portico misses
        // the door. Five front bays with one garage leave 4 free, giving index 1 + 3 / 2 = 2.
        int free = front.Count - Math.Min(m_style.Garages, front.Count);
        if (free <= 0)
        {
            return;
        }

        (int di, int dj) = front[m_style.Garages + ((free - 1) / 2)];
        int bays = front.Count >= 3 ? 3 : 1;
        Vector3 door = EdgeCentre(FaceSide.Front, di, dj);
        // Clear of the columns and the string courses on the face.
        float face = door.Z + 0.22f;
        float ground = m_style.StoreyOf(0);
        KitPiece steps = Kit.Steps(m_bay, bays);
        Add(steps, Palette.Structure, new Vector3(door.X, steps.Size.Y * 0.5f, face + (steps.Size.Z * 0.5f)), 0f, 0);
        KitPiece column = Kit.PorticoColumn(ground);
        float columnZ = face + 1.9f;
        for (int k = 0; k <= bays; k++)
        {
            // One column more than bays, centred on the door: three bays give offsets of -1.5,
            // -0.5, 0.5 and 1.5 bays.
            float cx = door.X + ((k - (bays * 0.5f)) * m_bay);
            Add(column, Palette.Trim, new Vector3(cx, steps.Size.Y + (column.Size.Y * 0.5f), columnZ), 0f, 0);
        }

        KitPiece beam = Kit.Beam(m_bay, bays);
        // The columns stand on top of the steps, so the beam starts at both heights together, and
        // the pediment on the beam.
        float beamY = steps.Size.Y + column.Size.Y;
        Add(beam, Palette.Trim, new Vector3(door.X, beamY + (beam.Size.Y * 0.5f), face + (beam.Size.Z * 0.5f)), 0f, 0);
        KitPiece pediment = Kit.Pediment(m_bay, bays);
        Add(pediment, Palette.Trim, new Vector3(door.X, beamY + beam.Size.Y + (pediment.Size.Y * 0.5f), face + (pediment.Size.Z * 0.5f)), 0f, 0);
    }

    // Same size and kind either way, so the choice moves nothing and draws no number.
    private KitPiece Decor(KitPiece piece) => m_style.VoxelDecor ? Kit.Voxelized(piece) : piece;
}
