using System.Globalization;
using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// The modular kit every generated building is made from: structure in a few bay and storey sizes, the
/// fittings set into its openings, roofs, towers and decor. Shapes stay lean (plain boxes wherever a box
/// reads the same) because the renderer pays for every vertex of every instance.
/// </summary>
public static class Kit
{
    public const float ColumnSize = 0.4f;
    public const float SlabThickness = 0.3f;
    public const float PanelThickness = 0.2f;
    public const float ParapetHeight = 0.62f;
    public const float ParapetDepth = 0.34f;
    public const float PierHeight = 0.74f;
    public const float BalconyDepth = 1f;
    public const float BalconyHeight = 1.05f;
    public const float SignThickness = 0.1f;
    public const float PaneThickness = 0.04f;
    public const float FrameDepth = 0.22f;
    public const float AwningDepth = 1f;
    public const float AwningHeight = 0.7f;
    public const float EaveOverhang = 0.4f;
    public const float EaveThickness = 0.18f;

    /// <summary>Rise of a pitched roof per metre of half span.</summary>
    public const float Pitch = 0.75f;

    /// <summary>Bay widths (column centre to column centre) the kit has panels and slabs for.</summary>
    public static readonly float[] BayWidths = [2f, 3f, 4f];

    /// <summary>Storey heights (floor to floor) the kit has columns and panels for; the tallest for a grand ground storey.</summary>
    public static readonly float[] StoreyHeights = [3f, 3.5f, 4.5f];

    /// <summary>Cells a pitched roof may span across its ridge.</summary>
    public static readonly int[] RoofSpans = [1, 2, 3];

    /// <summary>Cells a hip roof spans across its ridge: its ends then reach back one bay, so they fit the bay grid.</summary>
    public const int HipSpan = 2;

    /// <summary>Radii of the round tower drums (lighthouse, silo).</summary>
    public static readonly float[] DrumRadii = [0.8f, 1.2f, 1.6f];

    /// <summary>Ends the name of a voxelized piece; the rest is the name of the piece it is made from.</summary>
    public const string VoxelSuffix = "-vox";

    private const float FineVoxel = 0.05f;
    private const float CoarseVoxel = 0.1f;

    private static readonly KitPiece[] s_pieces = CreatePieces();
    private static readonly Dictionary<string, KitPiece> s_byName = s_pieces.ToDictionary(p => p.Name, StringComparer.Ordinal);

    /// <summary>Every piece, in a fixed order.</summary>
    public static IReadOnlyList<KitPiece> Pieces => s_pieces;

    public static KitPiece Get(string name) =>
        s_byName.TryGetValue(name, out KitPiece? piece) ? piece : throw new ArgumentException($"no kit piece '{name}'", nameof(name));

    public static KitPiece Column(float storey) => Get($"column-h{Dm(storey - SlabThickness)}");

    public static KitPiece Panel(KitKind kind, float bay, float storey) =>
        Get($"{kind.ToString().ToLowerInvariant()}-w{Dm(bay - ColumnSize)}-h{Dm(storey - SlabThickness)}");

    /// <summary>A fitting (frame, pane, leaf, awning...) made for one size of panel.</summary>
    public static KitPiece Fitting(KitKind kind, KitPiece panel) =>
        Get($"{kind.ToString().ToLowerInvariant()}-{panel.Name}");

    public static KitPiece Slab(float bay) => Get($"slab-{Dm(bay)}");

    public static KitPiece Parapet(float bay) => Get($"parapet-{Dm(bay)}");

    public static KitPiece StringCourse(float bay) => Get($"stringcourse-{Dm(bay)}");

    public static KitPiece RoofWedge(float bay) => Get($"roof-wedge-{Dm(bay)}");

    public static KitPiece RoofSlope(float bay, int span) => Get($"roof-slope-{Dm(bay)}-s{span}");

    public static KitPiece Gable(float bay, int span) => Get($"gable-{Dm(bay)}-s{span}");

    /// <summary>The end of a hip roof over <see cref="HipSpan"/> cells: one sloping face out over the end wall, two back along the sides.</summary>
    public static KitPiece HipEnd(float bay) => Get($"hip-end-{Dm(bay)}");

    public static KitPiece RoofChimney(float bay, int span) => Get($"chimney-{Dm(bay)}-s{span}");

    /// <summary>A four-sided cap over a square tower of the bay; tall is a spire.</summary>
    public static KitPiece Pyramid(float bay, bool tall) => Get($"pyramid-{Dm(bay)}{(tall ? "-spire" : "")}");

