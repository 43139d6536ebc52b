using System.Numerics;

namespace Halcyra.Authoring.Levels;

internal sealed partial class LayoutBuilder
{
    // Clear of columns (0.2), window frames (0.16) and string courses (0.22) on the face.
    private const float DecorClearance = 0.23f;

    public void AddDecor()
    {
        foreach ((int _, int _, FaceSide side) in s_directions)
        {
            int f = (int)side / 90;
            FaceDecor decor = m_style.Decor.Length > f ? m_style.Decor[f] : FaceDecor.None;
            if (decor.HasFlag(FaceDecor.Balconies))
            {
                AddBalconies(side);
            }

            if (decor.HasFlag(FaceDecor.Signs))
            {
                AddSign(side);
            }

            if (decor.HasFlag(FaceDecor.BladeSigns))
            {
                AddBladeSigns(side);
            }
        }
    }

    private void AddBalconies(FaceSide side)
    {
        KitPiece balcony = Decor(Kit.Balcony(m_bay));
        for (int floor = 1; floor < m_style.Floors; floor++)
        {
            List<(int I, int J)> edges = ExtremeEdges(floor, side);
            for (int b = 0; b < edges.Count; b++)
            {
                // Every other bay, shifted per storey, so the face reads as a pattern.
                if ((b + floor) % 2 != 0 || TopBlock(edges[b].I, edges[b].J)!.Clock)
                {
                    continue;
                }

                Vector3 p = EdgeCentre(side, edges[b].I, edges[b].J) + (Outward(side) * (DecorClearance + (Kit.BalconyDepth * 0.5f)));
                p.Y = m_style.LevelOf(floor) + (Kit.BalconyHeight * 0.5f);
                AddDecorPart(balcony, Palette.Accent, p, side, floor);
            }
        }
    }

    // A name board at the roof line of the face, across the longest run of bays that ends there,
    // so it hangs on a wall and not between two towers.
    private void AddSign(FaceSide side)
    {
        int least = Math.Min(2, ExtremeEdges(0, side).Count);
        for (int floor = m_style.Floors - 1; floor >= 0; floor--)
        {
            List<(int I, int J)> edges = LongestRun(ExtremeEdges(floor, side).FindAll(e => Height(e.I, e.J) == floor + 1));
            if (edges.Count == 0 || edges.Count < least)
            {
                continue;
            }

            KitPiece sign = Decor(edges.Count * m_bay >= 4f ? Kit.Get("sign-wide") : Kit.Get("sign-small"));
            Vector3 a = EdgeCentre(side, edges[0].I, edges[0].J);
            Vector3 b = EdgeCentre(side, edges[^1].I, edges[^1].J);
            Vector3 p = ((a + b) * 0.5f) + (Outward(side) * (DecorClearance + (Kit.SignThickness * 0.5f)));
            // Under a pitched roof the board hangs below the slab, clear of the eaves.
            bool pitched = TopBlock(edges[0].I, edges[0].J)!.Roof is RoofKind.Gable or RoofKind.Hip;
            p.Y = pitched
                ? m_style.LevelOf(floor + 1) - Kit.SlabThickness - (sign.Size.Y * 0.5f) - 0.05f
                : m_style.LevelOf(floor + 1) - (Kit.SlabThickness * 0.5f);
            AddDecorPart(sign, Palette.Sign, p, side, floor);
            return;
        }
    }

    // Blade signs on the column lines between bays of the first floor up, clear of the awnings below.
    private void AddBladeSigns(FaceSide side)
    {
        KitPiece blade = Decor(Kit.Get("blade-sign"));
        int floor = Math.Min(1, m_style.Floors - 1);
        if (floor == 0)
        {
            return;
        }

        List<(int I, int J)> edges = ExtremeEdges(floor, side);
        for (int b = 1; b < edges.Count; b += 2)
        {
            Vector3 a = EdgeCentre(side, edges[b - 1].I, edges[b - 1].J);
            Vector3 c = EdgeCentre(side, edges[b].I, edges[b].J);
            if (Vector3.Distance(a, c) > m_bay * 1.01f)
            {
                continue;
            }

            Vector3 p = ((a + c) * 0.5f) + (Outward(side) * (DecorClearance + (blade.Size.Z * 0.5f)));
            p.Y = m_style.LevelOf(floor) + (Wall(floor) * 0.5f);
            AddDecorPart(blade, Palette.Sign, p, side, floor);
        }
    }

    // The longest stretch of side-by-side cells, the first of equals; the edges come in order along the face.
    private static List<(int I, int J)> LongestRun(List<(int I, int J)> edges)
    {
        var best = new List<(int I, int J)>();
        var run = new List<(int I, int J)>();
        foreach ((int i, int j) in edges)
        {
            if (run.Count > 0 && Math.Abs(run[^1].I - i) + Math.Abs(run[^1].J - j) != 1)
            {
                run = [];
            }

            run.Add((i, j));
            if (run.Count > best.Count)
            {
                best = [.. run];
            }
        }

        return best;
    }

    private void AddDecorPart(KitPiece piece, Finish finish, Vector3 position, FaceSide side, int floor) =>
        m_parts.Add(new BuildingPart(m_parts.Count + 1, piece, Shade(finish), position, (float)side, floor) { IsSpecial = true, Side = side });
}
