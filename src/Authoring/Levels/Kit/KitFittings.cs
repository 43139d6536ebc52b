using System.Numerics;

namespace Halcyra.Authoring.Levels;

/// <summary>Where each fitting of a panel sits, in the panel's own space (+z out of the building).</summary>
public static class KitFittings
{
    /// <summary>The fittings a panel of this kind carries; the step and the barn door are chosen by the layout.</summary>
    public static ReadOnlySpan<KitKind> Of(KitKind panel) => panel switch
    {
        KitKind.Window => [KitKind.WindowFrame, KitKind.Pane],
        KitKind.Door => [KitKind.DoorSurround, KitKind.DoorLeaf],
        KitKind.Shopfront => [KitKind.Pane, KitKind.Awning, KitKind.Fascia],
        KitKind.Garage => [KitKind.DoorLeaf],
        _ => [],
    };

    public static Vector3 Offset(KitPiece panel, KitKind fitting)
    {
        (Vector2 c, Vector2 _) = Kit.Opening(panel.Kind, panel.Size);
        float h = panel.Size.Y * 0.5f;
        return fitting switch
        {
            KitKind.WindowFrame => new Vector3(c.X, c.Y, 0.05f),
            KitKind.Pane => new Vector3(c.X, c.Y, 0f),
            KitKind.DoorSurround => new Vector3(c.X, c.Y + 0.06f, 0.04f),
            KitKind.DoorLeaf => new Vector3(c.X, c.Y, -0.02f),
            KitKind.BarnDoor => new Vector3(c.X, c.Y, 0f),
            KitKind.Step => new Vector3(c.X, -h + 0.1f, 0.34f),
            KitKind.Awning => new Vector3(0f, h - 0.8f, (Kit.PanelThickness + Kit.AwningDepth) * 0.5f),
            KitKind.Fascia => new Vector3(0f, h - 0.22f, 0.14f),
            _ => throw new ArgumentOutOfRangeException(nameof(fitting), fitting, $"{panel.Kind} panels carry no {fitting}"),
        };
    }
}