    public static KitPiece Balcony(float bay) => Get($"balcony-{Dm(bay)}");

    public static KitPiece Drum(float radius, float storey) => Get($"drum-r{Dm(radius)}-h{Dm(storey)}");

    /// <summary>The lamp room or a short drum over a tower.</summary>
    public static KitPiece LampRoom(float radius) => Get($"drum-r{Dm(radius)}-lamp");

    public static KitPiece Gallery(float radius) => Get($"drum-r{Dm(radius)}-gallery");

    public static KitPiece GalleryRail(float radius) => Get($"ring-r{Dm(radius)}");

    public static KitPiece Cone(float radius, bool low) => Get($"cone-r{Dm(radius)}{(low ? "-low" : "")}");

    public static KitPiece ClockFace(float bay) => Get($"clockface-{Dm(bay)}");

    public static KitPiece ClockHands(float bay) => Get($"clockhands-{Dm(bay)}");

    public static KitPiece PorticoColumn(float storey) => Get($"porticocolumn-h{Dm(storey)}");

    public static KitPiece Beam(float bay, int bays) => Get($"beam-{Dm(bay)}-x{bays}");

    public static KitPiece Pediment(float bay, int bays) => Get($"pediment-{Dm(bay)}-x{bays}");

    public static KitPiece Steps(float bay, int bays) => Get($"steps-{Dm(bay)}-x{bays}");

    /// <summary>Height of a pitched roof over a span of cells, from the slab top to the ridge.</summary>
    public static float RoofRise(float bay, int span) => Pitch * span * bay * 0.5f;

