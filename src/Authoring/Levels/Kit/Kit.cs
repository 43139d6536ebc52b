using System.Globalization;
using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>The modular kit every generated building is made from: a few dozen pieces in a few sizes.</summary>
public static class Kit
{
    public const float ColumnSize = 0.4f;
    public const float SlabThickness = 0.3f;
    public const float PanelThickness = 0.2f;
    public const float ParapetHeight = 0.5f;
    public const float ParapetThickness = 0.1f;
    public const float BalconyDepth = 1f;
    public const float BalconyHeight = 1.05f;
    public const float SignThickness = 0.1f;

    /// <summary>Bay widths (column centre to column centre) the kit has panels and slabs for.</summary>
    public static readonly float[] BayWidths = [2f, 3f, 4f];

    /// <summary>Storey heights (floor to floor) the kit has columns and panels for.</summary>
    public static readonly float[] StoreyHeights = [3f, 3.5f];

    /// <summary>Ends the name of a voxelized piece; the rest is the name of the piece it is made from.</summary>
    public const string VoxelSuffix = "-vox";

    // Edges fine enough for rails and sign faces, and whole fractions of every size they voxelize, so
    // each voxelized piece fills exactly the box of the piece it comes from.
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

    public static KitPiece Slab(float bay) => Get($"slab-{Dm(bay)}");

    public static KitPiece Parapet(float bay) => Get($"parapet-{Dm(bay)}");

    public static KitPiece RoofWedge(float bay) => Get($"roof-wedge-{Dm(bay)}");

    public static KitPiece Balcony(float bay) => Get($"balcony-{Dm(bay)}");

    /// <summary>The voxelized variant of a piece, or the piece itself when the kit has none.</summary>
    public static KitPiece Voxelized(KitPiece piece) =>
        piece.IsVoxelized ? piece : s_byName.GetValueOrDefault(piece.Name + VoxelSuffix, piece);

    /// <summary>The smooth piece a voxelized one is made from (itself for a smooth piece).</summary>
    public static KitPiece SourceOf(KitPiece piece) =>
        piece.IsVoxelized ? Get(piece.Name[..^VoxelSuffix.Length]) : piece;

    // Sizes in decimetres keep names free of decimal points.
    private static string Dm(float metres) => ((int)MathF.Round(metres * 10f)).ToString(CultureInfo.InvariantCulture);

    private static KitPiece[] CreatePieces()
    {
        var pieces = new List<KitPiece>();
        foreach (float storey in StoreyHeights)
        {
            float h = storey - SlabThickness;
            pieces.Add(new KitPiece($"column-h{Dm(h)}", KitKind.Column, new Vector3(ColumnSize, h, ColumnSize)));
        }

        foreach (KitKind kind in (ReadOnlySpan<KitKind>)[KitKind.Wall, KitKind.Window, KitKind.Door])
        {
            foreach (float bay in BayWidths)
            {
                foreach (float storey in StoreyHeights)
                {
                    float w = bay - ColumnSize;
                    float h = storey - SlabThickness;
                    pieces.Add(new KitPiece($"{kind.ToString().ToLowerInvariant()}-w{Dm(w)}-h{Dm(h)}", kind, new Vector3(w, h, PanelThickness)));
                }
            }
        }

        foreach (float bay in BayWidths)
        {
            pieces.Add(new KitPiece($"slab-{Dm(bay)}", KitKind.Slab, new Vector3(bay, SlabThickness, bay)));
            pieces.Add(new KitPiece($"parapet-{Dm(bay)}", KitKind.Parapet, new Vector3(bay - (2f * ParapetThickness), ParapetHeight, ParapetThickness)));
            pieces.Add(new KitPiece($"roof-wedge-{Dm(bay)}", KitKind.RoofWedge, new Vector3(bay, bay * 0.4f, bay)));
            pieces.Add(new KitPiece($"balcony-{Dm(bay)}", KitKind.Balcony, new Vector3(bay - ColumnSize, BalconyHeight, BalconyDepth)));
        }

        pieces.Add(new KitPiece("water-tank", KitKind.WaterTank, new Vector3(1.2f, 1.6f, 1.2f)));
        pieces.Add(new KitPiece("chimney", KitKind.Chimney, new Vector3(0.5f, 1.2f, 0.5f)));
        pieces.Add(new KitPiece("antenna", KitKind.Antenna, new Vector3(0.4f, 2.5f, 0.4f)));
        pieces.Add(new KitPiece("air-unit", KitKind.AirUnit, new Vector3(0.8f, 0.6f, 0.6f)));
        pieces.Add(new KitPiece("sign-wide", KitKind.Sign, new Vector3(3.2f, 1f, SignThickness)));
        pieces.Add(new KitPiece("sign-small", KitKind.Sign, new Vector3(1.6f, 0.8f, SignThickness)));
        pieces.Add(new KitPiece("blade-sign", KitKind.BladeSign, new Vector3(0.1f, 1.6f, 0.8f)));

        // The decorative pieces again, voxelized: roof clutter coarse, rails and signs fine.
        int smooth = pieces.Count;
        for (int i = 0; i < smooth; i++)
        {
            KitPiece piece = pieces[i];
            float voxel = piece.Kind switch
            {
                KitKind.WaterTank or KitKind.Chimney => CoarseVoxel,
                KitKind.Balcony or KitKind.Sign or KitKind.BladeSign => FineVoxel,
                _ => 0f,
            };
            if (voxel > 0f)
            {
                pieces.Add(piece with { Name = piece.Name + VoxelSuffix, VoxelSize = voxel });
            }
        }

        return [.. pieces];
    }
}
