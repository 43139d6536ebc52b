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
        return [.. pieces];
    }
}