    /// <summary>The opening of a panel, in the panel's own space: centre and size in x and y.</summary>
    public static (Vector2 Centre, Vector2 Size) Opening(KitKind kind, Vector3 panel)
    {
        float w = panel.X;
        float h = panel.Y;
        float bottom = -h * 0.5f;
        float top = h * 0.5f;
        (float x0, float x1, float y0, float y1) = kind switch
        {
            KitKind.Window => (-Math.Min(w * 0.55f, 1.8f) * 0.5f, Math.Min(w * 0.55f, 1.8f) * 0.5f, bottom + (h * 0.3f), bottom + (h * 0.82f)),
            KitKind.Door => (-Math.Min(1.2f, w * 0.6f) * 0.5f, Math.Min(1.2f, w * 0.6f) * 0.5f, bottom, bottom + Math.Min(2.3f, h * 0.8f)),
            KitKind.Shopfront => ((-w * 0.5f) + 0.15f, (w * 0.5f) - 0.15f, bottom + 0.45f, top - 0.65f),
            KitKind.Garage => ((-w * 0.5f) + 0.25f, (w * 0.5f) - 0.25f, bottom, bottom + Math.Min(h - 0.5f, 3.6f)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no opening in this kind of panel"),
        };
        return (new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2(x1 - x0, y1 - y0));
    }

    /// <summary>The voxelized variant of a piece, or the piece itself when the kit has none.</summary>
    public static KitPiece Voxelized(KitPiece piece) =>
        piece.IsVoxelized ? piece : s_byName.GetValueOrDefault(piece.Name + VoxelSuffix, piece);

    /// <summary>The smooth piece a voxelized one is made from (itself for a smooth piece).</summary>
    public static KitPiece SourceOf(KitPiece piece) =>
        piece.IsVoxelized ? Get(piece.Name[..^VoxelSuffix.Length]) : piece;

    // Sizes in decimetres keep names free of decimal points.
    public static string Dm(float metres) => ((int)MathF.Round(metres * 10f)).ToString(CultureInfo.InvariantCulture);

    private static KitPiece[] CreatePieces()
    {
        var pieces = new List<KitPiece>();
        foreach (float storey in StoreyHeights)
        {
            float h = storey - SlabThickness;
            pieces.Add(new KitPiece($"column-h{Dm(h)}", KitKind.Column, new Vector3(ColumnSize, h, ColumnSize)));
            pieces.Add(new KitPiece($"porticocolumn-h{Dm(storey)}", KitKind.PorticoColumn, new Vector3(0.6f, storey - 0.8f, 0.6f)));
        }

        foreach (KitKind kind in (ReadOnlySpan<KitKind>)[KitKind.Wall, KitKind.Window, KitKind.Door, KitKind.Shopfront, KitKind.Garage])
        {
            foreach (float bay in BayWidths)
            {
                foreach (float storey in StoreyHeights)
                {
                    float w = bay - ColumnSize;
                    float h = storey - SlabThickness;
                    var panel = new KitPiece($"{kind.ToString().ToLowerInvariant()}-w{Dm(w)}-h{Dm(h)}", kind, new Vector3(w, h, PanelThickness));
                    pieces.Add(panel);
                    AddFittings(pieces, panel, bay);
                }
            }
        }

        foreach (float bay in BayWidths)
        {
            float edge = bay - ColumnSize;
            pieces.Add(new KitPiece($"slab-{Dm(bay)}", KitKind.Slab, new Vector3(bay, SlabThickness, bay)));
            pieces.Add(new KitPiece($"parapet-{Dm(bay)}", KitKind.Parapet, new Vector3(edge, ParapetHeight, ParapetDepth)));
            // Short of the columns by its depth, so two courses meeting at an inner corner stay apart.
            pieces.Add(new KitPiece($"stringcourse-{Dm(bay)}", KitKind.StringCourse, new Vector3(edge - 0.06f, 0.2f, 0.12f)));
            pieces.Add(new KitPiece($"roof-wedge-{Dm(bay)}", KitKind.RoofWedge, new Vector3(bay, bay * 0.4f, bay)));
            pieces.Add(new KitPiece($"balcony-{Dm(bay)}", KitKind.Balcony, new Vector3(edge, BalconyHeight, BalconyDepth)));
            pieces.Add(new KitPiece($"pyramid-{Dm(bay)}", KitKind.Pyramid, new Vector3(bay + ColumnSize, bay * 0.6f, bay + ColumnSize)));
            pieces.Add(new KitPiece($"pyramid-{Dm(bay)}-spire", KitKind.Pyramid, new Vector3(bay + ColumnSize, bay * 2.6f, bay + ColumnSize)));
            pieces.Add(new KitPiece($"clockface-{Dm(bay)}", KitKind.ClockFace, new Vector3(bay * 0.5f, bay * 0.5f, 0.06f)));
            pieces.Add(new KitPiece($"clockhands-{Dm(bay)}", KitKind.ClockHands, new Vector3(bay * 0.22f, bay * 0.2f, 0.04f)));
            foreach (int span in RoofSpans)
            {
                float half = span * bay * 0.5f;
                float rise = RoofRise(bay, span);
                pieces.Add(new KitPiece($"roof-slope-{Dm(bay)}-s{span}", KitKind.RoofSlope, new Vector3(bay, rise, half + EaveOverhang)));
                pieces.Add(new KitPiece($"gable-{Dm(bay)}-s{span}", KitKind.Gable, new Vector3(span * bay, rise + SlabThickness - 0.05f, 0.1f)));
                pieces.Add(new KitPiece($"chimney-{Dm(bay)}-s{span}", KitKind.Chimney, new Vector3(0.55f, rise + 0.8f, 0.55f)));
            }

            // As deep as a slope of the same span is long, so the end face has the sides' pitch.
            float hipReach = (HipSpan * bay * 0.5f) + EaveOverhang;
            pieces.Add(new KitPiece($"hip-end-{Dm(bay)}", KitKind.HipEnd, new Vector3(2f * hipReach, RoofRise(bay, HipSpan), hipReach)));

            foreach (int bays in (ReadOnlySpan<int>)[1, 3])
            {
                float length = (bays * bay) + 0.6f;
                pieces.Add(new KitPiece($"beam-{Dm(bay)}-x{bays}", KitKind.Beam, new Vector3(length, 0.5f, 2.6f)));
                pieces.Add(new KitPiece($"pediment-{Dm(bay)}-x{bays}", KitKind.Pediment, new Vector3(length, length * 0.22f, 2.6f)));
                pieces.Add(new KitPiece($"steps-{Dm(bay)}-x{bays}", KitKind.Step, new Vector3(length + 0.6f, 0.3f, 3.2f)));
            }
        }

        foreach (float radius in DrumRadii)
        {
            foreach (float storey in StoreyHeights)
            {
                pieces.Add(new KitPiece($"drum-r{Dm(radius)}-h{Dm(storey)}", KitKind.Drum, new Vector3(2f * radius, storey, 2f * radius)));
            }

            pieces.Add(new KitPiece($"drum-r{Dm(radius)}-lamp", KitKind.Drum, new Vector3(1.2f * radius, 1.8f, 1.2f * radius)));
            pieces.Add(new KitPiece($"drum-r{Dm(radius)}-gallery", KitKind.Drum, new Vector3((2f * radius) + 0.8f, 0.2f, (2f * radius) + 0.8f)));
            pieces.Add(new KitPiece($"ring-r{Dm(radius)}", KitKind.Ring, new Vector3((2f * radius) + 0.8f, 0.9f, (2f * radius) + 0.8f)));
            pieces.Add(new KitPiece($"cone-r{Dm(radius)}", KitKind.Cone, new Vector3(1.5f * radius, 1.3f * radius, 1.5f * radius)));
            pieces.Add(new KitPiece($"cone-r{Dm(radius)}-low", KitKind.Cone, new Vector3(2.2f * radius, 0.7f * radius, 2.2f * radius)));
        }

        pieces.Add(new KitPiece("pier", KitKind.Pier, new Vector3(ColumnSize, PierHeight, ColumnSize)));
        pieces.Add(new KitPiece("water-tank", KitKind.WaterTank, new Vector3(1.2f, 1.6f, 1.2f)));
        pieces.Add(new KitPiece("chimney", KitKind.Chimney, new Vector3(0.5f, 1.2f, 0.5f)));
        pieces.Add(new KitPiece("antenna", KitKind.Antenna, new Vector3(0.4f, 2.5f, 0.4f)));
        pieces.Add(new KitPiece("air-unit", KitKind.AirUnit, new Vector3(0.8f, 0.6f, 0.6f)));
        pieces.Add(new KitPiece("hedge", KitKind.Hedge, new Vector3(1.2f, 0.6f, 0.5f)));
        pieces.Add(new KitPiece("sign-wide", KitKind.Sign, new Vector3(3.2f, 1f, SignThickness)));
        pieces.Add(new KitPiece("sign-small", KitKind.Sign, new Vector3(1.6f, 0.8f, SignThickness)));
        pieces.Add(new KitPiece("blade-sign", KitKind.BladeSign, new Vector3(0.1f, 1.6f, 0.8f)));

        // The decorative pieces again, voxelized: roof clutter coarse, rails and signs fine.
        int smooth = pieces.Count;
        for (int i = 0; i < smooth; i++)
        {
            KitPiece piece = pieces[i];
            float voxel = piece.Name switch
            {
                "water-tank" or "chimney" => CoarseVoxel,
                _ when piece.Kind is KitKind.Balcony or KitKind.Sign or KitKind.BladeSign => FineVoxel,
                _ => 0f,
            };
            if (voxel > 0f)
            {
                pieces.Add(piece with { Name = piece.Name + VoxelSuffix, VoxelSize = voxel });
            }
        }

        return [.. pieces];
    }

    // The parts set into a panel's opening, each sized to it.
    private static void AddFittings(List<KitPiece> pieces, KitPiece panel, float bay)
    {
        if (panel.Kind == KitKind.Wall)
        {
            return;
        }

        (Vector2 _, Vector2 o) = Opening(panel.Kind, panel.Size);
        void Add(KitKind kind, Vector3 size) => pieces.Add(new KitPiece($"{kind.ToString().ToLowerInvariant()}-{panel.Name}", kind, size));
        switch (panel.Kind)
        {
            case KitKind.Window:
                Add(KitKind.WindowFrame, new Vector3(o.X + 0.16f, o.Y + 0.16f, FrameDepth));
                Add(KitKind.Pane, new Vector3(o.X, o.Y, PaneThickness));
                break;
            case KitKind.Door:
                Add(KitKind.DoorSurround, new Vector3(o.X + 0.24f, o.Y + 0.12f, 0.2f));
                Add(KitKind.DoorLeaf, new Vector3(o.X, o.Y, 0.06f));
                Add(KitKind.Step, new Vector3(o.X + 0.4f, 0.2f, 0.4f));
                break;
            case KitKind.Shopfront:
                Add(KitKind.Pane, new Vector3(o.X, o.Y, PaneThickness));
                Add(KitKind.Awning, new Vector3(panel.Size.X, AwningHeight, AwningDepth));
                Add(KitKind.Fascia, new Vector3(panel.Size.X * 0.8f, 0.4f, 0.08f));
                break;
            case KitKind.Garage:
                Add(KitKind.DoorLeaf, new Vector3(o.X, o.Y, 0.08f));
                Add(KitKind.BarnDoor, new Vector3(o.X, o.Y, 0.16f));
                break;
        }
    }
}
