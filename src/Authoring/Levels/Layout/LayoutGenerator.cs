/*
 * Generate checks the style, then lets a Builder append parts to one shared list: storeys from the
 * ground up, the roof, and last the face decor if a special stage is wanted. With the list
 * complete it assigns stages by floor and links each ordinary part to those it rests on. Ids are
 * list positions plus one, so parts may only be appended, never reordered or removed. All choices
 * draw from the one CRandom passed in, so adding, dropping or moving a draw changes every later
 * choice for the same seed.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Levels;

/// <summary>Lays a building out from its style: storeys of columns, wall panels and slabs, a roof, and face decor.</summary>
public static class LayoutGenerator
{
    /// <summary>Faces touching closer than this count as resting on one another.</summary>
    public const float ContactTolerance = 1e-3f;

    /// <summary>
    /// Same order as BuildingStyle.Decor, which is indexed by position in this array.
    /// </summary>
    private static readonly FaceSide[] s_faces = [FaceSide.Front, FaceSide.Right, FaceSide.Back, FaceSide.Left];

    /// <param name="normalStages">Recorded stages, bottom up; at most one per storey plus one for the roof.</param>
    /// <param name="special">Adds a last stage with the face decor.</param>
    public static BuildingLayout Generate(BuildingStyle style, int normalStages, bool special, CRandom random)
    {
        // Must come first: the builder looks pieces up by names made from the sizes, and
        // StageOfFloor relies on the stage range checked here.
        Validate(style, normalStages);
        var parts = new List<BuildingPart>();
        var builder = new Builder(style, parts, random);
        for (int floor = 0; floor < style.Floors; floor++)
        {
            builder.AddStorey(floor);
        }

        builder.AddRoof();
        // Marks where ordinary parts end. Decor comes after it and so stays out of the support
        // links.
        int ordinary = parts.Count;
        if (special)
        {
            builder.AddDecor();
        }

        for (int i = 0; i < parts.Count; i++)
        {
            BuildingPart part = parts[i];
            // Ordinary stages are 0 to normalStages - 1, so the special one takes the next index:
            // with three normal stages it is 3 and the count is 4. It is counted even if no face
            // carries decor.
            part.Stage = part.IsSpecial ? normalStages : StageOfFloor(part.Floor, style.Floors, normalStages);
        }

        LinkSupports(parts, ordinary);
        return new BuildingLayout(style, parts, normalStages + (special ? 1 : 0), special ? normalStages : -1);
    }

    /// <summary>Storeys split evenly, bottom up; the roof goes with the top storey, or gets its own stage.</summary>
    public static int StageOfFloor(int floor, int floors, int stages)
    {
        // One stage more than there are storeys: each storey keeps its own number and the roof,
        // whose floor equals floors, gets the last.
        if (stages == floors + 1)
        {
            return floor;
        }

        // Integer division spreads the storeys: five in two stages puts floors 0 to 2 in stage 0
        // and floors 3 and 4 in stage 1. The roof joins stage 1.
        return floor >= floors ? stages - 1 : Math.Min(stages - 1, floor * stages / floors);
    }

    // A part rests on every ordinary part whose top meets its bottom over some area; it becomes
    // ready when the first of them starts, so those list it as a neighbour.
    private static void LinkSupports(List<BuildingPart> parts, int ordinary)
    {
        // Compares every pair. Both loops run in id order, which is what leaves Supports and
        // Neighbours ascending.
        for (int i = 0; i < ordinary; i++)
        {
            BuildingPart upper = parts[i];
            Bounds a = upper.Bounds;
            for (int j = 0; j < ordinary; j++)
            {
                Bounds b = parts[j].Bounds;
                // Heights are sums of rounded floats, so the two faces are compared within a
                // tolerance rather than for equality. A column of a 3 m storey ends near 2.7,
                // where its slab begins.
                if (i == j || MathF.Abs(b.Max.Y - a.Min.Y) > ContactTolerance)
                {
                    continue;
                }

                float dx = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float dz = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
                // Both overlaps must be real, so parts that meet only along an edge or at a corner
                // do not support each other.
                if (dx > ContactTolerance && dz > ContactTolerance)
                {
                    upper.Supports.Add(parts[j].Id);
                    parts[j].Neighbours.Add(upper.Id);
                }
            }
        }

        foreach (BuildingPart part in parts)
        {
            bool onGround = part.Bounds.Min.Y <= ContactTolerance;
            // A part without supports has to be ready from the start, since no other part lists it
            // as a neighbour. This happens above ground too: without interior columns, the middle
            // slab of a 3 by 3 footprint touches neither column nor panel.
            part.IsReadyToRewind = part.IsSpecial || onGround || part.Supports.Count == 0;
        }
    }

    private static void Validate(BuildingStyle style, int normalStages)
    {
        // Exact float comparison, so the values must be the ones the kit lists; a size in between
        // has no pieces to look up.
        if (!Kit.BayWidths.Contains(style.Bay) || !Kit.StoreyHeights.Contains(style.Storey))
        {
            throw new ArgumentException($"the kit has no bay of {style.Bay} or storey of {style.Storey}", nameof(style));
        }

        if (style.Floors < 1 || style.BaysX < 1 || style.BaysZ < 1)
        {
            throw new ArgumentException("a building needs at least one storey and one bay each way", nameof(style));
        }

        // The setback takes bays from both ends of each direction: four bays with a setback of 1
        // leave two, while two bays leave none and are refused.
        if (style.SetbackFloor > 0 && (style.BaysX - (2 * style.SetbackBays) < 1 || style.BaysZ - (2 * style.SetbackBays) < 1))
        {
            throw new ArgumentException("the setback leaves no bays", nameof(style));
        }

        // Up to one stage per storey plus one for the roof; with more, some stages would have no
        // parts.
        if (normalStages < 1 || normalStages > style.Floors + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(normalStages), normalStages, $"1 to {style.Floors + 1} stages for {style.Floors} storeys");
        }
    }

    /// <summary>
    /// Holds what all the steps share: the style, the list being filled and the random source.
    /// Positions are built on a grid of column lines, where whole numbers are lines and halves are
    /// bay centres.
    /// </summary>
    private sealed class Builder(BuildingStyle style, List<BuildingPart> parts, CRandom random)
    {
        /// <summary>
        /// Centres the full footprint on the origin: two bays of 3 put the lines at -3, 0 and 3.
        /// </summary>
        private readonly float m_x0 = -style.BaysX * style.Bay * 0.5f;
        private readonly float m_z0 = -style.BaysZ * style.Bay * 0.5f;
        /// <summary>
        /// Height of columns and panels; the slab on top completes the storey, 2.7 + 0.3 = 3.
        /// </summary>
        private readonly float m_wall = style.Storey - Kit.SlabThickness;

        /// <summary>
        /// Upper face of the last storey's slabs, where the roof parts stand.
        /// </summary>
        private float Top => style.Floors * style.Storey;

        public void AddStorey(int floor)
        {
            (int gx0, int gx1, int gz0, int gz1) = Grid(floor);
            float y0 = floor * style.Storey;
            KitPiece column = Kit.Column(style.Storey);
            // Lines are one more than bays, hence the inclusive end here and the exclusive one in
            // the panel and slab loops.
            for (int i = gx0; i <= gx1; i++)
            {
                for (int j = gz0; j <= gz1; j++)
                {
                    bool edge = i == gx0 || i == gx1 || j == gz0 || j == gz1;
                    if (edge || style.InteriorColumns)
                    {
                        Add(column, style.Palette.Frame, new Vector3(X(i), y0 + (m_wall * 0.5f), Z(j)), 0f, floor);
                    }
                }
            }

            float y = y0 + (m_wall * 0.5f);
            // The middle bay of the front; with an even number it is the one on the -x side of the
            // middle. Bays 0 to 2 give 1, bays 0 and 1 give 0.
            int door = (gx0 + gx1 - 1) / 2;
            // The four loops walk once around the storey: front, right, back, left. Each face's
            // yaw turns the panel's +z side outwards. The order fixes both ids and random draws.
            for (int i = gx0; i < gx1; i++)
            {
                Add(PanelPiece(floor == 0 && i == door), new Vector3(X(i + 0.5f), y, Z(gz1)), 0f, floor);
            }

            for (int j = gz1 - 1; j >= gz0; j--)
            {
                Add(PanelPiece(false), new Vector3(X(gx1), y, Z(j + 0.5f)), 90f, floor);
            }

            for (int i = gx1 - 1; i >= gx0; i--)
            {
                Add(PanelPiece(false), new Vector3(X(i + 0.5f), y, Z(gz0)), 180f, floor);
            }

            for (int j = gz0; j < gz1; j++)
            {
                Add(PanelPiece(false), new Vector3(X(gx0), y, Z(j + 0.5f)), 270f, floor);
            }

            KitPiece slab = Kit.Slab(style.Bay);
            for (int j = gz0; j < gz1; j++)
            {
                for (int i = gx0; i < gx1; i++)
                {
                    // Slabs lie on the columns and panels and end at the full storey height, so
                    // the next storey stands directly on them.
                    Add(slab, style.Palette.Structure, new Vector3(X(i + 0.5f), y0 + m_wall + (Kit.SlabThickness * 0.5f), Z(j + 0.5f)), 0f, floor);
                }
            }
        }

        public void AddRoof()
        {
            (int gx0, int gx1, int gz0, int gz1) = Grid(style.Floors - 1);
            int roof = style.Floors;
            // A sawtooth roof returns early: it gets no parapet, and RooftopItems has no effect on
            // it.
            if (style.Roof == RoofKind.Sawtooth)
            {
                KitPiece wedge = Kit.RoofWedge(style.Bay);
                for (int j = gz0; j < gz1; j++)
                {
                    for (int i = gx0; i < gx1; i++)
                    {
                        Add(wedge, style.Palette.Roof, new Vector3(X(i + 0.5f), Top + (wedge.Size.Y * 0.5f), Z(j + 0.5f)), 0f, roof);
                    }
                }

                return;
            }

            KitPiece parapet = Kit.Parapet(style.Bay);
            float y = Top + (Kit.ParapetHeight * 0.5f);
            // Moves the parapet inwards by half its thickness, so its outer face lines up with the
            // slab edge. The pieces are shorter than a bay by one thickness at each end, which
            // keeps two of them from overlapping at a corner.
            float inset = Kit.ParapetThickness * 0.5f;
            for (int i = gx0; i < gx1; i++)
            {
                Add(parapet, style.Palette.Roof, new Vector3(X(i + 0.5f), y, Z(gz1) - inset), 0f, roof);
            }

            for (int j = gz1 - 1; j >= gz0; j--)
            {
                Add(parapet, style.Palette.Roof, new Vector3(X(gx1) - inset, y, Z(j + 0.5f)), 90f, roof);
            }

            for (int i = gx1 - 1; i >= gx0; i--)
            {
                Add(parapet, style.Palette.Roof, new Vector3(X(i + 0.5f), y, Z(gz0) + inset), 180f, roof);
            }

            for (int j = gz0; j < gz1; j++)
            {
                Add(parapet, style.Palette.Roof, new Vector3(X(gx0) + inset, y, Z(j + 0.5f)), 270f, roof);
            }

            // Each item on its own roof bay, the bays drawn in a seeded shuffle.
            var bays = new List<(int I, int J)>();
            for (int j = gz0; j < gz1; j++)
            {
                for (int i = gx0; i < gx1; i++)
                {
                    bays.Add((i, j));
                }
            }

            // Swaps each place, from the last down, with one at or before it. The upper limit
            // passed to Range has to be exclusive, or r could run past k.
            for (int k = bays.Count - 1; k > 0; k--)
            {
                int r = random.Range(0, k + 1);
                (bays[k], bays[r]) = (bays[r], bays[k]);
            }

            string[] items = ["water-tank", "chimney", "antenna", "air-unit"];
            // Capped at the number of bays: five items on a 2 by 2 roof become four.
            for (int k = 0; k < Math.Min(style.RooftopItems, bays.Count); k++)
            {
                // Only the tank and chimney have voxelized variants; for the other two Decor
                // returns the smooth piece.
                KitPiece item = Decor(Kit.Get(items[random.Range(0, items.Length)]));
                (int i, int j) = bays[k];
                // Quarter turns only, because BuildingPart's bounds are exact only for multiples
                // of 90.
                float yaw = 90f * random.Range(0, 4);
                Add(item, style.Palette.Accent, new Vector3(X(i + 0.5f), Top + (item.Size.Y * 0.5f), Z(j + 0.5f)), yaw, roof);
            }
        }

        public void AddDecor()
        {
            for (int f = 0; f < s_faces.Length; f++)
            {
                // A Decor array shorter than four leaves the remaining faces bare.
                FaceDecor decor = style.Decor.Length > f ? style.Decor[f] : FaceDecor.None;
                FaceSide side = s_faces[f];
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
            KitPiece balcony = Decor(Kit.Balcony(style.Bay));
            // The ground floor gets no balconies. Floor 1 fills bays 1, 3 and so on, floor 2 bays
            // 0, 2 and so on, so a face one bay wide has its first on floor 2.
            for (int floor = 1; floor < style.Floors; floor++)
            {
                int bays = FaceBays(side, floor);
                for (int b = 0; b < bays; b++)
                {
                    // Every other bay, shifted per storey, so the face reads as a pattern.
                    if ((b + floor) % 2 != 0)
                    {
                        continue;
                    }

                    float along = b + 0.5f;
                    // Half the panel plus half the depth puts the balcony's back against the outer
                    // face of the wall.
                    float outward = (Kit.PanelThickness * 0.5f) + (Kit.BalconyDepth * 0.5f);
                    Vector3 p = FacePoint(side, floor, along, outward);
                    p.Y = (floor * style.Storey) + (Kit.BalconyHeight * 0.5f);
                    AddDecorPart(balcony, style.Palette.Accent, p, side, floor);
                }
            }
        }

        private void AddSign(FaceSide side)
        {
            int floor = style.Floors - 1;
            int bays = FaceBays(side, floor);
            // The wide sign is 3.2 long, so it needs a face of at least 4: one bay of 4 or two of
            // 2 qualify, a single bay of 3 gets the small one.
            KitPiece sign = Decor(bays * style.Bay >= 4f ? Kit.Get("sign-wide") : Kit.Get("sign-small"));
            // Measured from the column faces, which stand out further than the panels, so the sign
            // passes in front of them.
            float outward = (Kit.ColumnSize * 0.5f) + (Kit.SignThickness * 0.5f);
            Vector3 p = FacePoint(side, floor, bays * 0.5f, outward);
            // Centred on the edge of the top slab, so the sign reaches both below and above the
            // roof line.
            p.Y = Top - (Kit.SlabThickness * 0.5f);
            AddDecorPart(sign, style.Palette.Accent, p, side, floor);
        }

        private void AddBladeSigns(FaceSide side)
        {
            KitPiece blade = Decor(Kit.Get("blade-sign"));
            // The first upper storey, or the ground floor when there is no other.
            int floor = Math.Min(1, style.Floors - 1);
            int bays = FaceBays(side, floor);
            float outward = (Kit.ColumnSize * 0.5f) + (blade.Size.Z * 0.5f);
            // Whole numbers are column lines, so blades hang on every other column between the
            // corners; a face one bay wide has none.
            for (int b = 1; b < bays; b += 2)
            {
                Vector3 p = FacePoint(side, floor, b, outward);
                p.Y = (floor * style.Storey) + (m_wall * 0.5f);
                AddDecorPart(blade, style.Palette.Accent, p, side, floor);
            }
        }

        // Same size and kind either way, so the choice moves nothing and draws no number.
        private KitPiece Decor(KitPiece piece) => style.VoxelDecor ? Kit.Voxelized(piece) : piece;

        /// <summary>
        /// FaceSide values are bearings in degrees, so the side doubles as the yaw that turns the
        /// piece outwards.
        /// </summary>
        private void AddDecorPart(KitPiece piece, Color color, Vector3 position, FaceSide side, int floor) =>
            parts.Add(new BuildingPart(parts.Count + 1, piece, Shade(color), position, (float)side, floor) { IsSpecial = true, Side = side });

        // Bays along a face at a storey.
        private int FaceBays(FaceSide side, int floor)
        {
            (int gx0, int gx1, int gz0, int gz1) = Grid(floor);
            return side is FaceSide.Front or FaceSide.Back ? gx1 - gx0 : gz1 - gz0;
        }

        // A point on a face: 'along' bays from the face's left end as seen from outside, 'outward' metres off the face line.
        private Vector3 FacePoint(FaceSide side, int floor, float along, float outward)
        {
            (int gx0, int gx1, int gz0, int gz1) = Grid(floor);
            // The height is left at 0 for the caller to set. Using the storey's own grid keeps
            // decor on the wall when a setback moves it inwards.
            return side switch
            {
                FaceSide.Front => new Vector3(X(gx1 - along), 0f, Z(gz1) + outward),
                FaceSide.Right => new Vector3(X(gx1) + outward, 0f, Z(gz0 + along)),
                FaceSide.Back => new Vector3(X(gx0 + along), 0f, Z(gz0) - outward),
                _ => new Vector3(X(gx0) - outward, 0f, Z(gz1 - along)),
            };
        }

        private (KitPiece Piece, Color Color) PanelPiece(bool door)
        {
            // A door draws no number here, while every other panel draws one; the shade draw
            // follows when the part is added.
            KitKind kind = door ? KitKind.Door : random.NextDouble() < style.WindowShare ? KitKind.Window : KitKind.Wall;
            Color color = kind == KitKind.Wall ? style.Palette.Wall : Blend(style.Palette.Wall, style.Palette.Frame, 0.35f);
            return (Kit.Panel(kind, style.Bay, style.Storey), color);
        }

        private void Add((KitPiece Piece, Color Color) panel, Vector3 position, float yaw, int floor) =>
            Add(panel.Piece, panel.Color, position, yaw, floor);

        private void Add(KitPiece piece, Color color, Vector3 position, float yaw, int floor) =>
            parts.Add(new BuildingPart(parts.Count + 1, piece, Shade(color), position, yaw, floor));

        /// <summary>
        /// First and last column lines along x, then along z. With four bays and a setback of 1, x
        /// runs from 1 to 3, which is two bays. Lines keep their numbers at every floor, so upper
        /// columns stand above lower ones.
        /// </summary>
        private (int, int, int, int) Grid(int floor)
        {
            int s = style.SetbackFloor > 0 && floor >= style.SetbackFloor ? style.SetbackBays : 0;
            return (s, style.BaysX - s, s, style.BaysZ - s);
        }

        private float X(float i) => m_x0 + (i * style.Bay);

        private float Z(float j) => m_z0 + (j * style.Bay);

        // One of three shades, so repeated pieces do not look stamped yet a level needs few materials.
        private Color Shade(Color c)
        {
            // The factor is 0.95, 1 or 1.05; the clamp stops bright colours from passing 1, and
            // alpha stays as it is.
            float k = 0.95f + (0.05f * random.Range(0, 3));
            return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
        }

        private static Color Blend(Color a, Color b, float t) =>
            new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
